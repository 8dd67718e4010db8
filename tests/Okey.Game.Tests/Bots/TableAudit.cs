using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Bots;

/// <summary>
/// Checks one client's table at a quiet point: every tile of the game lies in exactly one place
/// (rack and hidden-rack slots, pile slots, discard spots, table rows and pair holders, the indicator),
/// at most one per slot, and every meld on the table is a run, a group or a pair.
/// </summary>
internal static class TableAudit
{
    public const int TileCount = 106;

    /// <summary>Every problem found, empty when the table is sound.</summary>
    public static List<string> Check(GameManager game)
    {
        var problems = new List<string>();
        var placed = new HashSet<Block>();

        void Slots(SceneObject? parent, string what, bool single = true)
        {
            if (parent == null)
            {
                return;
            }

            for (var i = 0; i < parent.ChildCount; i++)
            {
                Holder(parent.GetChild(i), $"{what} {i}", single);
            }
        }

        void Holder(SceneObject? holder, string what, bool single = true)
        {
            if (holder == null)
            {
                return;
            }

            var tiles = holder.Children.Select(c => c.GetComponent<Block>()).OfType<Block>().ToList();
            if (single && tiles.Count > 1)
            {
                problems.Add($"{what} holds {tiles.Count} tiles");
            }

            foreach (var tile in tiles)
            {
                if (!placed.Add(tile))
                {
                    problems.Add($"{tile} lies in two places");
                }
            }
        }

        Slots(game.placeHoldersParent, "rack slot");
        Slots(game.Bot2, "position 2 slot");
        Slots(game.Bot3, "position 3 slot");
        Slots(game.Bot4, "position 4 slot");
        Slots(game.placeStoneParent, "pile slot");
        Holder(game.Pw1AtilanTas, "discard spot 1", single: false);
        Holder(game.Pw2AtilanTas, "discard spot 2", single: false);
        Holder(game.Pw3AtilanTas, "discard spot 3", single: false);
        Holder(game.Pw4AtilanTas, "discard spot 4", single: false);
        Holder(game.seeOkey, "indicator");
        for (var r = 0; r < game.MasaParent.Length; r++)
        {
            Slots(game.MasaParent[r], $"row {r} cell");
        }

        for (var p = 0; p < game.MasaParentCift.Length; p++)
        {
            Holder(game.MasaParentCift[p], $"pair holder {p}");
        }

        var alive = game.Scene.FindAll<Block>(includeInactive: true).ToList();
        foreach (var stray in alive.Where(t => !placed.Contains(t)))
        {
            problems.Add($"{stray} lies outside every place (under {stray.SceneObject.Parent?.Name ?? "the scene root"})");
        }

        if (placed.Count != TileCount)
        {
            problems.Add($"{placed.Count} tiles on the table instead of {TileCount}");
        }

        for (var r = 0; r < game.MasaParent.Length; r++)
        {
            if (game.MasaParent[r] is { } row && MeldProblem(row) is { } problem)
            {
                problems.Add($"row {r}: {problem}");
            }
        }

        problems.AddRange(PairProblems(game));
        return problems;
    }

    /// <summary>A row holds nothing, or one run or group in consecutive cells.</summary>
    public static string? MeldProblem(SceneObject row)
    {
        var cells = Enumerable.Range(0, row.ChildCount)
            .Select(c => (Cell: c, Tile: row.GetChild(c).ChildCount > 0 ? row.GetChild(c).GetChild(0).GetComponent<Block>() : null))
            .Where(x => x.Tile != null)
            .ToList();
        if (cells.Count == 0)
        {
            return null;
        }

        var shown = string.Join(" ", cells.Select(x => $"{x.Cell}:{Shown(x.Tile!)}"));
        if (cells[^1].Cell - cells[0].Cell != cells.Count - 1)
        {
            return "a gap in " + shown;
        }

        var tiles = cells.Select(x => x.Tile!).ToList();
        return IsRun(tiles) || IsGroup(tiles) ? null : "neither a run nor a group: " + shown;
    }

    // On the table an okey stands for whatever completes its meld, whatever identity it last carried;
    // an evaluator's own sets are checked with the okeys as the identities it gave them.

    /// <summary>Three or more tiles of one colour numbered up by one from 1 to 13, okeys filling their places.</summary>
    public static bool IsRun(IReadOnlyList<Block> tiles, bool okeysWild = true)
    {
        if (tiles.Count < 3 || tiles.Count > TileFaces.HighestNumber)
        {
            return false;
        }

        var plain = tiles.Select((t, i) => (Tile: t, Index: i)).Where(x => !(okeysWild && x.Tile.isOkey)).ToList();
        if (plain.Count == 0)
        {
            return true;
        }

        var start = plain[0].Tile.number - plain[0].Index;
        return start >= 1 && start + tiles.Count - 1 <= TileFaces.HighestNumber
               && plain.All(x => x.Tile.type == plain[0].Tile.type && x.Tile.type.Length > 0 && x.Tile.number == start + x.Index);
    }

    /// <summary>Three or four tiles of one number in different colours, okeys standing for the missing colours.</summary>
    public static bool IsGroup(IReadOnlyList<Block> tiles, bool okeysWild = true)
    {
        var plain = tiles.Where(t => !(okeysWild && t.isOkey)).ToList();
        return tiles.Count is 3 or 4
               && plain.All(t => plain.Count == 0 || (t.number == plain[0].number && t.number >= 1 && t.type.Length > 0))
               && plain.Select(t => t.type).Distinct(StringComparer.Ordinal).Count() == plain.Count;
    }

    /// <summary>A tile with the grey it was laid in (the computer positions tint theirs; the lone player's stay white).</summary>
    private static string Shown(Block tile) =>
        tile + (tile.spriteRenderer is { } r ? "@" + r.Color.R.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "");

    private static IEnumerable<string> PairProblems(GameManager game)
    {
        Block? At(int p) => game.MasaParentCift[p] is { ChildCount: > 0 } h ? h.GetChild(0).GetComponent<Block>() : null;
        for (var p = 0; p + 1 < game.MasaParentCift.Length; p += 2)
        {
            var a = At(p);
            var b = At(p + 1);
            if (a == null && b == null)
            {
                continue;
            }

            var pairOk = a != null && b != null && (a.isOkey || b.isOkey || (a.type == b.type && a.number == b.number && a.type.Length > 0));
            if (!pairOk)
            {
                yield return $"pair holders {p} and {p + 1} hold {(a == null ? "nothing" : Shown(a))} and {(b == null ? "nothing" : Shown(b))}";
            }
        }
    }
}
