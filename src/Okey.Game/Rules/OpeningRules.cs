namespace Okey.Game.Rules;

/// <summary>The value of an opening and whether it reaches the bar.</summary>
public static class OpeningRules
{
    /// <summary>An opening in runs and groups is worth the sum of the numbers of its tiles.</summary>
    public static int Value(IEnumerable<IReadOnlyList<RuleTile>> sets) => sets.Sum(set => set.Sum(t => t.Number));

    /// <summary>Every set is a run or a group and together they reach <paramref name="bar"/>.</summary>
    public static bool ReachesBar(IReadOnlyList<IReadOnlyList<RuleTile>> sets, int bar) =>
        sets.Count > 0 && sets.All(Sets.IsSet) && Value(sets) >= bar;

    /// <summary>Every entry is a pair and there are at least <paramref name="pairsBar"/> of them.</summary>
    public static bool PairsReachBar(IReadOnlyList<IReadOnlyList<RuleTile>> pairs, int pairsBar) =>
        pairs.Count >= pairsBar && pairs.All(p => p.Count == 2 && Sets.IsPair(p[0], p[1]));

    /// <summary>
    /// The bar the next opener of a doubling table must beat after an opening of <paramref name="value"/>:
    /// one more than the value; a table without doubling keeps its bar.
    /// </summary>
    public static int RaisedBar(bool doubling, int bar, int value) => doubling ? Math.Max(bar, value + 1) : bar;

    /// <summary>On a doubling table every opening in pairs asks one more pair of the next pairs opener.</summary>
    public static int RaisedPairsBar(bool doubling, int pairsBar, int pairs) => doubling ? Math.Max(pairsBar, pairs + 1) : pairsBar;
}
