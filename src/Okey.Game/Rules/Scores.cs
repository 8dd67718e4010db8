namespace Okey.Game.Rules;

/// <summary>The rack's remaining sum and a seat's final score.</summary>
public static class Scores
{
    /// <summary>What an okey left on the rack counts.</summary>
    public const int OkeyLeft = 101;

    /// <summary>The sum of what is left on an opened rack: an okey counts 101, every other tile its number; doubled after an opening in pairs.</summary>
    public static int RemainingSum(IEnumerable<RuleTile> rack, bool openedInPairs)
    {
        var sum = rack.Sum(t => t.IsOkey ? OkeyLeft : t.Number);
        return openedInPairs ? sum * 2 : sum;
    }

    /// <summary>
    /// A seat's final score: the start score until it opened, its remaining sum once opened, then its penalties and finish marks.
    /// </summary>
    public static int FinalScore(TableRules rules, bool opened, int remainingSum, int penalties) =>
        (opened ? remainingSum : rules.StartScore) + penalties;
}
