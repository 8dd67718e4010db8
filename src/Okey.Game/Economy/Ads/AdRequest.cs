using Okey.Platform.Services.Ads;

namespace Okey.Game.Economy.Ads;

/// <summary>How a request ended.</summary>
public enum AdRequestOutcome
{
    /// <summary>Still loading or on screen.</summary>
    Running,

    /// <summary>The reward was paid (a rewarded advertisement watched to its end).</summary>
    Paid,

    /// <summary>An interstitial was shown to its end or closed: nothing to pay.</summary>
    Shown,

    /// <summary>Closed or skipped before the reward, or taken back by the caller (an arcade ×1 claim).</summary>
    Cleared,

    /// <summary>No advertisement could be loaded or shown within the retries.</summary>
    GaveUp,
}

/// <summary>
/// One advertisement asked for: its own pending reward (none for an interstitial), paid only by its own network's
/// reward and only while it is still running.
/// </summary>
public sealed class AdRequest
{
    private readonly Action<AdRequest> cancel;

    internal AdRequest(int id, AdReward? reward, AdFormat format, string placement, string network, Action<AdRequest> cancel)
    {
        Id = id;
        Reward = reward;
        Format = format;
        Placement = placement;
        Network = network;
        this.cancel = cancel;
    }

    public int Id { get; }

    /// <summary>The kind this request pays; null for an interstitial.</summary>
    public AdReward? Reward { get; }

    public AdFormat Format { get; }

    public string Placement { get; }

    /// <summary>The name of the network that serves it.</summary>
    public string Network { get; }

    /// <summary>The bonus offer's chips when it was asked for (a later offer does not change it).</summary>
    public int BonusChips { get; internal init; }

    internal bool RetriesLoads { get; init; } = true;

    public AdRequestOutcome Outcome { get; internal set; } = AdRequestOutcome.Running;

    public bool IsRunning => Outcome == AdRequestOutcome.Running;

    /// <summary>Loads asked for so far (the first one and every retry).</summary>
    public int Attempts { get; internal set; }

    /// <summary>Raised once, on the main thread, when the request ends in any way.</summary>
    public event Action<AdRequest>? Ended;

    /// <summary>Drops the pending reward (an arcade ×1 claim); a reward that arrives later pays nothing.</summary>
    public void Cancel() => cancel(this);

    internal void End(AdRequestOutcome outcome)
    {
        if (!IsRunning)
        {
            return;
        }

        Outcome = outcome;
        Ended?.Invoke(this);
    }
}
