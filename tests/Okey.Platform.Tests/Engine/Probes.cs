/*
 * Gives the engine tests a component that records what happens to it, and a helper that builds a
 * scene around one. Callbacks write their line to Journal first, and those with a hook run it
 * afterwards. Fixture.One hands back the driver, scene and probe together, so a test can step
 * frames and then read the journal.
 */
using System.Collections;
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine;

/// <summary>A component that writes each callback it gets, with the frame number, into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Give several probes the same list in the initializer, before AddComponent, to get their
    /// lines in one common order, the created line included.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "probe";
    public Action<Probe>? OnFrameDo { get; set; }
    public Action<Probe>? OnStartDo { get; set; }
    public Action<Probe>? OnTouchBeganDo { get; set; }

    public Action<Probe>? MarkDo { get; set; }

    private void Write(string what) => Journal.Add($"{Label}.{what}@{Scene.Time.FrameCount}");

    /// <summary>A method for delayed calls by name.</summary>
    public void Mark()
    {
        Write("mark");
        MarkDo?.Invoke(this);
    }

    protected internal override void OnCreated() => Write("created");

    protected internal override void OnStarted()
    {
        Write("started");
        OnStartDo?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        Write("frame");
        OnFrameDo?.Invoke(this);
    }

    protected internal override void OnTouchBegan()
    {
        Write("touchBegan");
        OnTouchBeganDo?.Invoke(this);
    }

    protected internal override void OnTouchEnded() => Write("touchEnded");

    protected internal override void OnPaused(bool paused) => Write(paused ? "paused" : "resumed");

    protected internal override void OnQuit() => Write("quit");

    /// <summary>
    /// Leaves out the frame number, unlike Write, so this line asks nothing of Scene.
    /// </summary>
    protected internal override void OnDestroyed() => Journal.Add($"{Label}.destroyed");

    public int Ticks { get; private set; }

    public void Tick() => Ticks++;

    public IEnumerator Routine(IEnumerable<object?> yields, List<long> resumedAt)
    {
        foreach (var y in yields)
        {
            yield return y;
            // Reached only once the wait y is over, so resumedAt gets the frame of each
            // resumption; a sequence stopped during a wait adds nothing for it.
            resumedAt.Add(Scene.Time.FrameCount);
        }
    }
}

internal static class Fixture
{
    /// <summary>A fresh scene with one object carrying a probe, on a driver at <paramref name="frameSeconds"/>.</summary>
    public static (HeadlessDriver Driver, Scene Scene, Probe Probe) One(float frameSeconds = 1f / 60f)
    {
        var driver = new HeadlessDriver(frameSeconds);
        var scene = driver.CreateScene("test");
        var probe = scene.CreateObject("holder").AddComponent<Probe>();
        return (driver, scene, probe);
    }
}
