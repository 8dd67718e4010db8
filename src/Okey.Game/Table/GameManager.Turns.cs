using Okey.Game.Rules;
using System.Collections;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>Turn order: the master decides each turn, every client opens it; absent seats are replayed from the master's picks.</summary>
public partial class GameManager
{
    private readonly List<Sequence> tableSequences = new();

    /// <summary>A replayed discard or a take is still being shown: the table is not at rest.</summary>
    public bool TableSequencesPending
    {
        get
        {
            tableSequences.RemoveAll(s => s.IsFinished);
            return tableSequences.Count > 0;
        }
    }

    private void TrackTableSequence(Sequence sequence) => tableSequences.Add(sequence);

    /// <summary>A seat number of 5 in the turn calls stands for seat 1, so a sender passes seat + 1 without wrapping.</summary>
    public const int SeatAfterFour = 5;

    public const float ReplayDiscardDelay = 0.9f;
    public const float ReplayHandOnDelay = 0.5f;


    /// <summary>
    /// The table's state beside its tiles, as this client accepted it from the calls it has seen (turn start and
    /// mirrors), so a new master continues with the same view and the master can tell a seat's own request from a stray one.
    /// </summary>
    private readonly TableState state = new();

    /// <summary>The turns started on this client since it was made (restarts of a clock not counted).</summary>
    public int TurnSerial => state.TurnSerial;

    /// <summary>The seat on turn as this client saw the last turn start; 0 between games.</summary>
    public int SeatOnTurn => state.Turn.Seat;



    private static int WrapSeat(int seat) => seat >= SeatAfterFour ? 1 : seat;

    /// <summary>The opponent slot of a seat, or -1 for the local seat and for no seat.</summary>
    public int SlotOf(int seat)
    {
        for (var i = 0; i < 3; i++)
        {
            if (koltukNo[i] == seat)
            {
                return i;
            }
        }

        return -1;
    }

    private int PileSlotCount => placeStoneParent?.ChildCount ?? 0;

    private Block? PileTile(int slot) =>
        placeStoneParent != null && slot >= 0 && slot < placeStoneParent.ChildCount ? TileIn(placeStoneParent.GetChild(slot)) : null;

    private static Block? TileIn(SceneObject? slot) =>
        slot != null && slot.ChildCount > 0 ? slot.GetChild(0).GetComponent<Block>() : null;

    private static Block? TopTile(SceneObject? spot) =>
        spot != null && spot.ChildCount > 0 ? spot.GetChild(spot.ChildCount - 1).GetComponent<Block>() : null;

    private static IEnumerable<Block> TilesOn(SceneObject? spot)
    {
        if (spot == null)
        {
            yield break;
        }

        for (var i = 0; i < spot.ChildCount; i++)
        {
            if (spot.GetChild(i).GetComponent<Block>() is { } b)
            {
                yield return b;
            }
        }
    }

