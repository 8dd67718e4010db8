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
    private readonly string? dumpPath;
    private readonly List<FrameParts> parts = new(4096);
    private long ticked;
    private long drawn;
    private int gcsAtStart;
    private int repaintsAtStart;

    /// <param name="launchedTimestamp">The process's managed start.</param>
    /// <param name="dumpPath">Where to write each frame's parts at exit, one line a frame; none when null.</param>
    public FrameStats(long launchedTimestamp, string? dumpPath = null)
    {
        launched = launchedTimestamp;
        this.dumpPath = dumpPath;
    }

    /// <summary>How many times the table's cached layer has been painted again so far; read at each frame's start and end.</summary>
    public Func<int>? Repaints { get; set; }

    /// <summary>How many of the frame's sprites were painted one by one rather than copied with the layer; read at the frame's end.</summary>
    public Func<int>? LiveSprites { get; set; }

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        ticked = drawn = 0;
        gcsAtStart = GC.CollectionCount(0);
        repaintsAtStart = Repaints?.Invoke() ?? 0;
    }

    /// <summary>The frame's tick is done.</summary>
    public void Ticked() => ticked = Stopwatch.GetTimestamp();

    /// <summary>The frame's painting is done; what remains is showing it.</summary>
    public void Drawn() => drawn = Stopwatch.GetTimestamp();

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
        if (dumpPath != null)
        {
            var tickEnd = ticked == 0 ? frameStart : ticked;
            var drawEnd = drawn == 0 ? tickEnd : drawn;
            parts.Add(new FrameParts(
                Stopwatch.GetElapsedTime(frameStart, tickEnd).TotalMilliseconds,
                Stopwatch.GetElapsedTime(tickEnd, drawEnd).TotalMilliseconds,
                Stopwatch.GetElapsedTime(drawEnd, end).TotalMilliseconds,
                GC.CollectionCount(0) - gcsAtStart,
                (Repaints?.Invoke() ?? 0) - repaintsAtStart,
                LiveSprites?.Invoke() ?? 0));
        }
    }

    /// <summary>Writes each frame's parts to the dump file, if one was asked for: one tab-separated line a frame.</summary>
    public void WriteDump()
    {
        if (dumpPath == null)
        {
            return;
        }

        File.WriteAllText(dumpPath, DumpText());
    }

    /// <summary>The dump's text: a header, then frame, total, tick, draw and present ms, gen0 collections, layer repaints and sprites painted one by one.</summary>
    internal string DumpText()
    {
        var text = new System.Text.StringBuilder("frame\ttotal-ms\ttick-ms\tdraw-ms\tpresent-ms\tgen0\trepaints\tlive\n");
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            text.Append(CultureInfo.InvariantCulture, $"{i + 1}\t{frameMs[i]:0.000}\t{p.TickMs:0.000}\t{p.DrawMs:0.000}\t{p.PresentMs:0.000}\t{p.Gen0}\t{p.Repaints}\t{p.Live}\n");
        }

        return text.ToString();
    }

    private readonly record struct FrameParts(double TickMs, double DrawMs, double PresentMs, int Gen0, int Repaints, int Live);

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
