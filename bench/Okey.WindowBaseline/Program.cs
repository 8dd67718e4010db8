/*
 * Opens a window, times each frame of a fixed drawing loop and prints one line of statistics. The
 * arguments set the frame count and the cap; frames after the warm-up give the percentiles and the
 * allocation per frame, while the first frame is timed from program start.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick of the window benchmark: a bare window drawing one line of text, with the same options and the
// same frame-stats line as the game's window, so both run side by side on one display.
var launched = Stopwatch.GetTimestamp();
var frames = 300;
var uncapped = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // Without a value after it, --frames falls through to the usage text and exit code 2.
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--uncapped":
            uncapped = true;
            break;
        case "--frame-stats":
            break;
        default:
            Console.Error.WriteLine("usage: Okey.WindowBaseline [--frames N] [--uncapped] [--frame-stats]");
            return 2;
    }
}

const int WarmUp = 60;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Raylib reads these flags when the window is created, so they must be set before InitWindow.
Raylib.SetConfigFlags(uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Okey 101 baseline");
Raylib.SetTargetFPS(uncapped ? 0 : 60);
var times = new double[frames];
long first = 0, allocatedAtWarmUp = 0, allocatedAtEnd = 0;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    var start = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkGreen);
    Raylib.DrawText("Okey 101: one line of text", 40, 40, 24, Color.White);
    // EndDrawing swaps the buffers and waits out the target frame time, so capped runs include
    // that wait.
    Raylib.EndDrawing();
    var end = Stopwatch.GetTimestamp();
    first = first == 0 ? end : first;
    times[frame] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
    if (frame + 1 == WarmUp)
    {
        allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
    }

    allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
}

Raylib.CloseWindow();
var steady = times.Skip(WarmUp).Order().ToArray();
// Here p runs from 0 to 1: 300 frames leave 240 steady ones, so 0.95 picks index 228 - 1 = 227.
// With 60 frames or fewer nothing is left and the result is 0.
double Percentile(double p) => steady.Length == 0 ? 0 : steady[Math.Min(steady.Length - 1, (int)Math.Ceiling(p * steady.Length) - 1)];
var perFrame = steady.Length == 0 ? 0 : (allocatedAtEnd - allocatedAtWarmUp) / (double)steady.Length;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame-stats first-frame-ms={Stopwatch.GetElapsedTime(launched, first).TotalMilliseconds:0.0} frames={frames} p50-ms={Percentile(0.5):0.00} p95-ms={Percentile(0.95):0.00} alloc-bytes-per-frame={perFrame:0}"));
return 0;
