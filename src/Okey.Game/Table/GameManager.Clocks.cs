namespace Okey.Game.Table;

/// <summary>
/// What the clocks share: an opponent's clock stops at his discard, time-outs are counted and the second turns
/// into a time penalty, and a client brings its clocks back in line with the master after a pause or a change of master.
/// </summary>
public partial class GameManager
{
    /// <summary>A seat panel's clock runs this much longer than the player's own.</summary>
    public const float PanelClockMargin = 2f;

    /// <summary>A resynchronised local clock with less than this left shows <see cref="ResyncFloor"/>.</summary>
    public const float ResyncMinimum = 1.25f;

    public const float ResyncFloor = 0.5f;

    public void TimeOff(int plyr)
    {
        if (!IsMaster)
        {
            return;
        }

        RequireSenderHolds(plyr);
        SendAll(nameof(PlayerTimeOff), plyr);
    }

    /// <summary>Stops the clock of the seat that discarded.</summary>
    public void PlayerTimeOff(int player)
    {
        // The master keeps the clock of a seat that has not discarded yet: should no accepted discard follow,
        // the clock runs out and the turn is played for the seat instead of stalling the table.
        if (IsMaster && state.Turn.Seat == player && !state.Turn.Discarded)
        {
            return;
        }

        if (player != meKoltuk && SlotOf(player) is var s and >= 0)
        {
            Players[s]?.Stop();
        }
    }

    public void TimeCeza(int plyr, string name)
    {
        if (!IsMaster)
        {
            return;
        }

        RequireSenderHolds(plyr);
        if (state.Turn.Seat != plyr || GameOver)
        {
            throw new RejectedCall($"seat {plyr} is not on turn");
        }

        SendAll(nameof(TimeCezaOn), plyr, name);
    }

    /// <summary>The time-out of a seat whose panel clock ran out, booked by the master.</summary>
    public void CezaYaz(int player, string name)
    {
        // Only the time-out of the turn just played for the seat counts; a late or stray clock books nothing.
        if (!IsMaster || !StartGame || lastForcedSeat != player)
        {
            return;
        }

        lastForcedSeat = 0;
        SendAll(nameof(TimeCezaOn), player, name);
    }


    /// <summary>Counts a time-out of another seat; at its second the seat's later turns run 12 s on the panels.</summary>
    public void TimeCezaOn(int player, string name)
    {
        if (player == meKoltuk || SlotOf(player) is not (var s and >= 0) || Players[s] is not { } panel)
        {
            return;
        }

        // A time-out belongs to the seat on turn (its own clock ran out) or to the seat just played for, once.
        var forced = player == state.ForcedTurnSeat;
        if (callSender != 0 && !forced && (player != state.Turn.Seat || state.TimeOutTurn[player] == TurnSerial + 1))
        {
            throw new RejectedCall($"seat {player} is not on turn or its time-out is counted");
        }

        if (forced)
        {
            state.ForcedTurnSeat = 0;
        }

        state.TimeOutTurn[player] = TurnSerial + 1;

        panel.sureCezaSay++;
        if (panel.sureCezaSay == 2)
        {
            panel.SureCezabool = true;
            panel.SureCeza?.SetActive(true);
            Banner(EscapeName(name) + "<color=red> " + Text(TableTextIds.WarSureID) + "</color> " + Text(TableTextIds.WarCezaAldiSure));
        }
    }

    /// <summary>On the master: answers a client's request for the remaining time of the turn that runs.</summary>
    public void TimeAllSetting(int meYer)
    {
        if (!IsMaster)
        {
            return;
        }

        RequireSenderHolds(meYer);
        var time = 0f;
        var seat = 0;
        foreach (var panel in Players)
        {
            if (panel is { pwOn: true })
            {
                time = panel.timeSet;
                seat = panel.koltuk;
            }
        }

        SendAll(nameof(TimeNewAll), time, seat, meYer);
    }

    /// <summary>On the requesting client: takes the master's remaining time for the running turn.</summary>
    public void TimeNewAll(float time, int player, int meYerim)
    {
        if (meYerim != meKoltuk)
        {
            return;
        }

        if (player == meKoltuk && pw1on)
        {
            // The master's panel runs 2 s longer; a turn never gains time by a resync.
            var t = Math.Min(time - PanelClockMargin, timeSet2);
            if (t >= ResyncMinimum)
            {
                timeSet = t;
            }
            else if (t > 0)
            {
                timeSet = ResyncFloor;
            }
            else if (t < 0)
            {
                EndLocalTurnSilently();
            }
        }
        else if (player != meKoltuk && SlotOf(player) is var s and >= 0 && Players[s] is { } panel)
        {
            panel.LoadTime(Math.Clamp(time, 0f, panel.timePlayer));
        }
    }

    /// <summary>Ends the local turn without a time-out: the master's panel runs out soon and the master plays the turn.</summary>
    private void EndLocalTurnSilently()
    {
        timeSet = timeSet2;
        timeBar?.SetActive(false);
        pw1on = false;
        NowPlayer1?.SetActive(false);
        TrimDropTargets();
    }
}
