using System.Diagnostics;
using System.Globalization;

namespace Okey.Desktop;

/// <summary>
/// For benchmarks: the time from the process's managed start to the end of the first frame, each frame's length,
/// and the bytes the main thread allocated per frame once the first second is over; printed as one line at exit,
/// with the launch's steps up to the first frame (each since the managed start) after them.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames not counted for the steady figures: the window settles and the first texts are laid.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>
    /// The frames after launch whose longest gap since the frame before is reported (work done between two frames
    /// counts): a hitch there is what a player sees first.
    /// </summary>
    public const int EarlyFrames = 120;

    private readonly long launched;
    private readonly List<double> frameMs = new(4096);
    private long frameStart;
    private long firstFrameEnd;
    private long allocatedAtWarmUp;
    private long allocatedAtEnd;
    private readonly long[] steps = new long[Enum.GetValues<LaunchStep>().Length];
    private readonly List<(string Name, double Ms)> stalls = [];
    private readonly List<double> earlyGapMs = new(EarlyFrames);
    private long lastFrameEnd;

    public FrameStats(long launchedTimestamp) => launched = launchedTimestamp;

    public void BeginFrame() => frameStart = Stopwatch.GetTimestamp();

    /// <summary>Notes when <paramref name="step"/> ended (<paramref name="at"/>, a timestamp, or now); the first note of each counts.</summary>
    public void Mark(LaunchStep step, long? at = null)
    {
        if (steps[(int)step] == 0)
        {
            steps[(int)step] = at ?? Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Notes how long a one-off piece of work that began at <paramref name="started"/> (a timestamp) took.</summary>
    public void Took(string name, long started) => stalls.Add((name, Stopwatch.GetElapsedTime(started).TotalMilliseconds));

    public void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        if (firstFrameEnd == 0)
        {
            firstFrameEnd = end;
        }
        else if (earlyGapMs.Count < EarlyFrames - 1)
        {
            earlyGapMs.Add(Stopwatch.GetElapsedTime(lastFrameEnd, end).TotalMilliseconds);
        }

        lastFrameEnd = end;

        frameMs.Add(Stopwatch.GetElapsedTime(frameStart, end).TotalMilliseconds);
        if (frameMs.Count == WarmUpFrames)
        {
            allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }

        allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    public string Summary()
    {
        var steady = frameMs.Skip(WarmUpFrames).Order().ToList();
        double Percentile(double p) => steady.Count == 0 ? 0 : steady[Math.Min(steady.Count - 1, (int)Math.Ceiling(p * steady.Count) - 1)];
        var perFrame = steady.Count == 0 ? 0 : (allocatedAtEnd - allocatedAtWarmUp) / (double)steady.Count;
        var early = earlyGapMs;
        var longest = early.Count == 0 ? -1 : early.IndexOf(early.Max());
        return string.Create(CultureInfo.InvariantCulture,
            $"frame-stats first-frame-ms={Stopwatch.GetElapsedTime(launched, firstFrameEnd).TotalMilliseconds:0.0} frames={frameMs.Count} p50-ms={Percentile(0.5):0.00} p95-ms={Percentile(0.95):0.00} alloc-bytes-per-frame={perFrame:0} early-max-ms={(longest < 0 ? 0 : early[longest]):0.0} early-max-frame={longest + 2}")
            + string.Concat(Enum.GetValues<LaunchStep>().Select(step => string.Create(CultureInfo.InvariantCulture,
                $" {StepName(step)}-ms={(steps[(int)step] == 0 ? 0 : Stopwatch.GetElapsedTime(launched, steps[(int)step]).TotalMilliseconds):0.0}")))
            + string.Concat(stalls.Select(s => string.Create(CultureInfo.InvariantCulture, $" {s.Name}-took-ms={s.Ms:0.0}")));
    }

    private static string StepName(LaunchStep step) => step switch
    {
        LaunchStep.Window => "window",
        LaunchStep.SceneBuilt => "scene-built",
        LaunchStep.SceneReady => "scene-ready",
        LaunchStep.FirstTick => "first-tick",
        _ => "first-draw",
    };
}

/// <summary>The launch's steps on the way to the first frame, in the order they usually end.</summary>
internal enum LaunchStep
{
    /// <summary>The window is open.</summary>
    Window,

    /// <summary>The scene's build, on its own thread, is done.</summary>
    SceneBuilt,

    /// <summary>The window's thread has the font atlas on the window and the scene in hand.</summary>
    SceneReady,

    /// <summary>The first frame's tick is done.</summary>
    FirstTick,

    /// <summary>The first frame is painted (before it is shown).</summary>
    FirstDraw,
}
