namespace Okey.Game.Rules;

/// <summary>What the open-pairs button does for the player, as <see cref="PairsOpening.Choose"/> decides it.</summary>
public enum PairsOpeningStep
{
    /// <summary>Nothing happens and nothing is said.</summary>
    None,

    /// <summary>A first opening in pairs: the pairs go down and the pairs bar rises.</summary>
    Open,

    /// <summary>Further pairs of a player who may lay pairs.</summary>
    LayFurther,

    /// <summary>"Draw a tile first."</summary>
    DrawFirst,

    /// <summary>"You have no pairs."</summary>
    NoPairs,

    /// <summary>"It is another player's turn."</summary>
    NotYourTurn,

    /// <summary>A runs opener may lay pairs only once some seat has opened in pairs.</summary>
    NobodyOpenedPairs,

    /// <summary>Fewer pairs than the bar: the banner names the bar.</summary>
    TooFewPairs,
}

/// <summary>The player's position when he presses the open-pairs button.</summary>
/// <param name="Pairs">The pairs that would lie on the table.</param>
/// <param name="Bar">Pairs needed to open.</param>
/// <param name="OnTurn">The player is on turn.</param>
/// <param name="Opened">The player has opened this game (either way).</param>
/// <param name="OpenedPairs">The player opened in pairs.</param>
/// <param name="OpenedRuns">The player opened in runs and groups.</param>
/// <param name="HasDrawn">The player has drawn or taken this turn.</param>
/// <param name="IsStarter">The player started the game (his first turn has no draw).</param>
/// <param name="SomeoneLaidPairs">Some seat has laid pairs this game.</param>
public readonly record struct PairsOpeningState(
    int Pairs,
    int Bar,
    bool OnTurn,
    bool Opened,
    bool OpenedPairs,
    bool OpenedRuns,
    bool HasDrawn,
    bool IsStarter,
    bool SomeoneLaidPairs);

/// <summary>The opening in pairs: which step the button takes, the pairs of the evaluator's list, and whether they fit.</summary>
public static class PairsOpening
{
    public static PairsOpeningStep Choose(PairsOpeningState s)
    {
        if (s.Pairs >= s.Bar && s.OnTurn && !s.Opened && !s.OpenedPairs && !s.OpenedRuns)
        {
            return !s.HasDrawn && !s.IsStarter ? PairsOpeningStep.DrawFirst : PairsOpeningStep.Open;
        }

        if (s.OpenedPairs && s.OnTurn)
        {
            return !s.HasDrawn ? PairsOpeningStep.DrawFirst : s.Pairs == 0 ? PairsOpeningStep.NoPairs : PairsOpeningStep.LayFurther;
        }

        if (!s.OnTurn)
        {
            return PairsOpeningStep.NotYourTurn;
        }

        if (s.OpenedRuns)
        {
            return !s.HasDrawn && !s.IsStarter ? PairsOpeningStep.DrawFirst
                : !s.SomeoneLaidPairs ? PairsOpeningStep.NobodyOpenedPairs
                : s.Pairs == 0 ? PairsOpeningStep.NoPairs
                : PairsOpeningStep.LayFurther;
        }

        return s.Pairs < s.Bar && !s.Opened ? PairsOpeningStep.TooFewPairs : PairsOpeningStep.None;
    }

    /// <summary>The pairs of a list that puts one or more nulls after each pair; a tile left alone before a null is dropped.</summary>
    public static List<(T First, T Second)> PairsOf<T>(IEnumerable<T?> list)
        where T : class
    {
        var pairs = new List<(T, T)>();
        T? first = null;
        foreach (var entry in list)
        {
            if (entry == null)
            {
                first = null;
            }
            else if (first == null)
            {
                first = entry;
            }
            else
            {
                pairs.Add((first, entry));
                first = null;
            }
        }

        return pairs;
    }

    /// <summary>Whether <paramref name="pairs"/> pairs fit the holders after the <paramref name="inUse"/> already taken.</summary>
    public static bool Fits(int inUse, int pairs, int holders) => inUse + (2 * pairs) <= holders;

    /// <summary>An okey goes into the first holder of its pair, as every receiver lays it.</summary>
    public static bool OkeyFirst(bool firstIsOkey, bool secondIsOkey) => secondIsOkey && !firstIsOkey;
}
