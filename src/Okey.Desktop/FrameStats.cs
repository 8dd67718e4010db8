using System.Diagnostics;
using System.Globalization;

namespace Okey.Desktop;

/// <summary>
/// For benchmarks: the time from the process's managed start to the end of the first frame, each frame's length,
/// and the bytes the main thread allocated per frame once the first second is over; printed as one line at exit.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames not counted for the steady figures: the window settles and the first texts are laid.</summary>
    public const int WarmUpFrames = 60;

    private readonly long launched;
    private readonly List<double> frameMs = new(4096);
    private long frameStart;
    private long firstFrameEnd;
    private long allocatedAtWarmUp;
    private long allocatedAtEnd;

    public FrameStats(long launchedTimestamp) => launched = launchedTimestamp;

    public void BeginFrame() => frameStart = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        if (firstFrameEnd == 0)
        {
            firstFrameEnd = end;
        }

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
        return string.Create(CultureInfo.InvariantCulture,
            $"frame-stats first-frame-ms={Stopwatch.GetElapsedTime(launched, firstFrameEnd).TotalMilliseconds:0.0} frames={frameMs.Count} p50-ms={Percentile(0.5):0.00} p95-ms={Percentile(0.95):0.00} alloc-bytes-per-frame={perFrame:0}");
    }
}
