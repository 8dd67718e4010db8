using System.Collections;
using System.Reflection;

namespace Okey.Platform.Engine;

/// <summary>
/// A component on a scene object. The scene calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> at once when the component is added (the object and scene are set).</item>
/// <item><see cref="OnStarted"/> once, at the start of the first tick after it was added, before its first
/// <see cref="OnFrame"/>; a component added during a frame starts at the next tick.</item>
/// <item>Each tick: queued main-thread work, touch begins/ends (<see cref="OnTouchBegan"/>, <see cref="OnTouchEnded"/>),
/// starts, <see cref="OnFrame"/> for every enabled component of an active object, then timed sequences
/// and delayed calls whose time has come.</item>
/// <item><see cref="OnPaused"/> when the app is paused or resumed, <see cref="OnQuit"/> when it quits,
/// <see cref="OnDestroyed"/> when its object is destroyed.</item>
/// </list>
/// A disabled component or one on an inactive object gets no frame steps and no touches; its sequences
/// still run, as long as the object lives.
/// </summary>
public abstract class Behaviour
{
    private readonly List<Sequence> sequences = new();
    private readonly List<ScheduledCall> scheduled = new();
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The component is not attached.");
    public Scene Scene => SceneObject.Scene;
    public bool Enabled { get; set; } = true;
    public bool IsDestroyed { get; private set; }
    internal bool Started { get; set; }

    /// <summary>Enabled, alive and on an active object: gets frame steps and touches.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public string Name => SceneObject.Name;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnTouchBegan() { }
    protected internal virtual void OnTouchEnded() { }
    protected internal virtual void OnPaused(bool paused) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var sequence = new Sequence(this, routine);
        sequences.Add(sequence);
        Scene.AddSequence(sequence);
        sequence.Step();
        return sequence;
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this)
        {
            sequence.Stop();
            sequences.Remove(sequence);
        }
    }

    /// <summary>Stops every sequence this component started; other components' sequences keep running.</summary>
    public void StopAllSequences()
    {
        foreach (var s in sequences)
        {
            s.Stop();
        }

        sequences.Clear();
    }

    public int RunningSequenceCount => sequences.Count(s => !s.IsFinished);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> seconds.</summary>
    public void Schedule(string methodName, float delay) => ScheduleCore(methodName, delay, -1);

    /// <summary>Calls the method after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void ScheduleRepeating(string methodName, float delay, float interval) =>
        ScheduleCore(methodName, delay, Math.Max(interval, 0f));

    public void CancelSchedule(string methodName)
    {
        foreach (var call in scheduled.Where(c => c.MethodName == methodName).ToArray())
        {
            call.Cancelled = true;
            scheduled.Remove(call);
        }
    }

    public void CancelAllSchedules()
    {
        foreach (var call in scheduled)
        {
            call.Cancelled = true;
        }

        scheduled.Clear();
    }

    public bool IsScheduled(string methodName) => scheduled.Any(c => c.MethodName == methodName && !c.Cancelled);

    public bool IsAnyScheduled => scheduled.Any(c => !c.Cancelled);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Behaviour, new() => SceneObject.AddComponent<T>();

    private void ScheduleCore(string methodName, float delay, float interval)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{GetType().Name} has no parameterless method '{methodName}'.", nameof(methodName));
        var call = new ScheduledCall(this, methodName, method, Scene.Time.Elapsed + Math.Max(delay, 0f), interval);
        scheduled.Add(call);
        Scene.AddScheduledCall(call);
    }

    internal void OnScheduledCallDone(ScheduledCall call) => scheduled.Remove(call);

    internal void OnSequenceDone(Sequence sequence) => sequences.Remove(sequence);

    internal void Bind(SceneObject owner)
    {
        sceneObject = owner;
    }

    internal void Kill()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        StopAllSequences();
        CancelAllSchedules();
        try
        {
            OnDestroyed();
        }
        finally
        {
            Scene.UnregisterComponent(this);
        }
    }

    /// <summary>Removes only this component from its object.</summary>
    public void DestroyComponent()
    {
        if (!IsDestroyed)
        {
            Kill();
            SceneObject.RemoveComponent(this);
        }
    }
}

/// <summary>A delayed call of a method by name, fired from the scene's tick.</summary>
internal sealed class ScheduledCall(Behaviour owner, string methodName, MethodInfo method, double dueAt, float interval)
{
    public Behaviour Owner { get; } = owner;
    public string MethodName { get; } = methodName;
    public MethodInfo Method { get; } = method;
    public double DueAt { get; set; } = dueAt;
    public float Interval { get; } = interval;
    public bool Cancelled { get; set; }
}
