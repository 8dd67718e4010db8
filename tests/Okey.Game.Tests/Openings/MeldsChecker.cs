/*
 * Compares the tables of several clients and returns one text per broken rule, so an empty list
 * means that nothing was found. Check turns each client's rows and pair holders into strings, lets
 * Same compare them, and counts the tiles per place. The run, group and pair rules are then tested
 * on the first seated client alone, because a table that differs from it has been reported by
 * then.
 */
using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Openings;

/// <summary>
/// The table's melds at a quiet point: every client shows the same tile (name, okey flag and an okey's stood-for
/// value) at every row place and pair holder, no place holds two tiles, every row is one run or one group at the
/// places the placement rule gives, and the pair holders hold pairs two by two.
/// </summary>
public static class MeldsChecker
{
    public static List<string> Check(IReadOnlyList<TableClient> clients)
    {
        var faults = new List<string>();
        var seated = clients.Where(c => c.Seated).ToList();
        if (seated.Count == 0)
        {
            // With nobody seated there is no table to read, and seated[0] below would throw.
            return faults;
        }

        for (var r = 0; r < GameManager.TableRows; r++)
        {
            var row = r;
            Same(faults, seated, $"row {row}", c => string.Join(",", Enumerable.Range(0, GameManager.RowPlaces).Select(p => Describe(c.Game.RowPlace(row, p)))));
        }

        Same(faults, seated, "pair holders", c => string.Join(",", Enumerable.Range(0, GameManager.PairHolders).Select(h => Describe(c.Game.PairHolder(h)))));
        var gm = seated[0].Game;
        foreach (var c in seated)
        {
            var places = Enumerable.Range(0, GameManager.TableRows).SelectMany(r => Enumerable.Range(0, GameManager.RowPlaces).Select(p => c.Game.RowPlace(r, p)!))
                .Concat(Enumerable.Range(0, GameManager.PairHolders).Select(h => c.Game.PairHolder(h)!));
            // Describe reads only the first child of a place, so a second tile would stay out of
            // the compared strings; the child count reveals it.
            if (places.Any(p => p.ChildCount > 1))
            {
                faults.Add($"{c}: a table place holds two tiles");
            }
        }

        for (var r = 0; r < GameManager.TableRows; r++)
        {
            var tiles = Enumerable.Range(0, GameManager.RowPlaces).Select(p => (p, t: TileIn(gm.RowPlace(r, p)))).Where(x => x.t != null).ToList();
            if (tiles.Count > 0 && !IsRun(tiles!) && !IsGroup(tiles!))
            {
                faults.Add($"row {r} is neither a run nor a group: " + string.Join(" ", tiles.Select(x => $"{x.p}:{Describe(x.t)}")));
            }
        }

        // Holders are taken in twos from 0, so 0 and 1 form a pair, but 1 and 2 do not.
        for (var h = 0; h + 1 < GameManager.PairHolders; h += 2)
        {
            var (a, b) = (TileIn(gm.PairHolder(h)), TileIn(gm.PairHolder(h + 1)));
            if (a != null && (b == null || !(a.isOkey || b.isOkey || (a.type == b.type && a.number == b.number))))
            {
                faults.Add($"pair holders {h} and {h + 1} hold no pair: {Describe(a)} {Describe(b)}");
            }
        }

        return faults;
    }

    /// <summary>
    /// A run tile's place is its number less one, so R3 R4 R5 lie at 2, 3 and 4; the span 4 - 2
    /// equals 3 - 1, which rules out a gap.
    /// </summary>
    private static bool IsRun(List<(int Place, Block Tile)> tiles) =>
        tiles.Count >= 3 && tiles.All(x => x.Tile.type == tiles[0].Tile.type && x.Tile.number == x.Place + 1)
        && tiles[^1].Place - tiles[0].Place == tiles.Count - 1;

    /// <summary>
    /// B9 R9 K9 at 4, 5 and 6 pass; a repeated colour lowers the distinct count below the tile
    /// count and fails.
    /// </summary>
    private static bool IsGroup(List<(int Place, Block Tile)> tiles) =>
        tiles.Count is 3 or 4 && tiles.All(x => x.Tile.number == tiles[0].Tile.number)
        && tiles.Select(x => x.Tile.type).Distinct().Count() == tiles.Count
        && tiles[^1].Place - tiles[0].Place == tiles.Count - 1;

    private static Block? TileIn(SceneObject? place) => place is { ChildCount: > 0 } ? place.GetChild(0).GetComponent<Block>() : null;

    private static string Describe(SceneObject? place) => place is { ChildCount: > 0 } ? Describe(TileIn(place)) : "-";

    /// <summary>
    /// An okey is named by what it stands for, with a star to keep it apart from the real tile.
    /// </summary>
    private static string Describe(Block? tile) =>
        tile == null ? "-" : tile.isOkey ? "*" + TileFaces.Name(tile.type, tile.number) : tile.SceneObject.Name;

    private static void Same(List<string> faults, List<TableClient> clients, string what, Func<TableClient, string> view)
    {
        var views = clients.Select(c => (c, v: view(c))).ToList();
        if (views.Select(x => x.v).Distinct().Count() > 1)
        {
            faults.Add($"{what} differs: " + string.Join(" | ", views.Select(x => $"{x.c}: {x.v}")));
        }
    }
}
