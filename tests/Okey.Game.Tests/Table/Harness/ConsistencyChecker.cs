using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Table.Harness;

/// <summary>
/// Checks that the clients of a table agree, at a quiet point (no table message in flight, no timed sequence of
/// the table pending): each seat's hidden rack on every other client holds that seat's own tiles (names and okey
/// flags) slot for slot alike everywhere, the discard spots, the pile and the indicator agree, every one of the
/// 106 tiles lies in exactly one place, and every seat's score with penalties is the same on every client.
/// </summary>
public static class ConsistencyChecker
{
    public const int TileCount = 106;

    /// <summary>The faults found; empty when the table agrees.</summary>
    public static List<string> Check(IReadOnlyList<TableClient> clients)
    {
        var faults = new List<string>();
        var seated = clients.Where(c => c.Seated).ToList();
        foreach (var c in seated)
        {
            CheckTileCount(c, faults);
            if (c.Game.otherSeriOpen.Count + c.Game.otherCiftOpen.Count + c.Game.otherIslerOpen.Count + c.Game.OkeyAlKoy.Count > 0)
            {
                faults.Add($"{c}: pending lists not empty at a quiet point");
            }
        }

        if (seated.Count < 2)
        {
            return faults;
        }

        Same(faults, seated, "indicator", c => Describe(c.Game.okeyStoneObje));
        Same(faults, seated, "starter", c => c.Game.ilkoyuncu.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Same(faults, seated, "seat on turn", c => c.Game.SeatOnTurn.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Same(faults, seated, "pile", c => string.Join(",", Enumerable.Range(0, c.Game.placeStoneParent!.ChildCount)
            .Select(i => Describe(TileIn(c.Game.placeStoneParent.GetChild(i))))));

        // Whose melds lie where, as table seats: every client works it out from the openings it applied.
        Same(faults, seated, "meld owners", c => string.Join(",", c.Game.RowOwners.Select(p => SeatAt(c.Game, p)))
            + " | " + string.Join(",", c.Game.PairOwners.Select(p => SeatAt(c.Game, p))));
        foreach (var c in seated)
        {
            for (var r = 0; r < c.Game.MasaParent.Length; r++)
            {
                if (Slots(c.Game.MasaParent[r]).Any(t => t != null) && c.Game.RowOwners[r] == GameManager.NoOwner)
                {
                    faults.Add($"{c}: row {r} holds tiles but has no owner");
                }
            }
        }

        for (var seat = 1; seat <= 4; seat++)
        {
            var s = seat;
            Same(faults, seated, $"discard spot of seat {s}", c => string.Join(",", TilesOn(SpotOf(c.Game, s)).Select(Describe)));
            Same(faults, seated, $"score of seat {s}", c => ScoreOf(c.Game, s).ToString(System.Globalization.CultureInfo.InvariantCulture));

            var viewers = seated.Where(c => c.Seat != s).ToList();
            Same(faults, viewers, $"hidden rack of seat {s}", c => string.Join(",", Slots(c.Game.Yerler[c.Game.SlotOf(s)]).Select(Describe)));
            if (seated.FirstOrDefault(c => c.Seat == s) is { } owner && viewers.Count > 0)
            {
                var own = Multiset(owner.Game.RackTiles().Where(t => t != null).Select(t => t!));
                var hidden = Multiset(Slots(viewers[0].Game.Yerler[viewers[0].Game.SlotOf(s)]).Where(t => t != null).Select(t => t!));
                if (own != hidden)
                {
                    faults.Add($"seat {s}: own rack [{own}] but hidden rack on {viewers[0]} [{hidden}]");
                }
            }
        }

        return faults;
    }

    /// <summary>The table seat at a client's screen position (1 the client's own); 0 for none.</summary>
    private static int SeatAt(GameManager gm, int position) =>
        position == GameManager.NoOwner ? 0 : position == 1 ? gm.meKoltuk : gm.koltukNo[position - 2];

    /// <summary>Every seated client settled once, with the same final score for every seat.</summary>
    public static List<string> CheckSettlement(IReadOnlyList<TableClient> clients)
    {
        var faults = new List<string>();
        var seated = clients.Where(c => c.Seated).ToList();
        foreach (var c in seated.Where(c => c.Game.LastSettlement == null))
        {
            faults.Add($"{c}: not settled");
        }

        Same(faults, seated, "final scores", c => string.Join(",", Enumerable.Range(1, 4).Select(s => FinalOf(c.Game, s))));
        return faults;
    }

    public static int FinalOf(GameManager gm, int seat) => gm.FinalScores[seat == gm.meKoltuk ? 3 : gm.SlotOf(seat)];

    /// <summary>A seat's remaining value plus penalties as this client books them.</summary>
    public static int ScoreOf(GameManager gm, int seat)
    {
        if (seat == gm.meKoltuk)
        {
            return gm.playersScore[3] + gm.cezapuanı;
        }

        var s = gm.SlotOf(seat);
        return gm.playersScore[s] + gm.playersCeza[s];
    }

    public static SceneObject? SpotOf(GameManager gm, int seat) => seat == gm.meKoltuk ? gm.Pw1AtilanTas : gm.AtilacakYerler[gm.SlotOf(seat)];

    private static void CheckTileCount(TableClient c, List<string> faults)
    {
        var gm = c.Game;
        var placed = Slots(gm.placeHoldersParent).Count(t => t != null)
                     + gm.Yerler.Sum(r => Slots(r).Count(t => t != null))
                     + Slots(gm.placeStoneParent).Count(t => t != null)
                     + new[] { gm.Pw1AtilanTas, gm.Pw2AtilanTas, gm.Pw3AtilanTas, gm.Pw4AtilanTas }.Sum(s => TilesOn(s).Count())
                     + TilesOn(gm.seeOkey).Count()
                     + gm.MasaParent.Sum(r => Slots(r).Count(t => t != null))
                     + gm.MasaParentCift.Sum(h => TilesOn(h).Count());
        var alive = c.Scene.AllObjects().Count(o => o.GetComponent<Block>() != null);
        if (placed != TileCount || alive != TileCount)
        {
            faults.Add($"{c}: {placed} tiles in their places and {alive} tiles in the scene, not {TileCount}");
        }

        foreach (var slot in (gm.placeHoldersParent?.Children ?? []).Concat(gm.Yerler.SelectMany(r => r?.Children ?? [])))
        {
            if (slot.ChildCount > 1)
            {
                faults.Add($"{c}: slot {slot.Parent?.Name}/{slot.Name} holds {slot.ChildCount} tiles");
            }
        }
    }

    private static void Same(List<string> faults, List<TableClient> clients, string what, Func<TableClient, string> view)
    {
        if (clients.Count < 2)
        {
            return;
        }

        var views = clients.Select(c => (c, v: view(c))).ToList();
        if (views.Select(x => x.v).Distinct().Count() > 1)
        {
            faults.Add($"{what} differs: " + string.Join(" | ", views.Select(x => $"{x.c}: {x.v}")));
        }
    }

    private static string Multiset(IEnumerable<Block> tiles) => string.Join(",", tiles.Select(Describe).Order(StringComparer.Ordinal));

    private static string Describe(Block? tile) =>
        tile == null ? "-" : (tile.isOkey ? "*" : "") + tile.SceneObject.Name;

    private static Block? TileIn(SceneObject slot) => slot.ChildCount > 0 ? slot.GetChild(0).GetComponent<Block>() : null;

    private static IEnumerable<Block?> Slots(SceneObject? holder) =>
        holder == null ? [] : holder.Children.Select(TileIn);

    private static IEnumerable<Block> TilesOn(SceneObject? spot) =>
        spot == null ? [] : spot.Children.Select(o => o.GetComponent<Block>()).OfType<Block>();
}
