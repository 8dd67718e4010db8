/*
 * Starts the desktop client as a child process and gathers its output for tests. The constructor
 * starts it; from then on a callback adds printed lines to a shared list while a task reads the
 * error stream. WaitForLine and WaitForExit read that list under the same lock the callback takes.
 * The caller must dispose the object, which kills a client still running and deletes its data
 * folder.
 */
using System.Diagnostics;

namespace Okey.Desktop.Tests.Support;

/// <summary>Runs the real desktop executable, as a player's shell would, and collects what it printed.</summary>
internal sealed class DesktopProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly Process process;
    /// <summary>
    /// Guarded by a lock on the list itself, which also serves as the monitor that WaitForLine
    /// sleeps on.
    /// </summary>
    private readonly List<string> lines = new();
    private readonly Task<string> error;
    private readonly string dataHome;
    /// <summary>
    /// Completed when the output stream ends. Continuations run elsewhere, so completing it does
    /// not run a waiter's code inside the output callback.
    /// </summary>
    private readonly TaskCompletionSource outputClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private DesktopProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        // The client keeps its preferences and saves in the user's data folder: give it a throw-away one.
        dataHome = Path.Combine(Path.GetTempPath(), "okey-window-data-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Set before the caller's variables are applied, so a caller can still replace or remove
        // it.
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Okey.Desktop.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            // The child starts with a copy of this process's environment, so a variable must be
            // removed explicitly to be absent.
            if (value == null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream, not an empty line.
            if (e.Data == null)
            {
                outputClosed.TrySetResult();
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
                Monitor.PulseAll(lines);
            }
        };
        if (!process.Start())
        {
            throw new InvalidOperationException("could not start the desktop client");
        }

        process.BeginOutputReadLine();
        // The client meets the end of its input at once instead of waiting for it.
        process.StandardInput.Close();
        // Read while the client runs: a full error pipe that nobody empties would block it.
        error = process.StandardError.ReadToEndAsync();
    }

    public sealed record Result(int ExitCode, string Output, string Error);

    public static bool HasDisplay =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Starts the client; <paramref name="environment"/> sets variables (a null value removes one).</summary>
    public static DesktopProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        new(args, environment);

    /// <summary>Runs the client to its end.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var running = Start(args, environment);
        return running.WaitForExit();
    }

    /// <summary>Waits until the client has printed <paramref name="occurrence"/> lines that <paramref name="matches"/> accepts; false when it exits or the time is up first.</summary>
    public bool WaitForLine(Func<string, bool> matches, TimeSpan limit, int occurrence = 1)
    {
        var until = Stopwatch.StartNew();
        lock (lines)
        {
            // Counts from the first line printed, so lines that came before this call count as
            // well.
            while (lines.Count(matches) < occurrence)
            {
                var left = limit - until.Elapsed;
                // Lines are added only under the lock held here, so once the output is closed the
                // count above has already seen the last one.
                if (left <= TimeSpan.Zero || outputClosed.Task.IsCompleted)
                {
                    return false;
                }

                // Waiting gives up the lock so the callback can add lines. The end of the output
                // sends no pulse, so a sleep lasts at most 200 ms before it is checked again.
                Monitor.Wait(lines, TimeSpan.FromMilliseconds(Math.Min(left.TotalMilliseconds, 200)));
            }

            return true;
        }
    }

    public Result WaitForExit()
    {
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop client did not exit within {Limit.TotalSeconds} s");
        }

        // The overload with a time limit can return before the output callbacks have finished;
        // this one waits for them.
        process.WaitForExit();
        outputClosed.Task.Wait(Limit);
        lock (lines)
        {
            return new Result(process.ExitCode, string.Join('\n', lines), error.Result);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // The whole tree is killed and waited for before the folder that the client writes to
            // is deleted.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
        if (Directory.Exists(dataHome))
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
