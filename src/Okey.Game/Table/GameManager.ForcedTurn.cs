using System.Numerics;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>
/// The forced turn: the master plays the turn of a seat whose clock ran out or whose player left, and every
/// client applies it; the seat's own client closes its unfinished turn and books its own penalties.
/// </summary>
public partial class GameManager
{
    /// <summary>Plays the turn of <paramref name="player"/> on the master client and broadcasts it.</summary>
    public void SiraAtla(int player, bool playetas, bool ortatas, string playerTasName)
    {
        if (GameOver || !IsMaster || !StartGame)
        {
            return;
        }

        var s = SlotOf(player);
        if (s < 0 || Yerler[s] is not { } rack || state.Turn.Seat != player || state.Turn.Discarded)
        {
            // Only the seat on turn that has not discarded is played: a late clock or leave changes nothing.
            Debug($"no forced turn for seat {player}: seat {state.Turn.Seat} is on turn");
            return;
        }

        // The copies of table okeys this turn's lay-offs took go first, then the announced tiles. The copies travel to the
        // others only, as the call does from a seat; here the clearing of the announcements destroys them too.
        SendOthers(nameof(ClearCekOkey));
        SendAll(nameof(ClearOtherStones));
        if (playetas && state.Turn.Holding)
        {
            SendMaster(nameof(GeriBirakMaster), player, state.Turn.HeldName);
        }

        // Whether the seat drew by itself, before this turn's forced draw; its own client draws only if not.
        var seatDrew = ortatas || state.Turn.Drew;
        var mustDraw = player != ilkoyuncu && !seatDrew;
        int a;
        if (mustDraw)
        {
            // Peeked from the game's generator: every client steps it alike when it applies the forced turn.
            var peek = state.Draws;
            a = ForcedDrawSlot(ref peek);
            if (PileCount() > 0)
            {
                SendAll(nameof(PlayerTasAl), player, a);
            }
        }
        else
        {
            // No draw: the slot travels but nobody reads it.
            a = 0;
        }

        var (chosen, penalty) = ForcedDiscardOf(s);
        if (chosen < 0)
        {
            return;
        }

        if (penalty)
        {
            SendAll(nameof(OtherCeza), player, PenaltyPoints, AbsentName, LayableDiscardEvent);
        }

        var name = TileIn(rack.GetChild(chosen))!.SceneObject.Name;
        lastForcedSeat = player;
        SendAll(nameof(SiraAtlaStone), player, chosen, player, seatDrew, a, name, penalty);
    }


    /// <summary>
    /// A turn is played for a seat only once its player left or its clock ran out. The master's clock runs the seat's
    /// turn length and the clock margin; here the turn length alone must have passed since this client saw the turn
    /// start, so the margin absorbs the delivery's delays, and a client that was paused meanwhile does not judge.
    /// </summary>
    private void RequireClockRunOut(int player)
    {
        var slot = SlotOf(player);
        var absent = slot >= 0 && (Players[slot] == null || !SeatHeldInRoom(player));
        if (absent || BotGame)
        {
            return;
        }

        var length = slot < 0 ? timeSet2 : Players[slot]!.timePlayer - PanelClockMargin;
        if (Scene.Time.Elapsed - state.PauseChangedAt < length + PanelClockMargin)
        {
            return;
        }

        var passed = Scene.Time.Elapsed - state.TurnStartedAt;
        if (passed < length)
        {
            throw new RejectedCall($"seat {player}'s clock runs {length:0.0} s and only {passed:0.0} s have passed");
        }
    }

