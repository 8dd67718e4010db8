using System.Numerics;

namespace Okey.Platform.Engine;

/// <summary>
/// Runs scenes without a window: ticks them with a virtual clock at a chosen frame time and touches the
/// screen as a player does. The wall clock (<see cref="ManualTimeProvider"/>) moves with the frames.
/// </summary>
public sealed class HeadlessDriver
{
    private readonly List<Scene> scenes = new();

    public HeadlessDriver(float frameSeconds = 1f / 60f, ManualTimeProvider? clock = null)
    {
        FrameSeconds = frameSeconds;
        Clock = clock ?? new ManualTimeProvider();
    }

    public float FrameSeconds { get; set; }
    public ManualTimeProvider Clock { get; }
    public IReadOnlyList<Scene> Scenes => scenes;

    /// <summary>Runs before every frame of all scenes (e.g. pumping an in-process service).</summary>
    public Action? BeforeFrame { get; set; }

    public Scene CreateScene(string name = "scene", int seed = 1, string? dataFolder = null)
    {
        var scene = new Scene(new SceneOptions { Name = name, Seed = seed, TimeProvider = Clock, DataFolder = dataFolder });
        scenes.Add(scene);
        return scene;
    }

    public void Add(Scene scene) => scenes.Add(scene);

    /// <summary>One frame of every scene, in creation order.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke();
            Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            foreach (var scene in scenes)
            {
                scene.Tick(FrameSeconds);
            }
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time has passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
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

    /// <summary>Touches <paramref name="scene"/> at a screen point, for one frame.</summary>
    public void Press(Scene scene, Vector2 screen)
    {
        scene.Input.Press(screen);
        Step();
    }

    /// <summary>Moves the held touch to <paramref name="to"/> in <paramref name="frames"/> even steps.</summary>
    public void DragTo(Scene scene, Vector2 to, int frames = 6)
    {
        var from = scene.Input.Position;
        for (var i = 1; i <= frames; i++)
        {
            scene.Input.Move(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    public void Release(Scene scene)
    {
        scene.Input.Release(scene.Input.Position);
        Step();
    }

    /// <summary>Press, drag and release: how a player moves a tile.</summary>
    public void Drag(Scene scene, Vector2 from, Vector2 to, int frames = 6)
    {
        Press(scene, from);
        DragTo(scene, to, frames);
        Release(scene);
    }

    public void Tap(Scene scene, Vector2 at)
    {
        Press(scene, at);
        Release(scene);
    }
}
