namespace Okey.Game.Rules;

/// <summary>Whether a tile laid off fits a table row (a run or a group) or a pair holder.</summary>
public static class LayOffs
{
    /// <summary>The row stays a run or a group with the tile added at its start or at its end.</summary>
    public static bool FitsRow(IReadOnlyList<RuleTile> row, RuleTile tile, bool atStart)
    {
        var longer = new List<RuleTile>(row.Count + 1);
        if (atStart)
        {
            longer.Add(tile);
        }

        longer.AddRange(row);
        if (!atStart)
        {
            longer.Add(tile);
        }

        return Sets.IsSet(longer);
    }

    /// <summary>The tile takes the place of the okey at <paramref name="place"/>: it is what the okey stood for.</summary>
    public static bool ReplacesOkey(IReadOnlyList<RuleTile> row, int place, RuleTile tile) =>
        place >= 0 && place < row.Count && row[place].IsOkey && !tile.IsOkey && row[place].Colour == tile.Colour && row[place].Number == tile.Number;

    /// <summary>A pair holder takes a tile of its pair's colour and number.</summary>
    public static bool FitsPairHolder(IReadOnlyList<RuleTile> pair, RuleTile tile) =>
        pair.Count > 0 && pair.Any(p => Sets.IsPair(p, tile));
}
