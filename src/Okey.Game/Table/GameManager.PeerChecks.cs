using Okey.Game.Rules;

namespace Okey.Game.Table;

/// <summary>
/// What every receiver checks of a peer's claims against the table it holds: the end of a game is believed only
/// once the seat's last discard has been relayed and its rack or the pile is in fact empty.
/// </summary>
public partial class GameManager
{
    /// <summary>How long a peer's end of the game waits for the master's relay of that seat's discard before it is refused.</summary>
    public const float GameOverHoldSeconds = 5f;

    /// <summary>The master ends a game whose pile ran out this long after relaying the discard, if the discarder has not.</summary>
    public const float EmptyPileEndDelay = 1.5f;

    /// <summary>A seat's client announced the end of the game: it is judged once that seat's discard is relayed here.</summary>
    private void PeerGameOver(int seat)
    {
        if (state.Turn.Seat == seat && state.Turn.Discarded)
        {
            JudgeGameOver(seat);
            return;
        }

        state.HeldGameOver = (seat, Scene.Time.Elapsed + GameOverHoldSeconds);
    }

    /// <summary>After a relayed discard: a held end of the game of that seat is judged now.</summary>
    private void JudgeHeldGameOver(int seat)
    {
        if (state.HeldGameOver is { } held && held.Seat == seat)
        {
            state.HeldGameOver = null;
            JudgeGameOver(seat);
        }
    }

    private void JudgeGameOver(int seat)
    {
        var rack = SlotOf(seat) is var s and >= 0 ? HiddenRackCount(s) : RackCount();
        if (!GameEnd.IsOver(rack, PileCount()))
        {
            Debug($"dropped the end of the game from seat {seat}: {rack} tiles on its rack and {PileCount()} in the pile");
            return;
        }

        GameOver = true;
        GameOverScore();
    }

    /// <summary>Gives up a held end of the game whose discard never came.</summary>
    private void ExpireHeldGameOver()
    {
        if (state.HeldGameOver is { } held && Scene.Time.Elapsed >= held.Until)
        {
            state.HeldGameOver = null;
            Debug($"dropped the end of the game from seat {held.Seat}: its discard was never relayed");
        }
    }

    /// <summary>A seat that discarded asks for the next turn at once; the master hands the turn on itself this long after.</summary>
    public const float HandOnMargin = PanelClockMargin;

    private void WatchHandOn(int seat)
    {
        if (BotGame || state.Turn.Seat != seat)
        {
            return;
        }

        state.HandOnWatch = (seat, TurnSerial);
        Schedule(nameof(HandOnOverdue), HandOnMargin);
    }

    /// <summary>
    /// A seat that discarded and never asked for the next turn holds nobody: whoever is master then hands the turn on
    /// (or ends a game whose pile or that seat's rack is empty), as the seat's own request would have.
    /// </summary>
    public void HandOnOverdue()
    {
        if (state.HandOnWatch is not { } watch || !IsMaster || !StartGame || GameOver || state.Turn.Seat != watch.Seat || !state.Turn.Discarded || TurnSerial != watch.Serial)
        {
            return;
        }

        state.HandOnWatch = null;
        Debug($"seat {watch.Seat} discarded and did not hand the turn on; the master does");
        if (PileCount() == 0 || (SlotOf(watch.Seat) is var slot and >= 0 && HiddenRackCount(slot) == 0))
        {
            SendAll(nameof(GameOverAll));
            return;
        }

        StartTurnOf(watch.Seat + 1);
    }

    /// <summary>The master's end of a game whose pile ran out, when the discarder did not end it himself.</summary>
    public void EndOnEmptyPile()
    {
        if (IsMaster && StartGame && !GameOver && PileCount() == 0)
        {
            SendAll(nameof(GameOverAll));
        }
    }

    /// <summary>The tiles on a seat's rack as this table holds it: the own rack or that seat's hidden copy.</summary>
    private int SeatRackCount(int seat) => SlotOf(seat) is var s and >= 0 ? HiddenRackCount(s) : seat == meKoltuk ? RackCount() : -1;

    private int HiddenRackCount(int slot)
    {
        var count = 0;
        if (Yerler[slot] is { } rack)
        {
            for (var i = 0; i < rack.ChildCount; i++)
            {
                count += TileIn(rack.GetChild(i)) != null ? 1 : 0;
            }
        }

        return count;
    }

