using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Okey.Platform.Services;

namespace Okey.Platform.Engine;

/// <summary>
/// One client's world: its objects, components, clock, random source, registry and services.
/// Everything happens inside <see cref="Tick"/> on the thread that calls it (the order is documented on
/// <see cref="Behaviour"/>); several scenes can live side by side in one process (one per client in tests).
/// </summary>
public sealed class Scene
{
    [ThreadStatic]
    private static Scene? current;

    private readonly List<SceneObject> roots = new();
    private readonly List<Behaviour> components = new();

    // The components with a frame step of their own, in creation order: the tick walks only these.
    private readonly List<Behaviour> framed = new();
    private readonly Dictionary<Type, bool> hasFrameStep = new();
    private readonly List<Behaviour> toStart = new();
    private readonly List<Sequence> sequences = new();
    private readonly List<ScheduledCall> calls = new();

    // The tick walks a copy of its lists (a callback may add or remove components), kept from frame to frame.
    private Behaviour[] componentSnapshot = [];
    private Sequence[] sequenceSnapshot = [];
    private Behaviour[] startSnapshot = [];
    private readonly string dataFolder;
    private long callCounter;
    private bool ticking;

    // Bumped whenever a component could become startable or an object's effective activity could change.
    private long activationVersion;
    private long startsCheckedAt = -1;

