namespace Okey.Game.Rules;

/// <summary>One tile a seat lays off: onto a free row place, in place of an okey in a row, or in place of an okey in a pair holder.</summary>
public readonly record struct LayOff(RuleTile Tile, int Row, int Place, bool ReplacesOkey, bool PairHolder);

/// <summary>
/// What every client judges of a seat's turn before it lays anything on its own table, the same on every client
/// because it reads only the table and the seat's announced tiles: later sets and pairs only from a seat that has
/// opened, and lay-offs that each leave a real meld behind. A refusal names its reason; null accepts.
/// </summary>
public static class Referee
{
    /// <summary>Sets and pairs laid after the first opening: a seat that opened, real sets, whole pairs.</summary>
    public static string? JudgeLaterMelds(bool opened, IReadOnlyList<IReadOnlyList<RuleTile>> sets, IReadOnlyList<IReadOnlyList<RuleTile>> pairs)
    {
        if (sets.Count == 0 && pairs.Count == 0)
        {
            return null;
        }

        if (!opened)
        {
            return "it lays sets or pairs but has not opened";
        }

        if (!sets.All(Sets.IsSet))
        {
            return "a set it lays is not a run or a group";
        }

        return pairs.All(p => p.Count == 2 && Sets.IsPair(p[0], p[1])) ? null : "a pair it lays is not a pair";
    }

    /// <summary>
    /// The turn's lay-offs, in the order they were made, onto <paramref name="table"/> (which already holds the
    /// turn's own sets and pairs); each one is laid on it once accepted, so a later one may build on it.
    /// </summary>
    public static string? JudgeLayOffs(TableMelds table, bool opened, IReadOnlyList<LayOff> layOffs)
    {
        if (layOffs.Count == 0)
        {
            return null;
        }

        if (!opened)
        {
            return "it lays off but has not opened";
        }

        for (var i = 0; i < layOffs.Count; i++)
        {
            if (LayOffRefusal(table, layOffs[i]) is { } reason)
            {
                return $"lay-off {i + 1} ({Name(layOffs[i].Tile)}): {reason}";
            }
        }

        return null;
    }

    /// <summary>Judges one lay-off against <paramref name="table"/> and, when it fits, lays it there.</summary>
    public static string? LayOffRefusal(TableMelds table, LayOff layOff)
    {
        var tile = layOff.Tile;
        if (!tile.HasIdentity)
        {
            return "it has no colour and number";
        }

        if (layOff.PairHolder)
        {
            if (table.Holder(layOff.Row) is not { IsOkey: true } okey)
            {
                return "no okey stands in that pair holder";
            }

            if (tile.IsOkey || okey.Colour != tile.Colour || okey.Number != tile.Number)
            {
                return $"the okey there stands for {Name(okey)}";
            }

            table.PutInHolder(layOff.Row, tile);
            return null;
        }

        var there = table.At(layOff.Row, layOff.Place);
        if (layOff.ReplacesOkey ? there is not { IsOkey: true } : there != null)
        {
            return layOff.ReplacesOkey ? "no okey stands at that place" : "that place is taken";
        }

        if (layOff.ReplacesOkey && tile.IsOkey)
        {
            return "an okey replaces no okey";
        }

        table.Put(layOff.Row, layOff.Place, tile);
        if (!IsMeld(table.Row(layOff.Row)))
        {
            table.Put(layOff.Row, layOff.Place, there);
            return "the row would be no run or group";
        }

        return null;
    }

    /// <summary>
    /// A row's tiles form one meld: side by side with no gap, and a run (an okey counts as what it stands for) or a
    /// group (an okey stands for any colour the real tiles lack).
    /// </summary>
    public static bool IsMeld(ReadOnlySpan<RuleTile?> row)
    {
        var first = -1;
        var last = -1;
        for (var i = 0; i < row.Length; i++)
        {
            if (row[i] != null)
            {
                first = first < 0 ? i : first;
                last = i;
            }
        }

        if (first < 0)
        {
            return false;
        }

        var tiles = new List<RuleTile>(last - first + 1);
        for (var i = first; i <= last; i++)
        {
            if (row[i] is not { } t)
            {
                return false;
            }

            tiles.Add(t);
        }

        return IsRun(tiles) || IsGroupWithWildOkeys(tiles);
    }

    /// <summary>Rising by one from left to right in one colour; an okey whose identity was cleared fills whatever its place needs.</summary>
    private static bool IsRun(List<RuleTile> tiles)
    {
        if (tiles.Count is < Sets.SmallestSet or > RuleTile.HighestNumber)
        {
            return false;
        }

        var start = int.MinValue;
        string? colour = null;
        for (var i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t.IsOkey && !t.HasIdentity)
            {
                continue;
            }

            if (!t.HasIdentity || (colour != null && t.Colour != colour) || (start != int.MinValue && t.Number - i != start))
            {
                return false;
            }

            colour = t.Colour;
            start = t.Number - i;
        }

        return colour != null && start >= RuleTile.LowestNumber && start + tiles.Count - 1 <= RuleTile.HighestNumber;
    }

    private static bool IsGroupWithWildOkeys(List<RuleTile> tiles)
    {
        if (tiles.Count is < Sets.SmallestSet or > Sets.LargestGroup)
        {
            return false;
        }

        var number = 0;
        var colours = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in tiles)
        {
            if (t.IsOkey)
            {
                continue;
            }

            if (!t.HasIdentity || (number != 0 && t.Number != number) || !colours.Add(t.Colour))
            {
                return false;
            }

            number = t.Number;
        }

        return number != 0;
    }

    private static string Name(RuleTile t) => (t.IsOkey ? "okey as " : "") + t.Colour + "_" + t.Number;
}