    private int PileCount()
    {
        var count = 0;
        for (var i = 0; i < PileSlotCount; i++)
        {
            count += PileTile(i) != null ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// The pile slot offered to the seat on turn, the same on every client: the last occupied slot. The master
    /// relays this slot whatever slot a drawer names, so no client can pick a pile tile whose face it knows.
    /// </summary>
    private int OfferedPileSlot()
    {
        for (var i = PileSlotCount - 1; i >= 0; i--)
        {
            if (PileTile(i) != null)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>
    /// A seat's announced sets are laid only when every one is a run or a group; a first opening must also reach
    /// the bar and name the bar it leaves behind (one more than its value); later sets need a seat that opened.
    /// </summary>
    private void CheckQueuedSets(int player, int bar, bool open)
    {
        var sets = QueuedSets();
        if (!sets.All(Sets.IsSet))
        {
            throw new RejectedCall($"seat {player} announced tiles that are not runs or groups");
        }

        if (open)
        {
            var value = OpeningRules.Value(sets);
            if (sets.Count == 0 || value < SayiKac || bar != value + 1)
            {
                throw new RejectedCall($"seat {player} opens with {value}, the bar is {SayiKac} and it named {bar}");
            }
        }
        else if (Referee.JudgeLaterMelds(SlotHasOpened(SlotOf(player)), sets, []) is { } reason)
        {
            throw new RejectedCall($"seat {player}: {reason}");
        }
    }

    /// <summary>A seat's announced pairs are laid only when each is a real pair, and a first opening has enough of them; later pairs need a seat that opened.</summary>
    private void CheckQueuedPairs(int player, bool open)
    {
        var pairs = QueuedPairs(out var whole);
        if (!whole || !OpeningRules.PairsReachBar(pairs, open ? SayiKacCift : 0))
        {
            throw new RejectedCall($"seat {player} announced {pairs.Count} pairs, not all real or fewer than {SayiKacCift}");
        }

        if (!open && Referee.JudgeLaterMelds(SlotHasOpened(SlotOf(player)), [], pairs) is { } reason)
        {
            throw new RejectedCall($"seat {player}: {reason}");
        }
    }

    /// <summary>
    /// The remaining values of every seat at a table with people, recomputed from this client's own copy of each rack:
    /// nobody's figures are believed. A seat that never opened keeps the start score; one whose rack is empty finished.
    /// </summary>
    private void RecomputeScoresFromRacks()
    {
        for (var i = 0; i < 3; i++)
        {
            var rack = HiddenRackTiles(i);
            playersScore[i] = SeatRemaining(state.Opened[i] || state.OpenedPairs[i], state.OpenedPairs[i], rack, TopTile(AtilacakYerler[i]) is { isOkey: true });
        }

        var own = RackBlocks().Select(t => t.RuleTile).ToList();
        playersScore[3] = SeatRemaining(seriacti || ciftacti, ciftacti, own, TopTile(Pw1AtilanTas) is { isOkey: true });
    }

    /// <summary>
    /// A seat's mid-game figure from this client's own copy of its rack, taken at each step that ends its turn here
    /// (its sets laid, its lay-offs laid, its discard relayed), so once all have arrived every client shows the same
    /// figure whatever the seat reported: the start score until it opened, then its remaining sum.
    /// </summary>
    private void RefreshSeatFigure(int seat)
    {
        if (BotGame || GameOver || settled)
        {
            return;
        }

        if (seat == meKoltuk)
        {
            if (seriacti || ciftacti)
            {
                playersScore[3] = Scores.RemainingSum(RackBlocks().Select(t => t.RuleTile), ciftacti && !seriacti);
            }

            return;
        }

        if (SlotOf(seat) is var s and >= 0 && (state.Opened[s] || state.OpenedPairs[s]))
        {
            playersScore[s] = Scores.RemainingSum(HiddenRackTiles(s), state.OpenedPairs[s]);
        }
    }

    private List<RuleTile> HiddenRackTiles(int slot)
    {
        var rack = new List<RuleTile>();
        if (Yerler[slot] is { } hidden)
        {
            for (var k = 0; k < hidden.ChildCount; k++)
            {
                if (TileIn(hidden.GetChild(k)) is { } tile)
                {
                    rack.Add(tile.RuleTile);
                }
            }
        }

        return rack;
    }

    /// <summary>A seat's value at the settlement: the start score until it opened, then what its rack holds, or a finish.</summary>
    internal static int SeatRemaining(bool opened, bool pairs, List<RuleTile> rack, bool lastDiscardOkey)
    {
        if (!opened)
        {
            return StartScore;
        }

        var finish = rack.Count == 0 ? (lastDiscardOkey ? -OkeyFinishPoints : -PenaltyPoints) : 0;
        return Scores.RemainingSum(rack, pairs) + finish;
    }

    /// <summary>A new turn drops what the previous seat announced and never confirmed.</summary>
    private void DropUnconfirmedAnnouncements()
    {
        otherSeriOpen.Clear();
        otherCiftOpen.Clear();
        otherIslerOpen.Clear();
        queuedQueuedLayOffs.Clear();
        DestroyUnlaidOkeyCopies();
    }
}
