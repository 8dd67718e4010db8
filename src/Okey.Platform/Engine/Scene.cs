using System.Numerics;
using System.Reflection;
using Okey.Platform.Services;

namespace Okey.Platform.Engine;

/// <summary>
/// One client's world: its objects, components, clock, random source, registry and services.
/// Everything happens inside <see cref="Tick"/> on the thread that calls it; several scenes can
/// live side by side in one process (one per client in tests).
/// </summary>
public sealed class Scene
{
    [ThreadStatic]
    private static Scene? current;

    private readonly List<SceneObject> roots = new();
    private readonly List<Behaviour> components = new();
    private readonly List<Behaviour> toStart = new();
    private readonly List<Sequence> sequences = new();
    private readonly List<ScheduledCall> calls = new();

    public Scene(SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        Name = options.Name;
        Random = options.Random ?? new SeededRandom(options.Seed);
        Clock = options.TimeProvider ?? TimeProvider.System;
        Preferences = options.Preferences ?? new MemoryPreferences();
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "okey-scene-" + Guid.NewGuid().ToString("N"));
        Camera = new Camera(options.DesignWidth, options.DesignHeight);
        Input = new TouchInput(this);
    }

    /// <summary>The scene whose tick (or <see cref="Enter"/> scope) runs on this thread.</summary>
    public static Scene? Current => current;

    public string Name { get; }
    public FrameTime Time { get; } = new();
    public IRandomSource Random { get; }

    /// <summary>Wall-clock instants (cooldowns, save stamps); tests pass a manual provider.</summary>
    public TimeProvider Clock { get; }

    public SceneRegistry Registry { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public IPreferences Preferences { get; }

    /// <summary>The app's persistent data folder.</summary>
    public string DataFolder { get; }

    public Camera Camera { get; }
    public TouchInput Input { get; }
    public bool IsPaused { get; private set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>A debug log line sink; the desktop front end prints it, tests may collect it.</summary>
    public Action<string> Log { get; set; } = _ => { };

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        roots.Add(obj);
        if (parent != null)
        {
            obj.SetParent(parent, keepWorldPosition: false);
        }

        return obj;
    }

    /// <summary>Makes this scene <see cref="Current"/> for the scope (for set-up code outside a tick).</summary>
    public IDisposable Enter() => new CurrentScope(this);

    /// <summary>Every live object, depth-first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        foreach (var root in roots.ToArray())
        {
            foreach (var o in root.SelfAndDescendants(includeInactive))
            {
                yield return o;
            }
        }
    }

    public SceneObject? FindObject(string name) => AllObjects().FirstOrDefault(o => o.Name == name);

    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class =>
        AllObjects(includeInactive).SelectMany(o => o.GetComponents<T>());

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/>.</summary>
    public void Tick(float deltaSeconds)
    {
        using var scope = Enter();
        Time.Advance(deltaSeconds);
        MainThread.Drain(this);
        if (IsPaused)
        {
            return;
        }

        Input.Dispatch();
        StartPending();
        foreach (var c in components.ToArray())
        {
            if (!c.IsDestroyed && c.Started && c.IsActiveAndEnabled)
            {
                c.OnFrame();
            }
        }

        foreach (var s in sequences.ToArray())
        {
            if (!s.IsFinished && !s.Owner.IsDestroyed)
            {
                s.Tick();
            }
        }

        sequences.RemoveAll(s => s.IsFinished || s.Owner.IsDestroyed);
        FireDueCalls();
    }

    /// <summary>The app goes to the background (true) or comes back (false).</summary>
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
    }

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
    }

    internal void RegisterComponent(Behaviour component)
    {
        components.Add(component);
        toStart.Add(component);
        using var scope = Enter();
        component.OnCreated();
    }

    internal void UnregisterComponent(Behaviour component)
    {
        components.Remove(component);
        toStart.Remove(component);
        Registry.Forget(component);
    }

    internal void AddSequence(Sequence sequence) => sequences.Add(sequence);

    internal void AddScheduledCall(ScheduledCall call) => calls.Add(call);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    private void StartPending()
    {
        // Components added by a start callback start in this same pass, before any frame step of theirs.
        while (toStart.Count > 0)
        {
            var batch = toStart.ToArray();
            toStart.Clear();
            foreach (var c in batch)
            {
                if (c.IsDestroyed || c.Started)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    // Starts once it is active and enabled.
                    deferredStart.Add(c);
                    continue;
                }

                c.Started = true;
                c.OnStarted();
            }
        }

        if (deferredStart.Count > 0)
        {
            toStart.AddRange(deferredStart);
            deferredStart.Clear();
            // Those that became active this frame are started on the next tick's pass.
        }
    }

    private readonly List<Behaviour> deferredStart = new();

    private void FireDueCalls()
    {
        var due = calls
            .Where(c => !c.Cancelled && !c.Owner.IsDestroyed && c.DueAt <= Time.Elapsed + 1e-6)
            .OrderBy(c => c.DueAt)
            .ToArray();
        foreach (var call in due)
        {
            if (call.Cancelled || call.Owner.IsDestroyed)
            {
                continue;
            }

            if (call.Interval >= 0)
            {
                call.DueAt += Math.Max(call.Interval, 1e-4);
            }
            else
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
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }

        calls.RemoveAll(c => c.Cancelled || c.Owner.IsDestroyed);
    }

    private sealed class CurrentScope : IDisposable
    {
        private readonly Scene? previous;

        public CurrentScope(Scene scene)
        {
            previous = current;
            current = scene;
        }

        public void Dispose() => current = previous;
    }
}

/// <summary>How a scene is made: its seed, clock, preference store and data folder.</summary>
public sealed record SceneOptions
{
    public string Name { get; init; } = "scene";
    public int Seed { get; init; } = 1;
    public IRandomSource? Random { get; init; }
    public TimeProvider? TimeProvider { get; init; }
    public IPreferences? Preferences { get; init; }
    public string? DataFolder { get; init; }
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
        DeltaTime = Math.Max(dt, 0f);
        Elapsed += DeltaTime;
        FrameCount++;
    }
}

/// <summary>An orthographic camera over the design resolution: world units are design pixels, y down.</summary>
public sealed class Camera(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public Vector2 ScreenToWorld(Vector2 screen) => screen;

    /// <summary>The ray from the camera through a screen point, looking into the scene (+z).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen) =>
        (new Vector3(screen, -1000f), Vector3.UnitZ);
}
