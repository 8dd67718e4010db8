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

    /// <summary>
    /// The app goes to the background or comes back: the master hands its role on, and the clocks are resynchronised.
    /// Coming back, the steps wait until the room's events of the time away are handled (see <see cref="CatchUpAfterResume"/>).
    /// </summary>
    public void PauseChanged(bool paused)
    {
        // This client's own clock missed time: until a whole turn has passed since, it cannot tell a forced turn came early.
        state.PauseChangedAt = Scene.Time.Elapsed;
        if (!paused)
        {
            catchingUp = InRoom;
            if (!catchingUp)
            {
                AfterPauseChanged();
            }

            return;
        }

        if (InRoom && IsMaster && !BotGame)
        {
            SwitchOrDisconnect();
        }

        AfterPauseChanged();
    }

    /// <summary>
    /// Events that piled up while the app was away: a master role held for a while in them may have moved on again
    /// before their end, and a call made as master from the middle of them reaches the room after the move, so every
    /// other table refuses what this one already applied. They are all handled first, with no master step taken; the
    /// table then acts on the room as it stands now, as a new master does.
    /// </summary>
    private void CatchUpAfterResume()
    {
        if (!catchingUp)
        {
            return;
        }

        Room?.CatchUp();
        catchingUp = false;
        if (masterMovedWhileAway)
        {
            masterMovedWhileAway = false;
            MasterChanged();
        }
        else
        {
            PlayTurnOfGoneSeat();
        }

        AfterPauseChanged();
    }

    /// <summary>Resumed, and the room's events of the time away not handled yet: this client takes no master step.</summary>
    private bool catchingUp;

    /// <summary>The role moved in the events handled while catching up: the table takes the hand-over once, at their end.</summary>
    private bool masterMovedWhileAway;

    private void AfterPauseChanged()
    {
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

    /// <summary>
    /// Master now while the seat on turn is empty: its player left while another client held the role, so nobody played
    /// his turn then, and no clock of his runs to play it later. The new master plays it from the table as it stands.
    /// </summary>
    private void PlayTurnOfGoneSeat()
    {
        var seat = state.Turn.Seat;
        if (!IsMaster || !StartGame || GameOver || BotGame || seat == 0 || seat == meKoltuk || state.Turn.Discarded
            || SlotOf(seat) is not (var slot and >= 0) || (Players[slot] != null && SeatHeldInRoom(seat)))
        {
            return;
        }

        SiraAtla(seat, state.Turn.Holding, state.Turn.Drew, state.Turn.HeldName ?? "");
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
        if (catchingUp)
        {
            masterMovedWhileAway = true;
            return;
        }

        handedMasterOn = false;
        ResendUnrelayedOwnMoves();
        ResendOwnRequestsToNewMaster();
        KeepClockOfSeatOnTurn();
        PlayTurnOfGoneSeat();
        MasterWatchAfterHandOver();
        if (InRoom && StartGame && !GameOver && pw1on)
        {
            SendMaster(nameof(TimeAllSetting), meKoltuk);
        }
    }
}
