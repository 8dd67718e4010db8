using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>The table's room events: leaving, the app paused or resumed, and a change of master client.</summary>
public partial class GameManager
{
    /// <summary>A local turn with this little time left ends when the app is paused or resumed.</summary>
    public const float PauseTurnEndSeconds = 0.25f;

    /// <summary>The lobby's part when the player leaves without a room (set by the lobby).</summary>
    public Action? ShowLobbyWithoutRoom;

    protected override void OnQuit() => LeaveRoomNet();

    protected override void OnPaused(bool paused) => PauseChanged(paused);

    /// <summary>Leaves the table: the room, or without one the lobby view.</summary>
    public void LeaveRoomNet()
    {
        if (InRoom)
        {
            Room!.LeaveRoom(becomeInactive: true);
            return;
        }

        ShowLobbyWithoutRoom?.Invoke();
    }

    private bool GameWithPeopleRuns => InRoom && StartGame && !GameOver && !BotGame;

    /// <summary>The app goes to the background or comes back: the master hands its role on, and the clocks are resynchronised.</summary>
    public void PauseChanged(bool paused)
    {
        // This client's own clock missed time: until a whole turn has passed since, it cannot tell a forced turn came early.
        state.PauseChangedAt = Scene.Time.Elapsed;
        if (paused && InRoom && IsMaster && !BotGame)
        {
            SwitchOrDisconnect();
        }

        if (GameWithPeopleRuns)
        {
            SendMaster(nameof(TimeAllSetting), meKoltuk);
        }

        if (pw1on && !BotGame && timeSet <= PauseTurnEndSeconds)
        {
            if (IsMaster)
            {
                // Nobody else can play this turn for the master: play it now instead of stalling the table.
                OwnTimeOut(counted: false);
            }
            else
            {
                EndLocalTurnSilently();
            }
        }
    }

    /// <summary>Hands the master role to the next player when another is there and the connection survives the pause.</summary>
    public bool SwitchOrDisconnect()
    {
        if (Room is { PlayerCount: >= 2, KeepAliveInBackground: > 0 })
        {
            Room.HandMasterToNext();
            handedMasterOn = true;
            return true;
        }

        return false;
    }

    /// <summary>
    /// The master is overdue on a step only it can take, or its call was refused: ask the room to move the role. The
    /// room moves it only when every other member asks, so one slow client alone changes nothing.
    /// </summary>
    public bool AskForAnotherMaster() => InRoom && !IsMaster && Room!.RequestMasterSwitch();

    /// <summary>The room handed the master role to another client.</summary>
    public void MasterChanged()
    {
        handedMasterOn = false;
        ResendUnrelayedOwnMoves();
        ResendOwnRequestsToNewMaster();
        KeepClockOfSeatOnTurn();
        MasterWatchAfterHandOver();
        if (InRoom && StartGame && !GameOver && pw1on)
        {
            SendMaster(nameof(TimeAllSetting), meKoltuk);
        }
    }
}
