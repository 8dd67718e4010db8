namespace Okey.Game.Table;

/// <summary>
/// A master that stalls mid-game: every other client watches the steps only the master takes (the relay of a request,
/// the next turn after a discard, the turn of a seat whose clock ran out or who is gone) and, once one is overdue,
/// asks the room to move the role on. The room moves it only when every other member asks, so one slow link alone
/// changes nothing; the new master then goes on from the table as it stands.
/// </summary>
public partial class GameManager
{
    /// <summary>How long a step only the master takes may be awaited before this client asks for another master.</summary>
    public const float MasterOverdueSeconds = 2 * PanelClockMargin;

    private float masterOverdue;
    private bool askedForAnotherMaster;
    private int watchedTurn = -1;

    private void WatchMaster(float dt)
    {
        if (!InRoom || IsMaster || BotGame || GameOver)
        {
            masterOverdue = 0;
            return;
        }

        if (TurnSerial != watchedTurn)
        {
            watchedTurn = TurnSerial;
            masterOverdue = 0;
            askedForAnotherMaster = false;
        }

        if (!AwaitingMaster())
        {
            masterOverdue = 0;
            return;
        }

        masterOverdue += dt;
        if (!askedForAnotherMaster && masterOverdue >= MasterOverdueSeconds)
        {
            askedForAnotherMaster = true;
            AskForAnotherMaster();
        }
    }

    /// <summary>The table waits on the master: an own request unanswered, a hand-on not followed, a turn nobody plays.</summary>
    private bool AwaitingMaster()
    {
        if (state.Turn.Seat == 0)
        {
            return false;
        }

        if (state.Turn.Seat == meKoltuk)
        {
            return drawAwaitingRelay != null || discardAwaitingRelay != null || takeAwaitingRelay;
        }

        if (state.Turn.Discarded)
        {
            return true;
        }

        // Another seat's turn: waited on the master once that seat's clock ran out here, or when the seat is empty.
        return SlotOf(state.Turn.Seat) is var slot and >= 0 && (Players[slot] is not { } panel || !panel.pwOn);
    }

    /// <summary>A call of the master was refused here: this table cannot follow that master, so it asks for another.</summary>
    private void AskAfterRefusedMasterCall(string method, string reason)
    {
        if (!askedForAnotherMaster && !BotGame && StartGame && !GameOver)
        {
            askedForAnotherMaster = true;
            Debug($"the master's {method} was refused ({reason}); asking for another master");
            AskForAnotherMaster();
        }
    }

    /// <summary>The role moved: a new stall asks again.</summary>
    private void MasterWatchAfterHandOver()
    {
        masterOverdue = 0;
        askedForAnotherMaster = false;
    }
}
