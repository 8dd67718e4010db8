using System.Globalization;

namespace Okey.ArcadeOdds;

/// <summary>What one game paid over its plays: tokens spent, each currency won, and how often each prize came.</summary>
public sealed class Tally(string game)
{
    private readonly SortedDictionary<string, int> prizes = new(StringComparer.Ordinal);

    public string Game { get; } = game;

    /// <summary>Lines a game adds below its figures (the coin drop's slots by release point).</summary>
    public List<string> Notes { get; } = new();
    public int Plays { get; private set; }
    public int Wins { get; private set; }

    /// <summary>Plays that paid the game's largest prize.</summary>
    public int TopPrizes { get; private set; }
    public long TokensSpent { get; private set; }
    public long Chips { get; private set; }
    public long Diamonds { get; private set; }
    public long Tokens { get; private set; }

    /// <summary>
    /// A play that cost <paramref name="tokens"/> and paid the wallet's change; <paramref name="prize"/> names what it
    /// paid, <paramref name="top"/> whether that was the game's largest prize.
    /// </summary>
    public void Add(long tokens, long chips, long diamonds, long tokensWon, string prize, bool won, bool top)
    {
        if (top)
        {
            TopPrizes++;
        }

        Plays++;
        TokensSpent += tokens;
        Chips += chips;
        Diamonds += diamonds;
        Tokens += tokensWon;
        if (won)
        {
            Wins++;
        }

        prizes[prize] = prizes.GetValueOrDefault(prize) + 1;
    }

    public IEnumerable<string> Lines()
    {
        var c = CultureInfo.InvariantCulture;
        yield return string.Create(c, $"{Game}: {Plays} plays, {TokensSpent} tokens spent");
        yield return string.Create(c, $"  chips per token {Per(Chips):0.0}, diamonds per token {Per(Diamonds):0.000}, tokens back per token {Per(Tokens):0.000}");
        yield return string.Create(c, $"  win rate {100.0 * Wins / Math.Max(1, Plays):0.0}% (a play that paid anything), largest prize {100.0 * TopPrizes / Math.Max(1, Plays):0.00}%");
        yield return "  prizes: " + string.Join(", ", prizes.OrderByDescending(p => p.Value).Select(p =>
            string.Create(c, $"{p.Key} {100.0 * p.Value / Math.Max(1, Plays):0.0}%")));
        foreach (var note in Notes)
        {
            yield return note;
        }
    }

    private double Per(long amount) => (double)amount / Math.Max(1, TokensSpent);
}
