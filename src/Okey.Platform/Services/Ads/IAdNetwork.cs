namespace Okey.Platform.Services.Ads;

/// <summary>What an advertisement placement shows.</summary>
public enum AdFormat
{
    /// <summary>Pays a reward when watched to its end.</summary>
    Rewarded,

    /// <summary>Shown between screens; pays nothing.</summary>
    Interstitial,
}

/// <summary>How a shown advertisement ended.</summary>
public enum AdEnd
{
    /// <summary>Watched to its end: a rewarded placement's reward is earned.</summary>
    Completed,

    /// <summary>Left before its end by the network's skip control.</summary>
    Skipped,

    /// <summary>Closed by the player before its end.</summary>
    Closed,

    /// <summary>Could not be shown (none loaded, another one on screen, the network refused).</summary>
    Failed,
}

/// <summary>
/// One advertisement network as the game drives it: load a placement, then show what was loaded. Every callback runs
/// on the scene's main thread, inside a frame, never inside the call that asked for it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The network's name in logs.</summary>
    string NetworkName { get; }

    /// <summary>Whether an advertisement of this network covers the window now.</summary>
    bool IsShowing { get; }

    /// <summary>Asks for an advertisement of <paramref name="placement"/>; <paramref name="loaded"/> gets true once it can be shown, false when none came.</summary>
    void Load(string placement, AdFormat format, Action<bool> loaded);

    /// <summary>Shows the loaded advertisement of <paramref name="placement"/>; <paramref name="ended"/> is called once with how it ended.</summary>
    void Show(string placement, Action<AdEnd> ended);
}