    /// <summary>A player in the room holds <paramref name="seat"/>: its player has not left.</summary>
    private bool SeatHeldInRoom(int seat)
    {
        foreach (var (actor, _) in Room?.Players ?? [])
        {
            if (Room!.SeatOf(actor) == seat)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The seat whose turn was just played for it; its clock's time-out is booked once, right after.</summary>
    private int lastForcedSeat;

    /// <summary>Applies a forced turn on every client; the master then starts the next turn or ends the game.</summary>
    public void SiraAtlaStone(int player, int Tasyeri, int next, bool ortatas, int tasCek2, string playerTasName, bool cezaUyarı)
    {
        if (!StartGame || GameOver)
        {
            return;
        }

        var received = callSender != 0;
        if (received && (player != state.Turn.Seat || state.Turn.Discarded))
        {
            throw new RejectedCall($"seat {player} is not on turn, or has discarded");
        }

        if (received)
        {
            RequireClockRunOut(player);
        }

        JudgeForcedDraw(player, ortatas, tasCek2);

        if (player == meKoltuk)
        {
            ApplyForcedTurnToOwnRack(ortatas, tasCek2, playerTasName, cezaUyarı);
        }
        else if (SlotOf(player) is var s and >= 0 && Yerler[s] is { } rack)
        {
            // The same choice the master had to make, from the same rack: its first harmless tile, else a penalty.
            var (expected, penalty) = received ? ForcedDiscardOf(s) : (Tasyeri, cezaUyarı);
            if (expected != Tasyeri || penalty != cezaUyarı)
            {
                throw new RejectedCall($"the forced turn of seat {player} discards slot {Tasyeri} (penalty {cezaUyarı}); its rack gives slot {expected} (penalty {penalty})");
            }

            if (TileIn(rack.GetChild(Tasyeri)) is { } tile && AtilacakYerler[s] is { } spot)
            {
                PutOnDiscardSpot(tile, spot);
                PlayTileSound();
            }

            if (penalty)
            {
                BookOtherPenalty(s, AbsentName, LayableDiscardEvent);
            }
        }

        if (player == state.Turn.Seat)
        {
            state.Turn.Discarded = true;
        }

        state.ForcedTurnSeat = player;

        // Any discard, forced ones included, ends the starter's privilege of not drawing.
        ilkoyuncu = 0;
        if (IsMaster)
        {
            OrtaTasSay();
            if (stonetxt == 0)
            {
                SendAll(nameof(GameOverAll));
            }
            else
            {
                SendMaster(nameof(NextSira), next + 1);
            }
        }
    }

    private void ApplyForcedTurnToOwnRack(bool ortatas, int tasCek2, string playerTasName, bool cezaUyarı)
    {
        timeSet = timeSet2;
        timeBar?.SetActive(false);
        pw1on = false;
        StopTableSound();

        // The turn is over: no tile dropped below may land on the own discard spot.
        TrimDropTargets();
        UndoUnrelayedOwnMoves(ortatas);
        if (cezaUyarı)
        {
            Banner(Text(TableTextIds.WarislerTasAttnveID) + " <color=red>101</color> " + Text(TableTextIds.WarCezaPuanYedinID));
            Ceza?.SetActive(true);
            cezapuanı += PenaltyPoints;
            SetText(CezaText, cezapuanı.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        CountOwnTimeOut();
        if (ekSure)
        {
            // An opening or lay-off of this turn is not confirmed.
            GeriBirakLocal();
        }

        Player1TasSec.Clear();
        NowPlayer1?.SetActive(false);
        p1k?.ShowPutBack(false);
        foreach (var t in RackBlocks().ToList())
        {
            t.DropTile();
        }

        if (Player1GeriBirak.Count > 0 && Pw4AtilanTas != null)
        {
            var taken = Player1GeriBirak[0];
            taken.Pw4Tas = false;
            PutOnDiscardSpot(taken, Pw4AtilanTas);
            SeriAcGeriBirak.Clear();
            GeriBirakOkeyler.Clear();
            Player1GeriBirak.Clear();
        }

        var starter = ilkoyuncu == meKoltuk;
        Block? drawnForPlayer = null;
        if (OrtaCekme.Count > 0 && !starter)
        {
            SettleOnRack(OrtaCekme[0]);
            OrtaCekme[0].OrtaTas = false;
        }

        if (!starter && !ortatas)
        {
            if (PileTile(tasCek2) is { } drawn && DrawSlot(drawn) is var slot and >= 0)
            {
                PutOnRack(drawn, placeHoldersParent!.GetChild(slot));
                drawnForPlayer = drawn;
            }

            foreach (var t in TilesOn(Pw4AtilanTas))
            {
                t.Pw4Tas = false;
                Lock(t);
            }

            LockPile();
            p1k?.SetTapTargets(true);
            OrtaTasSay();
        }

        // The master chose a harmless tile unless it books the penalty; by name an okey and a pile false joker look alike.
        var tile = RackBlocks().FirstOrDefault(t => t.SceneObject.Name == playerTasName && (cezaUyarı || !t.isOkey))
                   ?? RackBlocks().FirstOrDefault(t => t.SceneObject.Name == playerTasName);
        if (tile != null && Pw1AtilanTas != null)
        {
            TimedOutBanner(drawnForPlayer, tile);
            PutOnDiscardSpot(tile, Pw1AtilanTas);
            RenewDiscardLook(Pw1AtilanTas);
        }

        TrimDropTargets();
        OrtaTasSay();
        Schedule(nameof(MasadaislerTaslar), 0.25f);
    }
}
