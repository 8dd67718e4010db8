using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// Screens no player can reach in the first frames, built after the first frame is on screen instead of before it:
/// the window runs one step a frame (<see cref="RunNext"/>); a screen wanted sooner builds itself on the spot.
/// </summary>
public sealed class LaterBuilds
{
    private readonly Queue<Action> steps = new();

    /// <summary>Steps not run yet.</summary>
    public int Pending => steps.Count;

    public void Add(Action step) => steps.Enqueue(step);

    /// <summary>Runs the oldest waiting step, if any; says whether one ran.</summary>
    public bool RunNext()
    {
        if (!steps.TryDequeue(out var step))
        {
            return false;
        }

        step();
        return true;
    }

    /// <summary>Runs every waiting step now.</summary>
    public void Finish()
    {
        while (RunNext())
        {
        }
    }

    /// <summary>
    /// Puts the roots made since <paramref name="countBefore"/> right after <paramref name="after"/> (first when it is
    /// null), where they would stand had they been built with the rest: stacking and touch follow the roots' order.
    /// </summary>
    internal static void PlaceRoots(Scene scene, int countBefore, SceneObject? after)
    {
        var roots = scene.Roots;
        var made = roots.Skip(countBefore).ToList();
        var at = 0;
        if (after != null)
        {
            while (at < roots.Count && roots[at] != after)
            {
                at++;
            }

            if (at == roots.Count)
            {
                // The neighbour is gone: leave them where they are.
                return;
            }

            at++;
        }

        foreach (var root in made)
        {
            root.SetSiblingIndex(at++);
        }
    }
}
