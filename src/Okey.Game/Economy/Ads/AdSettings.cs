namespace Okey.Game.Economy.Ads;

/// <summary>The two networks' identifiers and the reload rule after a failure.</summary>
public sealed record AdSettings
{
    /// <summary>The first network's unit identifiers.</summary>
    public required string InterstitialUnitId { get; init; }

    public required string RewardedVideoUnitId { get; init; }

    public required string RewardedInterstitialUnitId { get; init; }

    /// <summary>The second network's game id and test mode.</summary>
    public required string SecondNetworkGameId { get; init; }

    public bool SecondNetworkTestMode { get; init; }

    /// <summary>Loads tried for one request (the first and its retries) before it gives up.</summary>
    public int MaxAttempts { get; init; } = 4;

    /// <summary>The wait before the first retry; each later one waits <see cref="RetryGrowth"/> times longer.</summary>
    public float FirstRetrySeconds { get; init; } = 2f;

    public float RetryGrowth { get; init; } = 2f;

    /// <summary>The wait before retry number <paramref name="retry"/> (1 for the first).</summary>
    public float RetryDelay(int retry) => FirstRetrySeconds * MathF.Pow(RetryGrowth, Math.Max(0, retry - 1));
}
