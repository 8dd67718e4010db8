using Okey.Game.Rules;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>
/// The table's side of the referee: the melds on this table and another seat's queued tiles handed to the pure
/// judgement in <see cref="Referee"/> before anything is laid, so every client lays or refuses a turn alike.
/// </summary>
public partial class GameManager
{
    /// <summary>The rows and pair holders as they lie on this table now.</summary>
    internal TableMelds MeldsOnTable()
    {
        var melds = new TableMelds();
        for (var r = 0; r < Math.Min(MasaParent.Length, TableMelds.Rows); r++)
        {
            for (var p = 0; MasaParent[r] is { } row && p < Math.Min(row.ChildCount, TableMelds.Places); p++)
            {
                if (TileIn(row.GetChild(p)) is { } tile)
                {
                    melds.Put(r, p, tile.RuleTile);
                }
            }
        }

        for (var h = 0; h < Math.Min(MasaParentCift.Length, TableMelds.PairHolders); h++)
        {
            if (TileIn(MasaParentCift[h]) is { } tile)
            {
                melds.PutInHolder(h, tile.RuleTile);
            }
        }

        return melds;
    }

    /// <summary>What another seat's first opening leaves on this table: from now on it may lay off and lay later sets and pairs.</summary>
    internal void RecordOpening(int seat, bool pairs)
    {
        if (SlotOf(seat) is var slot and >= 0)
        {
            (pairs ? state.OpenedPairs : state.Opened)[slot] = true;
        }
    }

    /// <summary>The seat in opponent slot <paramref name="slot"/> has opened on this table, in runs and groups or in pairs.</summary>
    private bool SlotHasOpened(int slot) => slot >= 0 && (state.Opened[slot] || state.OpenedPairs[slot]);

    /// <summary>The queued runs and groups, one list per set ("Null" ends one).</summary>
    private List<IReadOnlyList<RuleTile>> QueuedSets()
    {
        var sets = new List<IReadOnlyList<RuleTile>>();
        var current = new List<RuleTile>();
        foreach (var tile in otherSeriOpen)
        {
            if (tile == null)
            {
                if (current.Count > 0)
                {
                    sets.Add(current);
                    current = new List<RuleTile>();
                }

                continue;
            }

            current.Add(tile.RuleTile);
        }

        if (current.Count > 0)
        {
            sets.Add(current);
        }

        return sets;
    }

    /// <summary>The queued pairs two by two; <paramref name="whole"/> is false when a tile is left without its partner.</summary>
    private List<IReadOnlyList<RuleTile>> QueuedPairs(out bool whole)
    {
        var pairs = new List<IReadOnlyList<RuleTile>>();
        for (var i = 0; i + 1 < otherCiftOpen.Count; i += 2)
        {
            if (otherCiftOpen[i] is { } a && otherCiftOpen[i + 1] is { } b)
            {
                pairs.Add([a.RuleTile, b.RuleTile]);
            }
        }

        whole = otherCiftOpen.Count % 2 == 0 && pairs.Count * 2 == otherCiftOpen.Count;
        return pairs;
    }

    /// <summary>
    /// At another seat's confirmation of its turn: its later sets and pairs, then its lay-offs in order against the
    /// table with those sets and pairs in place. Anything wrong refuses the lot: the tiles stay on the seat's rack
    /// and the okey copies its replacements took are gone.
    /// </summary>
    private void JudgeQueuedTurn(int seat, int slot)
    {
        var opened = SlotHasOpened(slot);
        var pairs = QueuedPairs(out var whole);
        var reason = whole ? Referee.JudgeLaterMelds(opened, QueuedSets(), pairs) : "a pair it lays is not whole";
        if (reason == null)
        {
            var table = MeldsOnTable();
            foreach (var placement in PlanSets(otherSeriOpen, CountRowsInUse()))
            {
                if (placement.Fits)
                {
                    table.Put(placement.Row, placement.Place, placement.Tile.RuleTile);
                }
            }

            var holder = CountPairPlacesInUse();
            foreach (var tile in otherCiftOpen)
            {
                if (tile != null && holder < TableMelds.PairHolders)
                {
                    table.PutInHolder(holder++, tile.RuleTile);
                }
            }

            var layOffs = new List<LayOff>(otherIslerOpen.Count);
            foreach (var tile in otherIslerOpen)
            {
                if (queuedQueuedLayOffs.TryGetValue(tile, out var to))
                {
                    layOffs.Add(new LayOff(tile.RuleTile, to.Row, to.Place, to.MasaOkey, to.Ciftisler));
                }
            }

            reason = Referee.JudgeLayOffs(table, opened, layOffs);
        }

        if (reason != null)
        {
            DropUnconfirmedAnnouncements();
            throw new RejectedCall($"seat {seat}'s turn: {reason}");
        }
    }

    /// <summary>The hidden okey copies of replacements that were never laid: the okeys they copy still lie on the table.</summary>
    private void DestroyUnlaidOkeyCopies()
    {
        foreach (var copy in OkeyAlKoy)
        {
            if (!copy.IsDestroyed)
            {
                copy.SceneObject.Destroy();
            }
        }

        OkeyAlKoy.Clear();
    }

    /// <summary>A replacement of this turn already took the okey at this target: the okey goes to the seat once.</summary>
    private bool OkeyAlreadyTaken(int masayeri, int masachild, bool ciftisler)
    {
        foreach (var to in queuedQueuedLayOffs.Values)
        {
            if ((to.MasaOkey || to.Ciftisler) && to.Ciftisler == ciftisler && to.Row == masayeri && (ciftisler || to.Place == masachild))
            {
                return true;
            }
        }

        return false;
    }
}
