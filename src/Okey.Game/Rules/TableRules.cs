namespace Okey.Game.Rules;

/// <summary>
/// The table's modes and rule numbers for one game, fixed once at the deal and the same on every client;
/// nothing a peer writes during the game changes them.
/// </summary>
public sealed record TableRules
{
    /// <summary>Every seat starts at this score; a seat that never opened ends on it.</summary>
    public const int StandardStartScore = 202;

    /// <summary>An opening in runs and groups must be worth at least this.</summary>
    public const int StandardOpeningBar = 101;

    /// <summary>An opening in pairs needs at least this many pairs.</summary>
    public const int StandardPairsBar = 5;

    /// <summary>Tiles dealt to each seat (the starter gets one more).</summary>
    public const int StandardTilesPerSeat = 21;

    public const float StandardNormalTurnSeconds = 25f;
    public const float StandardFastTurnSeconds = 15f;

    /// <summary>The opening bar rises to one more than each opening (and the pairs bar to one more pair).</summary>
    public bool Doubling { get; init; }

    /// <summary>Seats 1 and 3 play against seats 2 and 4.</summary>
    public bool Partnered { get; init; }

    /// <summary>The rack can be arranged automatically.</summary>
    public bool Assisted { get; init; }

    /// <summary>Fast turns.</summary>
    public bool Fast { get; init; }

    public bool Tournament { get; init; }

    /// <summary>A lone player against three computer opponents.</summary>
    public bool AgainstBots { get; init; }

    public int StartScore { get; init; } = StandardStartScore;
    public int OpeningBar { get; init; } = StandardOpeningBar;
    public int PairsBar { get; init; } = StandardPairsBar;
    public int TilesPerSeat { get; init; } = StandardTilesPerSeat;
    public float NormalTurnSeconds { get; init; } = StandardNormalTurnSeconds;
    public float FastTurnSeconds { get; init; } = StandardFastTurnSeconds;

    /// <summary>The length of one turn at this table.</summary>
    public float TurnSeconds => Fast ? FastTurnSeconds : NormalTurnSeconds;

    public static readonly TableRules Standard = new();
}
