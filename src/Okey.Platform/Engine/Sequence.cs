using System.Collections;

namespace Okey.Platform.Engine;

/// <summary>
/// What a timed sequence may yield: null (one frame), a <see cref="Wait"/>, another running
/// <see cref="Sequence"/> (wait for it to finish) or a nested iterator (run it to its end first).
/// A wait is only a description; one instance may be yielded again and by several sequences at once.
/// </summary>
public abstract class Wait
{
    /// <summary>Ends in the first later frame whose game time is at least <paramref name="seconds"/> past the frame it began in.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Ends <paramref name="frames"/> frames later (at least one).</summary>
    public static Wait Frames(int frames) => new WaitFrames(frames);

    /// <summary>Checked once when yielded and then once per frame; goes on in the same frame when it already holds.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>True when a sequence that began this wait at <paramref name="began"/> may go on now.</summary>
    internal abstract bool IsDone(Scene scene, WaitStart began);

    /// <summary>Whether the wait may end in the very frame it began.</summary>
    internal virtual bool MayEndAtOnce => false;
}

/// <summary>When a wait began: the game time and frame number of that frame.</summary>
internal readonly record struct WaitStart(double Elapsed, long Frame);

internal sealed class WaitSeconds(float seconds) : Wait
{
    internal override bool IsDone(Scene scene, WaitStart began)
    {
        if (scene.Time.FrameCount <= began.Frame)
        {
            return false;
        }

        // Frame times are floats summed into a double; the tolerance keeps 0.1 s at 0.05 s a frame ending
        // on the second frame instead of the third.
        var passed = scene.Time.Elapsed - began.Elapsed;
        return passed + Math.Min(1e-6 + 1e-6 * seconds, 1e-3) >= seconds;
    }
}

internal sealed class WaitFrames(int frames) : Wait
{
    internal override bool IsDone(Scene scene, WaitStart began) =>
        scene.Time.FrameCount >= began.Frame + Math.Max(frames, 1);
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool MayEndAtOnce => true;

    internal override bool IsDone(Scene scene, WaitStart began) => condition();
}

/// <summary>Waits until another sequence has finished (yielding a running <see cref="Sequence"/>).</summary>
internal sealed class WaitSequence(Sequence other) : Wait
{
    public Sequence Other { get; } = other;

    internal override bool MayEndAtOnce => true;

    internal override bool IsDone(Scene scene, WaitStart began) => Other.IsFinished;
}

/// <summary>A running timed sequence: a C# iterator stepped by the scene once per frame.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> stack = new();
    private Wait? current;
    private WaitStart began;
    private List<Sequence>? waiters;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsFinished { get; private set; }

    internal void Stop()
    {
        IsFinished = true;
        stack.Clear();
        current = null;
    }

    /// <summary>Called by the scene once per frame, after the frame steps.</summary>
    internal void Tick()
    {
        if (IsFinished)
        {
            return;
        }

        var scene = Owner.Scene;
        if (current != null)
        {
            if (!current.IsDone(scene, began))
            {
                return;
            }
        }
        else if (began.Frame >= scene.Time.FrameCount)
        {
            // Yielded null in this very frame: go on in the next one.
            return;
        }

        Step();
    }

    /// <summary>Runs the iterator up to its next wait (or its end).</summary>
    internal void Step()
    {
        var scene = Owner.Scene;
        current = null;
        while (!IsFinished && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                if (stack.Count > 0 && ReferenceEquals(stack.Peek(), top))
                {
                    stack.Pop();
                }

                continue;
            }

            if (IsFinished)
            {
                // The step stopped its own sequence.
                return;
            }

            began = new WaitStart(scene.Time.Elapsed, scene.Time.FrameCount);
            switch (top.Current)
            {
                case null:
                    return;
                case Wait wait:
                    if (wait.MayEndAtOnce && wait.IsDone(scene, began))
                    {
                        continue;
                    }

                    current = wait;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Sequence other:
                    if (other.IsFinished)
                    {
                        continue;
                    }

                    current = new WaitSequence(other);
                    (other.waiters ??= new()).Add(this);
                    return;
                default:
                    throw new InvalidOperationException($"A sequence yielded {top.Current.GetType().Name}, which is not a wait.");
            }
        }

        if (!IsFinished)
        {
            IsFinished = true;
            Owner.OnSequenceDone(this);
            ResumeWaiters();
        }
    }

    /// <summary>A sequence that yielded this one goes on in the frame this one ends, as if the routine were nested.</summary>
    private void ResumeWaiters()
    {
        if (waiters == null)
        {
            return;
        }

        var list = waiters;
        waiters = null;
        foreach (var w in list)
        {
            if (!w.IsFinished && w.current is WaitSequence ws && ws.Other == this && !w.Owner.IsDestroyed)
            {
                w.Step();
            }
        }
    }
}
