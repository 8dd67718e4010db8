using System.Diagnostics;

namespace Okey.Desktop.Tests.Support;

/// <summary>Drives the X display the way a player's mouse would.</summary>
internal static class Xdotool
{
    public static bool IsInstalled => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, "xdotool")));

    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed; throws when it fails.</summary>
    public static string Run(TimeSpan limit, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start xdotool");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {limit.TotalSeconds} s");
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result}");
        }

        return output.Result;
    }

    /// <summary>
    /// Presses the left button at a point of the window, lets go a few frames later and waits a few more:
    /// the window reads the button once a frame, so a release and the next press inside one frame would
    /// look like a button held down all along.
    /// </summary>
    public static void Click(string window, int x, int y) => Run(TimeSpan.FromSeconds(10),
        "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "mousedown", "1", "sleep", "0.25", "mouseup", "1", "sleep", "0.25");
}
