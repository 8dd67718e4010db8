namespace Okey.Platform.Services.Ads;

/// <summary>How an in-process stand-in network behaves; the values are a plausible real network's.</summary>
public sealed record StandInAdOptions
{
    /// <summary>How long a load takes before its answer, in seconds.</summary>
    public float LoadSeconds { get; init; } = 1.2f;

    /// <summary>Chance in percent that a load finds no advertisement.</summary>
    public int LoadFailPercent { get; init; } = 15;

    /// <summary>Chance in percent that a loaded advertisement fails to show.</summary>
    public int ShowFailPercent { get; init; } = 5;

    /// <summary>How long a rewarded advertisement plays before its reward is earned.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>How long an interstitial plays.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>What closing before the end means on this network: <see cref="AdEnd.Closed"/> or <see cref="AdEnd.Skipped"/>.</summary>
    public AdEnd EarlyCloseEnd { get; init; } = AdEnd.Closed;

    /// <summary>Sorting order of the cover, above every screen of the game.</summary>
    public int CoverOrder { get; init; } = 1000;

    /// <summary>A network that always loads and shows: for scripted runs and tests that need a certain outcome.</summary>
    public StandInAdOptions Reliable() => this with { LoadFailPercent = 0, ShowFailPercent = 0 };
}
