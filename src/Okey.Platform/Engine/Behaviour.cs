using System.Collections;
using System.Reflection;

namespace Okey.Platform.Engine;

/// <summary>
/// A component on a scene object. This is the one place that states when the scene calls what.
/// <para><b>Added</b>: <see cref="OnCreated"/> runs at once inside <c>AddComponent</c> (object and scene are set),
/// whether or not the object is active.</para>
/// <para><b>Each tick</b> of a scene that is not paused, in this order:</para>
/// <list type="number">
/// <item>The frame clock advances (<see cref="FrameTime.DeltaTime"/>, <see cref="FrameTime.Elapsed"/>, <see cref="FrameTime.FrameCount"/>).</item>
/// <item>Main-thread work posted by outside services (<see cref="Scene.MainThread"/>) before this tick, in post order
/// (work set up before the first tick therefore runs before the first starts).</item>
/// <item>Starts: <see cref="OnStarted"/> once for every component added since the last start pass that is enabled and on an
/// active object, in the order they were added. A component that is disabled or inactive starts in the first tick in which
/// it is enabled and active. A component added by a start callback starts in the same pass.</item>
/// <item>Input: typed text for the focused input field, then touch begins and ends in the order they happened
/// (<see cref="OnTouchBegan"/>, <see cref="OnTouchEnded"/>); then starts again.</item>
/// <item><see cref="OnFrame"/> for every started, enabled component on an active object, in the order added. A component
/// added during this step (or later in the tick) gets no frame step in this tick; it starts at the next tick, before its
/// first <see cref="OnFrame"/>. A component destroyed or disabled during this step is skipped from then on.</item>
/// <item>Timed sequences (<see cref="StartSequence"/>), in the order they were started; each goes on when its wait is over.
/// A sequence started during this step runs at once up to its first wait and is not stepped again in this tick.</item>
/// <item>Delayed calls (<see cref="Schedule"/>) whose time has come, earliest first, ties in the order scheduled. A call
/// scheduled during this step (even with no delay) fires in a later tick.</item>
/// </list>
/// <para>A wait of seconds or a delayed call never ends in the tick it began; it ends in the first later tick whose game
/// time is at least the delay past the time of the tick in which it began (one begun outside a tick counts from the last tick's time).</para>
/// <para>Sequences and delayed calls keep running while the component is disabled or its object inactive; they end when
/// the component or its object is destroyed, or when stopped or cancelled.</para>
/// <para><b>Touch</b>: a begin goes to every enabled component of the object that was touched (the topmost raycast UI
/// element's nearest touch-handling object, else the topmost enabled collider); its end goes to the enabled, live
/// components of that same object, wherever the touch was released, even if the object was switched off meanwhile.</para>
/// <para><b>Outside the tick</b>: <see cref="OnPaused"/> when the app goes to the background (true) or back (false); a paused
/// scene runs only its main-thread work and game time stands still. <see cref="OnQuit"/> when the app quits.
/// <see cref="OnDestroyed"/> at once when the component or its object is destroyed; its sequences and delayed calls are gone
/// by then.</para>
/// <para><b>Faults</b>: an exception from a callback, sequence, delayed call or queued work leaves <see cref="Scene.Tick"/>,
/// unless the scene contains faults (<see cref="SceneOptions.ContainFaults"/>): then it is logged and the tick goes on.</para>
/// </summary>
public abstract class Behaviour
{
    // Made on first use: most components (every tile's renderers and touch area) never start a sequence or a call.
    private List<Sequence>? sequences;
    private List<ScheduledCall>? scheduled;
    private SceneObject? sceneObject;
    private bool enabled = true;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The component is not attached.");
    public Scene Scene => SceneObject.Scene;
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                sceneObject?.Scene.ActivationChanged();
            }
        }
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether <see cref="OnStarted"/> has run.</summary>
    public bool Started { get; internal set; }

    /// <summary>Enabled, alive and on an active object: gets frame steps and touches.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && sceneObject != null && sceneObject.ActiveInHierarchy;

    public string Name => SceneObject.Name;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnTouchBegan() { }
    protected internal virtual void OnTouchEnded() { }
    protected internal virtual void OnPaused(bool paused) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a timed sequence; it runs at once up to its first wait. A destroyed component starts nothing.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(this, routine);
        if (IsDestroyed)
        {
            sequence.Stop();
            return sequence;
        }

        (sequences ??= new()).Add(sequence);
        Scene.AddSequence(sequence);
        sequence.Step();
        return sequence;
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this)
        {
            sequence.Stop();
            sequences?.Remove(sequence);
        }
    }

    /// <summary>Stops every sequence this component started; other components' sequences keep running.</summary>
    public void StopAllSequences()
    {
        if (sequences == null)
        {
            return;
        }

        foreach (var s in sequences.ToArray())
        {
            s.Stop();
        }

        sequences.Clear();
    }

    public int RunningSequenceCount => sequences?.Count(s => !s.IsFinished) ?? 0;

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component once, <paramref name="delay"/> seconds from now.</summary>
    public void Schedule(string methodName, float delay) => ScheduleCore(methodName, delay, -1);

    /// <summary>
    /// Calls the method <paramref name="delay"/> seconds from now and then every <paramref name="interval"/> seconds until
    /// cancelled. When a frame spans several intervals the call fires once per interval passed; an interval of 0 fires
    /// once per frame.
    /// </summary>
    public void ScheduleRepeating(string methodName, float delay, float interval) =>
        ScheduleCore(methodName, delay, Math.Max(interval, 0f));

    /// <summary>Cancels every pending call of <paramref name="methodName"/> on this component.</summary>
    public void CancelSchedule(string methodName)
    {
        if (scheduled == null)
        {
            return;
        }

        foreach (var call in scheduled.Where(c => c.MethodName == methodName).ToArray())
        {
            call.Cancelled = true;
            scheduled.Remove(call);
        }
    }

    public void CancelAllSchedules()
    {
        if (scheduled == null)
        {
            return;
        }

        foreach (var call in scheduled)
        {
            call.Cancelled = true;
        }

        scheduled.Clear();
    }

    public bool IsScheduled(string methodName) => scheduled?.Any(c => c.MethodName == methodName && !c.Cancelled) ?? false;

    public bool IsAnyScheduled => scheduled?.Any(c => !c.Cancelled) ?? false;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Behaviour, new() => SceneObject.AddComponent<T>();

    private void ScheduleCore(string methodName, float delay, float interval)
    {
        if (IsDestroyed)
        {
            return;
        }

        var method = FindMethod(GetType(), methodName)
            ?? throw new ArgumentException($"{GetType().Name} has no parameterless method '{methodName}'.", nameof(methodName));
        var scene = Scene;
        var now = scene.Time.Elapsed;
        var call = new ScheduledCall(this, methodName, method, now + Math.Max(delay, 0f), interval, scene.Time.FrameCount) { Origin = now };
        (scheduled ??= new()).Add(call);
        scene.AddScheduledCall(call);
    }

    /// <summary>Private methods of base classes count too, as the method's name is all the caller gives.</summary>
    private static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, binder: null, Type.EmptyTypes, modifiers: null);
            if (m != null)
            {
                return m;
            }
        }

        return null;
    }

    internal void OnScheduledCallDone(ScheduledCall call) => scheduled?.Remove(call);

    internal void OnSequenceDone(Sequence sequence) => sequences?.Remove(sequence);

    internal void Bind(SceneObject owner)
    {
        if (sceneObject != null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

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
internal sealed class ScheduledCall(Behaviour owner, string methodName, MethodInfo method, double dueAt, float interval, long scheduledFrame)
{
    public Behaviour Owner { get; } = owner;
    public string MethodName { get; } = methodName;
    public MethodInfo Method { get; } = method;
    public double DueAt { get; set; } = dueAt;

    /// <summary>Negative for a one-shot call.</summary>
    public float Interval { get; } = interval;

    public long ScheduledFrame { get; } = scheduledFrame;
    public long Sequence { get; set; }
    public double Origin { get; init; }
    public long LastFiredFrame { get; set; } = -1;
    public bool Cancelled { get; set; }
}
