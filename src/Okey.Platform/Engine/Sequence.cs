using System.Collections;

namespace Okey.Platform.Engine;

/// <summary>What a timed sequence may yield: null (one frame), a <see cref="Wait"/>, or a nested iterator.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static Wait Frames(int frames) => new WaitFrames(frames);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>Called once when the wait begins.</summary>
    internal abstract void Begin(Scene scene);

    /// <summary>Called once per tick (sequence phase); true when the sequence may go on.</summary>
    internal abstract bool IsDone(Scene scene);
}

internal sealed class WaitSeconds(float seconds) : Wait
{
    private double dueAt;

    internal override void Begin(Scene scene) => dueAt = scene.Time.Elapsed + seconds;

    // A small tolerance so that 0.1 s at 0.05 s per frame ends on the second frame despite float sums.
    internal override bool IsDone(Scene scene) => scene.Time.Elapsed + 1e-6 >= dueAt;
}

internal sealed class WaitFrames(int frames) : Wait
{
    private long dueFrame;

    internal override void Begin(Scene scene) => dueFrame = scene.Time.FrameCount + Math.Max(frames, 1);

    internal override bool IsDone(Scene scene) => scene.Time.FrameCount >= dueFrame;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin(Scene scene) { }

    internal override bool IsDone(Scene scene) => condition();
}

/// <summary>A running timed sequence: a C# iterator stepped by the scene.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> stack = new();
    private Wait? current;
    private long startedFrame;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
        startedFrame = owner.Scene.Time.FrameCount;
    }

    public Behaviour Owner { get; }
    public bool IsFinished { get; private set; }

    internal void Stop()
    {
        IsFinished = true;
        stack.Clear();
    }

    /// <summary>Called by the scene each tick, after the frame steps.</summary>
    internal void Tick()
    {
        if (IsFinished)
        {
            return;
        }

        if (current != null)
        {
            if (!current.IsDone(Owner.Scene))
            {
                return;
            }
        }
        else if (startedFrame == Owner.Scene.Time.FrameCount)
        {
            // Yielded null (one frame) in the frame it was started or resumed: go on next frame.
            return;
        }

        Step();
    }

    internal void Step()
    {
        current = null;
        while (!IsFinished && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    startedFrame = Owner.Scene.Time.FrameCount;
                    return;
                case Wait wait:
                    wait.Begin(Owner.Scene);
                    if (wait.IsDone(Owner.Scene) && wait is WaitUntil)
                    {
                        continue;
                    }

                    current = wait;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Sequence other:
                    current = Wait.Until(() => other.IsFinished);
                    current.Begin(Owner.Scene);
                    return;
                default:
                    throw new InvalidOperationException($"A sequence yielded {top.Current.GetType().Name}, which is not a wait.");
            }
        }

        if (!IsFinished)
        {
            IsFinished = true;
            Owner.OnSequenceDone(this);
        }
    }
}
