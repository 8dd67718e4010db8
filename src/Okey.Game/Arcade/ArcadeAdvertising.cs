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
/// whether it earned its reward. The driver registers itself in the scene; without one the arcade uses
/// <see cref="InstantDoublingAdvertiser"/>.
/// </summary>
public interface IArcadeAdvertiser
{
    /// <summary>Starts a rewarded advertisement; exactly one of the two callbacks runs later, on the main thread.</summary>
    void ShowDoubling(ArcadeAdFlag flag, Action earned, Action notEarned);
}

/// <summary>An advertisement that always earns its reward after a short pause (until the driver is in the scene).</summary>
public sealed class InstantDoublingAdvertiser : Behaviour, IArcadeAdvertiser
{
    public const float ShownSeconds = 1f;

    private readonly List<(double At, Action Earned)> due = new();

    public void ShowDoubling(ArcadeAdFlag flag, Action earned, Action notEarned) =>
        due.Add((Scene.Time.Elapsed + ShownSeconds, earned));

    protected override void OnFrame()
    {
        foreach (var item in due.Where(d => Scene.Time.Elapsed >= d.At).ToList())
        {
            due.Remove(item);
            item.Earned();
        }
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
