using Okey.Game.Economy.Ads;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade;

/// <summary>The advertisement driver's pending-reward kinds of the arcade: one per game's doubling.</summary>
public enum ArcadeAdFlag
{
    Game1Bool,
    Game2Bool,
    Game3Bool,
    Game4Bool,
    Game5Bool,
}

/// <summary>
/// What the arcade asks of the advertisement driver: show a rewarded advertisement for a game's doubling and say
/// whether it earned its reward. In the app it is <see cref="DriverDoublingAdvertiser"/> over the scene's driver;
/// without a driver the arcade uses <see cref="InstantDoublingAdvertiser"/>.
/// </summary>
public interface IArcadeAdvertiser
{
    /// <summary>Starts a rewarded advertisement; at most one of the two callbacks runs later, on the main thread.</summary>
    void ShowDoubling(ArcadeAdFlag flag, Action earned, Action notEarned);

    /// <summary>Drops the game's doubling still being shown (a claim at single value): its reward pays nothing.</summary>
    void CancelDoubling(ArcadeAdFlag flag);
}

/// <summary>
/// The doubling through the scene's advertisement driver: each ×2 is one pending request of the driver, whose reward
/// calls the game's entry; a claim at single value cancels it; an advertisement closed early or not served ends the
/// request unpaid and gives the ×2 button back.
/// </summary>
public sealed class DriverDoublingAdvertiser(Scene scene) : IArcadeAdvertiser
{
    private readonly Dictionary<ArcadeAdFlag, AdRequest> running = new();

    public static AdReward RewardOf(ArcadeAdFlag flag) => flag switch
    {
        ArcadeAdFlag.Game1Bool => AdReward.Game1,
        ArcadeAdFlag.Game2Bool => AdReward.Game2,
        ArcadeAdFlag.Game3Bool => AdReward.Game3,
        ArcadeAdFlag.Game4Bool => AdReward.Game4,
        _ => AdReward.Game5,
    };

    public void ShowDoubling(ArcadeAdFlag flag, Action earned, Action notEarned)
    {
        var driver = scene.Registry.Get<VentoReklam>();
        if (driver == null)
        {
            notEarned();
            return;
        }

        CancelDoubling(flag);
        // The driver's reward reaches the game through its entry (set when the arcade is built), not through earned.
        var request = driver.Request(RewardOf(flag));
        running[flag] = request;
        request.Ended += r =>
        {
            if (running.TryGetValue(flag, out var current) && current == r)
            {
                running.Remove(flag);
            }

            if (r.Outcome != AdRequestOutcome.Paid)
            {
                notEarned();
            }
        };
        if (!request.IsRunning)
        {
            running.Remove(flag);
        }
    }

    public void CancelDoubling(ArcadeAdFlag flag)
    {
        if (running.Remove(flag, out var request) && request.IsRunning)
        {
            request.Cancel();
        }
    }
}

/// <summary>An advertisement that always earns its reward after a short pause (until the driver is in the scene).</summary>
public sealed class InstantDoublingAdvertiser : Behaviour, IArcadeAdvertiser
{
    public const float ShownSeconds = 1f;

    private readonly List<(double At, Action Earned)> due = new();

    // The frame's earned rewards, kept so a frame with none allocates nothing.
    private readonly List<(double At, Action Earned)> earnedNow = new();

    public void ShowDoubling(ArcadeAdFlag flag, Action earned, Action notEarned) =>
        due.Add((Scene.Time.Elapsed + ShownSeconds, earned));

    public void CancelDoubling(ArcadeAdFlag flag)
    {
    }

    protected override void OnFrame()
    {
        var now = Scene.Time.Elapsed;
        earnedNow.Clear();
        foreach (var d in due)
        {
            if (now >= d.At)
            {
                earnedNow.Add(d);
            }
        }

        foreach (var item in earnedNow)
        {
            due.Remove(item);
            item.Earned();
        }

        earnedNow.Clear();
    }
}

/// <summary>
/// A game's one pending doubling: recorded when the player asks for ×2, paid only while that game's result is still
/// open, and cleared by a claim at single value, so a late reward never pays a claimed prize again.
/// </summary>
public sealed class PendingDoubling
{
    private int requested;
    private int pending;

    public bool IsPending => pending != 0;

    /// <summary>Records a new request and returns its number; an earlier unanswered one is dropped.</summary>
    public int Request()
    {
        pending = ++requested;
        return pending;
    }

    /// <summary>True once for the request that is still pending; the pending record is cleared.</summary>
    public bool TryEarn(int request)
    {
        if (pending == 0 || (request != 0 && request != pending))
        {
            return false;
        }

        pending = 0;
        return true;
    }

    public void Clear() => pending = 0;
}