    /// <summary>The highest empty slot of a 32-slot rack, searched from slot 31 down; -1 when full.</summary>
    private static int HighestEmptySlot(SceneObject? rack)
    {
        if (rack == null)
        {
            return -1;
        }

        for (var i = rack.ChildCount - 1; i >= 0; i--)
        {
            if (rack.GetChild(i).ChildCount == 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The slot for a tile put on the local rack for the player: apart from his groups where there is room.</summary>
    private int DrawSlot(Block tile)
    {
        if (placeHoldersParent == null)
        {
            return -1;
        }

        var slots = RackTiles().Select(b => b?.RuleTile).ToArray();
        return Okey.Game.Rules.RackPlacement.SlotFor(slots, tile.RuleTile, SlotsPerRackRow);
    }

    private const int SlotsPerRackRow = RackSlots / 2;

    /// <summary>Asks for the turn of <paramref name="next"/>: on the master it picks the absent seat's draw and discard and starts the turn everywhere.</summary>
    public void NextSira(int next)
    {
        if (!IsMaster || !StartGame || GameOver)
        {
            return;
        }

        if (!SenderIsMaster)
        {
            // A seat asks for the seat after it once it has discarded, or for itself once per turn to restart its clock.
            var seat = SenderSeat;
            var handOn = WrapSeat(next) == WrapSeat(seat + 1) && state.Turn.Seat == seat && state.Turn.Discarded;
            var restart = next == seat && state.Turn.Seat == seat && !state.Turn.Discarded && !state.Turn.Restarted;
            if (seat == 0 || !(handOn || restart))
            {
                throw new RejectedCall($"seat {seat} may not ask for the turn of {next}");
            }
        }

        StartTurnOf(next);
    }

    /// <summary>The master's start of the turn of <paramref name="next"/>: an absent seat's draw and discard picked, the turn started everywhere.</summary>
    private void StartTurnOf(int next)
    {
        OrtaTasSay();
        if (stonetxt == 0)
        {
            // No turn starts with an empty pile; the discarding side ends the game instead.
            return;
        }

        // Every client draws the same slot from the game's generator as the turn starts; the master only peeks.
        var peek = state.Draws;
        var cek = AbsentSeatPileSlot(ref peek);

        // The seat is looked up after 5 became 1, so an absent seat 1 discards from its own hidden rack.
        var (deger, penalty) = ForcedDiscardOf(Math.Max(SlotOf(WrapSeat(next)), 0));
        deger = Math.Max(deger, 0);
        if (penalty)
        {
            CezaSistemi();
        }

        SendAll(nameof(SiraStart), next, cek, deger);
    }

    /// <summary>Opens the turn of <paramref name="first"/> on this client.</summary>
    public void SiraStart(int first, int cek, int deger)
    {
        if (!StartGame || GameOver)
        {
            Debug($"no turn of seat {first} starts outside a running game");
            return;
        }

        first = WrapSeat(first);
        if (callSender != 0)
        {
            RequireTurnOrder(first);
            RequireAbsentSeatsDiscard(first, deger);
        }

        if (state.Seeded && state.Turn.Seat != 0 && state.Turn.Discarded)
        {
            var next = state.Draws;
            if (AbsentSeatPileSlot(ref next) is var expected && expected != cek && callSender != 0)
            {
                throw new RejectedCall($"the seed gives pile slot {expected} for this turn, not {cek}");
            }

            state.Draws = next;
            state.ForcedDraw = null;
        }

        foreach (var panel in Players)
        {
            panel?.Stop();
        }

        state.TurnStartedAt = Scene.Time.Elapsed;

        // A restart of the seat already on turn keeps what it did this turn; any other start is a new turn.
        var restart = state.Turn.Seat == first && !state.Turn.Discarded;
        if (restart)
        {
            state.Turn.Restarted = true;
        }
        else
        {
            state.Turn = new TurnState { Seat = first, HeldName = "", Starter = first == ilkoyuncu };
            state.TurnSerial++;
            DropUnconfirmedAnnouncements();
            JudgeClosedDiscard();
        }

        if (first == meKoltuk)
        {
            // A restart is for the other clients' clocks; coming back after the own discard it must not reopen the turn.
            if (!pw1on && !restart)
            {
                MeTime();
            }

            return;
        }

        var j = SlotOf(first);
        if (j < 0)
        {
            return;
        }

        if (Players[j] is { } seatPanel)
        {
            if (restart)
            {
                seatPanel.RestartTime(timeSetPlayers);
            }
            else
            {
                seatPanel.StartTime(timeSetPlayers);
            }
        }
        else if (BotGame)
        {
            StartComputerTurn(j);
        }
        else if (!restart)
        {
            BotTasAl(j, first, cek, deger);
        }
    }

    /// <summary>
    /// A turn starts only where the last one leads: the starter's first, a seat's one restart of its own clock before it
    /// discards, or the seat after the one whose discard was accepted. Nobody skips a seat or cuts a turn short.
    /// </summary>
    private void RequireTurnOrder(int first)
    {
        var expected = state.Turn.Seat == 0 ? ilkoyuncu : WrapSeat(state.Turn.Seat + 1);
        if (state.Turn.Seat == 0 ? first == expected : (state.Turn.Discarded ? first == expected : first == state.Turn.Seat && !state.Turn.Restarted))
        {
            return;
        }

        throw new RejectedCall(state.Turn.Seat == 0
            ? $"the game starts with seat {ilkoyuncu}"
            : state.Turn.Discarded ? $"seat {expected} follows seat {state.Turn.Seat}" : $"seat {state.Turn.Seat} has not discarded");
    }

    /// <summary>A new turn of a seat nobody plays discards what the master had to pick: the rack's first harmless tile, else its first.</summary>
    private void RequireAbsentSeatsDiscard(int first, int deger)
    {
        var slot = SlotOf(first);
        var newTurn = state.Turn.Seat != 0 && state.Turn.Discarded;
        if (BotGame || !newTurn || slot < 0 || Players[slot] != null || Yerler[slot] == null)
        {
            return;
        }

        var expected = Math.Max(ForcedDiscardOf(slot).Slot, 0);
        if (expected != deger)
        {
            throw new RejectedCall($"seat {first} is played from its rack: slot {expected} is discarded, not {deger}");
        }
    }

    /// <summary>Seam for the computer opponents: starts the computer turn of opponent slot <paramref name="slot"/>.</summary>
    partial void StartComputerTurn(int slot);

    /// <summary>Opens the local player's turn: the clock, the offered pile tile and the previous seat's discard.</summary>
    public void MeTime()
    {
        timeSet = timeSet2;
        Sira = meKoltuk;
        atilantasTespit = Pw1AtilanTas?.ChildCount ?? 0;

        Player1GeriBirak.Clear();
        SeriAcGeriBirak.Clear();
        GeriBirakOkeyler.Clear();
        drawAwaitingRelay = null;
        discardAwaitingRelay = null;
        takeAwaitingRelay = false;
        p1k?.KontrollerSıfırla();
        tasAldi = false;
        pw1on = true;
        timeCountDown = false;
        MasaZoomUp();
        TasDegerleriniBul();
        timeBar?.SetActive(true);
        NowPlayer1?.SetActive(true);

        if (meKoltuk == ilkoyuncu)
        {
            // The starter discards from his 22 tiles without drawing.
            SeriAcBırak();
            return;
        }

        OrtaCekme.Clear();
        MeTasCek = OfferedPileSlot();
        for (var i = 0; i < PileSlotCount; i++)
        {
            if (PileTile(i) is { } t)
            {
                Lock(t);
                t.OrtaTas = false;
            }
        }

        if (PileTile(MeTasCek) is { } offered)
        {
            Offer(offered);
            offered.OrtaTas = true;
        }

        foreach (var t in TilesOn(Pw4AtilanTas))
        {
            t.Pw4Tas = false;
            Lock(t);
        }

        if (p1k != null)
        {
            p1k.SetTapTargets(false);
        }

        if (TopTile(Pw4AtilanTas) is { } top)
        {
            Offer(top);
            top.Pw4Tas = true;
        }
    }

    /// <summary>Recounts the tiles left in the middle pile.</summary>
    public void OrtaTasSay()
    {
        var count = 0;
        for (var i = 0; i < PileSlotCount; i++)
        {
            if (PileTile(i) != null)
            {
                count++;
            }
        }

        stonetxt = (byte)count;
        SetText(stoneText, count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The bad-discard penalty of the computer position on turn; nothing is shown where nothing is booked.</summary>
    public void CezaSistemi()
    {
        var slot = pw2on ? 0 : pw3on ? 1 : pw4on ? 2 : -1;
        if (slot < 0)
        {
            return;
        }

        playersCeza[slot] += PenaltyPoints;
        BotsProfil[slot]?.OpenCeza(playersCeza[slot].ToString(System.Globalization.CultureInfo.InvariantCulture));
        Banner(Text(TableTextIds.WarBilgisayarHatalTasAtt) + " <color=red>101</color> " + Text(TableTextIds.WarPuanCezasAldID));
    }

    /// <summary>Replays an absent seat's draw and then its discard, identically on every client.</summary>
    public void BotTasAl(int HBot, int next, int tasCek1, int deger)
    {
        if (tasCek1 == -1)
        {
            deger = 0;
        }
        else
        {
            PlayDrawClip(HBot);
            var h = HighestEmptySlot(Yerler[HBot]);
            if (h >= 0 && PileTile(tasCek1) is { } tile)
            {
                HideInRack(tile, Yerler[HBot]!.GetChild(h));
            }

            OrtaTasSay();
        }

        TrackTableSequence(StartSequence(AtStone(HBot, deger, next)));
    }

    /// <summary>A replayed discard not shown yet: (opponent slot, hidden slot, the turn it belongs to).</summary>
    private readonly List<(int Slot, int Tasyeri, int Serial)> pendingReplays = new();

    /// <summary>The replayed discard of an absent seat: shown after 0.9 s, the next turn asked for 0.5 s later.</summary>
    public IEnumerator AtStone(int HBot, int Tasyeri, int next)
    {
        var replay = (HBot, Tasyeri, TurnSerial);
        pendingReplays.Add(replay);
        yield return Wait.Seconds(ReplayDiscardDelay);
        ShowReplayedDiscard(replay);
        yield return Wait.Seconds(ReplayHandOnDelay);

        // Asked for once, by whoever is master now, and only while that turn is still the running one.
        if (IsMaster && !GameOver && TurnSerial == replay.TurnSerial)
        {
            OrtaTasSay();
            if (stonetxt != 0)
            {
                SendMaster(nameof(NextSira), next + 1);
            }
            else
            {
                SendAll(nameof(GameOverAll));
            }
        }
    }

    private void ShowReplayedDiscard((int Slot, int Tasyeri, int Serial) replay)
    {
        if (!pendingReplays.Remove(replay))
        {
            return;
        }

        var rack = Yerler[replay.Slot];
        if (rack != null && replay.Tasyeri >= 0 && replay.Tasyeri < rack.ChildCount && TileIn(rack.GetChild(replay.Tasyeri)) is { } tile
            && AtilacakYerler[replay.Slot] is { } spot)
        {
            PutOnDiscardSpot(tile, spot);
            PlayTileSound();
        }

        if (state.Turn.Seat == koltukNo[replay.Slot])
        {
            state.Turn.Discarded = true;
        }

        ilkoyuncu = 0;
    }

    /// <summary>
    /// Shows every replayed discard still waiting: a later call means the room has moved on (a client that was
    /// paused works through its backlog faster than the replay's pauses), and it relies on that discard.
    /// </summary>
    private void CompletePendingReplays()
    {
        foreach (var replay in pendingReplays.ToList())
        {
            ShowReplayedDiscard(replay);
        }
    }

    /// <summary>The master's second half of the deal: every client builds its rack and pile, then the starter's turn opens.</summary>
    public void GameStarted()
    {
        if (!IsMaster)
        {
            return;
        }

        SendAll(nameof(MeStoneCreate), ilkoyuncu);
        SendAll(nameof(SiraStart), ilkoyuncu, -1, 0);
    }
}