    public Scene(SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        Name = options.Name;
        ContainFaults = options.ContainFaults;
        Random = options.Random ?? new SeededRandom(options.Seed);
        Clock = options.TimeProvider ?? TimeProvider.System;
        Preferences = options.Preferences ?? new MemoryPreferences();
        Sound = options.Sound ?? new NullSoundPlayer();
        dataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "okey-scene-" + Guid.NewGuid().ToString("N"));
        Camera = new Camera(options.DesignWidth, options.DesignHeight);
        Input = new TouchInput(this);
        Keyboard = new KeyboardInput();
    }

    /// <summary>The scene whose tick (or <see cref="Enter"/> scope) runs on this thread.</summary>
    public static Scene? Current => current;

    internal static void MakeCurrent(Scene? scene) => current = scene;

    public string Name { get; }
    public FrameTime Time { get; } = new();
    public IRandomSource Random { get; }

    /// <summary>Wall-clock instants (cooldowns, save stamps); tests pass a manual provider.</summary>
    public TimeProvider Clock { get; }

    public SceneRegistry Registry { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public IPreferences Preferences { get; }

    /// <summary>Sound effects by clip name; silent unless the front end supplies a player.</summary>
    public ISoundPlayer Sound { get; }

    /// <summary>The app's persistent data folder; it exists once asked for.</summary>
    public string DataFolder
    {
        get
        {
            Directory.CreateDirectory(dataFolder);
            return dataFolder;
        }
    }

    /// <summary>Pictures received at run time, drawn by sprite name.</summary>
    public ImageStore Images { get; } = new();

    public Camera Camera { get; }
    public TouchInput Input { get; }

    /// <summary>Typed text for the focused input field, fed by the front end or a test.</summary>
    public KeyboardInput Keyboard { get; }

    public bool IsPaused { get; private set; }

    /// <summary>
    /// When true, an exception thrown by a component's callback, sequence, delayed call or queued work is logged and the
    /// tick goes on (a throwing sequence is stopped); when false (tests) it propagates out of <see cref="Tick"/>.
    /// </summary>
    public bool ContainFaults { get; set; }

    /// <summary>Exceptions contained so far.</summary>
    public int FaultCount { get; private set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The sink of lines worth a player's terminal (errors, steps not built); the desktop prints it, the headless driver collects it.</summary>
    public Action<string> Log { get; set; } = _ => { };

    /// <summary>The sink of debug lines (a step that went well, an answer that is normal, such as a missing file); off unless asked for.</summary>
    public Action<string> Debug { get; set; } = _ => { };

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent != null && parent.Scene != this)
        {
            throw new ArgumentException("The parent belongs to another scene.", nameof(parent));
        }

        var obj = new SceneObject(this, name);
        roots.Add(obj);
        if (parent != null)
        {
            obj.SetParent(parent, keepWorldPosition: false);
        }

        return obj;
    }

    /// <summary>Makes this scene <see cref="Current"/> for the scope (for set-up code outside a tick).</summary>
    public SceneScope Enter() => new(this);

    /// <summary>Every live object, depth-first in hierarchy order (the order they are drawn in), taken as a snapshot.</summary>
    public IReadOnlyList<SceneObject> AllObjects(bool includeInactive = true)
    {
        var all = new List<SceneObject>();
        foreach (var root in roots)
        {
            root.CollectSelfAndDescendants(all, includeInactive);
        }

        return all;
    }

    public SceneObject? FindObject(string name) => AllObjects().FirstOrDefault(o => o.Name == name);

    /// <summary>Every component of type <typeparamref name="T"/>, in hierarchy order; by default only on active objects.</summary>
    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class =>
        AllObjects(includeInactive).SelectMany(o => o.GetComponents<T>()).ToList();

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/>; the steps and their order are documented on <see cref="Behaviour"/>.</summary>
    public void Tick(float deltaSeconds)
    {
        if (ticking)
        {
            throw new InvalidOperationException("A scene cannot tick inside its own tick.");
        }

        ticking = true;
        try
        {
            using var scope = Enter();
            if (IsPaused)
            {
                DrainMainThread();
                return;
            }

            Time.Advance(deltaSeconds);
            DrainMainThread();
            StartPending();
            // Typing first: text typed before a click in the same frame is in the field when the click acts.
            Keyboard.Dispatch(this);
            Input.Dispatch();
            StartPending();
            var count = Snapshot(framed, ref componentSnapshot);
            for (var i = 0; i < count; i++)
            {
                var c = componentSnapshot[i];
                if (c.Started && c.IsActiveAndEnabled)
                {
                    try
                    {
                        c.OnFrame();
                    }
                    catch (Exception e) when (ContainFaults)
                    {
                        Fault(c, "OnFrame", e);
                    }
                }
            }

            Array.Clear(componentSnapshot, 0, count);
            count = Snapshot(sequences, ref sequenceSnapshot);
            for (var i = 0; i < count; i++)
            {
                var s = sequenceSnapshot[i];
                if (!s.IsFinished && !s.Owner.IsDestroyed)
                {
                    try
                    {
                        s.Tick();
                    }
                    catch (Exception e) when (ContainFaults)
                    {
                        Fault(s.Owner, "a sequence", e);
                        s.Owner.StopSequence(s);
                    }
                }
            }

            Array.Clear(sequenceSnapshot, 0, count);
            sequences.RemoveAll(s => s.IsFinished || s.Owner.IsDestroyed);
            FireDueCalls();
        }
        finally
        {
            ticking = false;
        }
    }

    /// <summary>The app goes to the background (true) or comes back (false). Preferences are saved on the way out.</summary>
    public void SetPaused(bool paused)
    {
        using var scope = Enter();
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        foreach (var c in components.ToArray())
        {
            if (!c.IsDestroyed)
            {
                c.OnPaused(paused);
            }
        }

        if (paused)
        {
            Preferences.Save();
        }
    }

    /// <summary>The app quits: every live component hears it, then the preferences are saved.</summary>
    public void Quit()
    {
        using var scope = Enter();
        foreach (var c in components.ToArray())
        {
            if (!c.IsDestroyed)
            {
                c.OnQuit();
            }
        }

        Preferences.Save();
    }

    /// <summary>Which activation state the scene is in: it changes when an object is switched, moved or destroyed, or a component is enabled, disabled or added.</summary>
    internal long ActivationVersion => activationVersion;

    internal void ActivationChanged() => activationVersion++;

    internal void RegisterComponent(Behaviour component)
    {
        components.Add(component);
        if (HasFrameStep(component.GetType()))
        {
            framed.Add(component);
        }

        toStart.Add(component);
        ActivationChanged();
        using var scope = Enter();
        component.OnCreated();
    }

    internal void UnregisterComponent(Behaviour component)
    {
        components.Remove(component);
        framed.Remove(component);
        toStart.Remove(component);
        Registry.Forget(component);
        Keyboard.Forget(component);
    }

    internal void AddSequence(Sequence sequence) => sequences.Add(sequence);

    internal void AddScheduledCall(ScheduledCall call)
    {
        call.Sequence = ++callCounter;
        calls.Add(call);
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    /// <summary>Whether the type overrides <see cref="Behaviour.OnFrame"/>; the base's step does nothing.</summary>
    private bool HasFrameStep(Type type)
    {
        if (!hasFrameStep.TryGetValue(type, out var has))
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = type; t != null && t != typeof(Behaviour) && !has; t = t.BaseType)
            {
                has = t.GetMethod(nameof(Behaviour.OnFrame), flags, binder: null, Type.EmptyTypes, modifiers: null) is { } step
                    && step.GetBaseDefinition().DeclaringType == typeof(Behaviour);
            }

            hasFrameStep[type] = has;
        }

        return has;
    }

    /// <summary>Copies <paramref name="list"/> into <paramref name="into"/>, grown when too small; returns how many.</summary>
    private static int Snapshot<T>(List<T> list, ref T[] into)
    {
        if (into.Length < list.Count)
        {
            into = new T[Math.Max(list.Count, into.Length * 2)];
        }

        list.CopyTo(into);
        return list.Count;
    }

    private void StartPending()
    {
        // Repeat until a pass starts nothing: a start may add components or switch on ones still waiting. Components
        // waiting on a switched-off object stay waiting until something is switched, added or destroyed.
        if (startsCheckedAt == activationVersion)
        {
            return;
        }

        var progress = true;
        while (progress && toStart.Count > 0)
        {
            progress = false;
            var count = Snapshot(toStart, ref startSnapshot);
            for (var i = 0; i < count; i++)
            {
                var c = startSnapshot[i];
                if (c.IsDestroyed || c.Started)
                {
                    toStart.Remove(c);
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                toStart.Remove(c);
                c.Started = true;
                progress = true;
                try
                {
                    c.OnStarted();
                }
                catch (Exception e) when (ContainFaults)
                {
                    Fault(c, "OnStarted", e);
                }
            }

            Array.Clear(startSnapshot, 0, count);
        }

        startsCheckedAt = activationVersion;
    }

    private void FireDueCalls()
    {
        var frame = Time.FrameCount;
        while (true)
        {
            ScheduledCall? next = null;
            foreach (var c in calls)
            {
                if (IsDue(c, frame) && (next == null || c.DueAt < next.DueAt || (c.DueAt == next.DueAt && c.Sequence < next.Sequence)))
                {
                    next = c;
                }
            }

            if (next == null)
            {
                break;
            }

            Fire(next, frame);
        }

        calls.RemoveAll(c => c.Cancelled || c.Owner.IsDestroyed);
    }

    private bool IsDue(ScheduledCall c, long frame)
    {
        if (c.Cancelled || c.Owner.IsDestroyed || c.ScheduledFrame >= frame || c.LastFiredFrame >= frame && c.Interval == 0)
        {
            return false;
        }

        // Same tolerance as a wait of seconds: float frame times summed must not push a call one frame late.
        var span = c.DueAt - c.Origin;
        return c.DueAt <= Time.Elapsed + Math.Min(1e-6 + 1e-6 * span, 1e-3);
    }

    private void Fire(ScheduledCall call, long frame)
    {
        call.LastFiredFrame = frame;
        if (call.Interval > 0)
        {
            call.DueAt += call.Interval;
        }
        else if (call.Interval < 0)
        {
            call.Cancelled = true;
            call.Owner.OnScheduledCallDone(call);
        }

        try
        {
            call.Method.Invoke(call.Owner, null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            if (!ContainFaults)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }

            Fault(call.Owner, call.MethodName, e.InnerException);
        }
    }

    /// <summary>Runs a callback for input dispatch under the scene's fault policy.</summary>
    internal void Guarded(Behaviour c, string what, Action<Behaviour> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e) when (ContainFaults)
        {
            Fault(c, what, e);
        }
    }

    private void DrainMainThread()
    {
        // Only what was posted before this tick: work posted by the work itself waits for the next one.
        var count = MainThread.Pending;
        for (var i = 0; i < count && MainThread.TryTake(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e) when (ContainFaults)
            {
                Fault(null, "main-thread work", e);
            }
        }
    }

    private void Fault(Behaviour? c, string what, Exception e)
    {
        FaultCount++;
        var where = c == null ? "" : $" of {c.GetType().Name} on '{(c.IsDestroyed ? "(destroyed)" : c.SceneObject.Name)}'";
        Log($"Scene.Fault => {what}{where} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

}

/// <summary>While it lasts, its scene is <see cref="Scene.Current"/> on this thread; a value, so entering allocates nothing.</summary>
public readonly struct SceneScope : IDisposable
{
    private readonly Scene? previous;

    internal SceneScope(Scene scene)
    {
        previous = Scene.Current;
        Scene.MakeCurrent(scene);
    }

    public void Dispose() => Scene.MakeCurrent(previous);
}

/// <summary>How a scene is made: its seed, clock, services and data folder.</summary>
public sealed record SceneOptions
{
    public string Name { get; init; } = "scene";
    public int Seed { get; init; } = 1;
    public IRandomSource? Random { get; init; }
    public TimeProvider? TimeProvider { get; init; }
    public IPreferences? Preferences { get; init; }
    public ISoundPlayer? Sound { get; init; }
    public string? DataFolder { get; init; }

    /// <summary>Log and go on when a component throws (the desktop app); tests leave it off so faults surface.</summary>
    public bool ContainFaults { get; init; }
    public int DesignWidth { get; init; } = 1280;
    public int DesignHeight { get; init; } = 720;
}

/// <summary>The frame clock: time of the current frame, seconds since the first frame, frame number.</summary>
public sealed class FrameTime
{
    public float DeltaTime { get; private set; }
    public double Elapsed { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        DeltaTime = float.IsFinite(dt) ? Math.Max(dt, 0f) : 0f;
        Elapsed += DeltaTime;
        FrameCount++;
    }
}

/// <summary>An orthographic camera over the design resolution: world units are design pixels, origin top-left, y down.</summary>
public sealed class Camera(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public Vector2 ScreenToWorld(Vector2 screen) => screen;

    public Vector2 WorldToScreen(Vector3 world) => new(world.X, world.Y);

    /// <summary>The ray from the camera through a screen point, looking into the scene (+z).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen) =>
        (new Vector3(screen, -1000f), Vector3.UnitZ);
}
