using System.Numerics;

namespace Okey.Platform.Engine;

/// <summary>
/// Runs scenes without a window: ticks them with a virtual clock at a chosen frame time and touches the screen as a
/// player does (press, drag, release, each step one frame). The wall clock (<see cref="ManualTimeProvider"/>) moves with
/// the frames. Each scene's log lines are collected (<see cref="LogLines"/>). Disposing the driver deletes the data
/// folders it made.
/// </summary>
public sealed class HeadlessDriver : IDisposable
{
    private readonly List<Scene> scenes = new();
    private readonly Dictionary<Scene, List<string>> logs = new();
    private readonly string root = Path.Combine(Path.GetTempPath(), "okey-headless-" + Guid.NewGuid().ToString("N"));
    private float frameSeconds;

    public HeadlessDriver(float frameSeconds = 1f / 60f, ManualTimeProvider? clock = null)
    {
        FrameSeconds = frameSeconds;
        Clock = clock ?? new ManualTimeProvider();
    }

    /// <summary>The game time of one frame (positive).</summary>
    public float FrameSeconds
    {
        get => frameSeconds;
        set => frameSeconds = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "A frame lasts a positive time.");
    }

    public ManualTimeProvider Clock { get; }
    public IReadOnlyList<Scene> Scenes => scenes;

    /// <summary>Runs before every frame of all scenes (e.g. pumping an in-process service).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>A scene on the driver's clock, with its own empty data folder unless one is given.</summary>
    public Scene CreateScene(string name = "scene", int seed = 1, string? dataFolder = null) =>
        CreateScene(new SceneOptions { Name = name, Seed = seed, DataFolder = dataFolder });

    /// <summary>A scene from <paramref name="options"/>; a missing clock or data folder is the driver's.</summary>
    public Scene CreateScene(SceneOptions options)
    {
        options = options with
        {
            TimeProvider = options.TimeProvider ?? Clock,
            DataFolder = options.DataFolder ?? Path.Combine(root, $"{scenes.Count}-{Sanitize(options.Name)}"),
        };
        var scene = new Scene(options);
        Add(scene);
        return scene;
    }

    public void Add(Scene scene)
    {
        if (scenes.Contains(scene))
        {
            return;
        }

        scenes.Add(scene);
        var lines = new List<string>();
        logs[scene] = lines;
        var previous = scene.Log;
        scene.Log = line =>
        {
            lines.Add(line);
            previous(line);
        };
    }

    /// <summary>The scene is ticked no more, as a process that was killed: nothing it holds runs or answers again.</summary>
    public void Remove(Scene scene) => scenes.Remove(scene);

    /// <summary>Every line the scene logged since it was added (a live list).</summary>
    public IReadOnlyList<string> LogLines(Scene scene) => logs.TryGetValue(scene, out var l) ? l : Array.Empty<string>();

    /// <summary>Frames of <see cref="FrameSeconds"/> for every scene, in creation order.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            StepFrame(FrameSeconds);
        }
    }

    /// <summary>One frame of <paramref name="seconds"/> (a slow frame, a hitch) for every scene.</summary>
    public void StepFrame(float seconds)
    {
        BeforeFrame?.Invoke();
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        FrameCount++;
        foreach (var scene in scenes.ToArray())
        {
            scene.Tick(seconds);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time has passed (at least one frame).</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-4);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var limit = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Where an object is on the screen (its centre).</summary>
    public static Vector2 ScreenPointOf(SceneObject obj) => obj.Scene.Camera.WorldToScreen(obj.Position);

    /// <summary>Puts a finger down at a screen point and runs that frame.</summary>
    public void Press(Scene scene, Vector2 screen)
    {
        Own(scene);
        scene.Input.Press(screen);
        Step();
    }

    public void Press(SceneObject obj) => Press(obj.Scene, ScreenPointOf(obj));

    /// <summary>Moves the held touch to <paramref name="to"/> in <paramref name="frames"/> even steps, one frame each.</summary>
    public void DragTo(Scene scene, Vector2 to, int frames = 6)
    {
        Own(scene);
        frames = Math.Max(frames, 1);
        var from = scene.Input.Position;
        for (var i = 1; i <= frames; i++)
        {
            scene.Input.Move(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    public void DragTo(SceneObject target, int frames = 6) => DragTo(target.Scene, ScreenPointOf(target), frames);

    /// <summary>Lifts the finger where it is and runs that frame.</summary>
    public void Release(Scene scene)
    {
        Own(scene);
        scene.Input.Release(scene.Input.Position);
        Step();
    }

    /// <summary>Keeps the finger still for some frames.</summary>
    public void Hold(int frames) => Step(frames);

    /// <summary>Press, drag and release: how a player moves a tile.</summary>
    public void Drag(Scene scene, Vector2 from, Vector2 to, int frames = 6)
    {
        Press(scene, from);
        DragTo(scene, to, frames);
        Release(scene);
    }

    /// <summary>Drags <paramref name="obj"/> from where it is onto <paramref name="target"/>'s position.</summary>
    public void Drag(SceneObject obj, SceneObject target, int frames = 6) =>
        Drag(obj.Scene, ScreenPointOf(obj), ScreenPointOf(target), frames);

    /// <summary>A click: press for one frame, release in the next.</summary>
    public void Tap(Scene scene, Vector2 at)
    {
        Press(scene, at);
        Release(scene);
    }

    public void Tap(SceneObject obj) => Tap(obj.Scene, ScreenPointOf(obj));

    /// <summary>Types into the scene's focused input field and runs that frame.</summary>
    public void Type(Scene scene, string text)
    {
        Own(scene);
        scene.Keyboard.Type(text);
        Step();
    }

    public void Submit(Scene scene)
    {
        Own(scene);
        scene.Keyboard.Submit();
        Step();
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder does no harm.
        }
    }

    /// <summary>Touching a scene the driver does not tick would never deliver the touch.</summary>
    private void Own(Scene scene)
    {
        if (!scenes.Contains(scene))
        {
            throw new ArgumentException($"Scene '{scene.Name}' is not driven by this driver; create it with CreateScene or Add it.", nameof(scene));
        }
    }

    private static string Sanitize(string name) =>
        new(name.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_').Take(40).ToArray());
}
