using System.Diagnostics;
using System.Globalization;

namespace Okey.RoomLoad;

/// <summary>The hostile clients of <see cref="HostileTraffic"/> in a process of their own, killed at the end if still running.</summary>
internal sealed class HostileProcess : IDisposable
{
    private readonly Process process;

    private HostileProcess(Process process) => this.process = process;

    public static async Task<HostileProcess> StartAsync(Uri server, int idleSockets, int slowReaders, TimeSpan span)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[]
        {
            Path.Combine(AppContext.BaseDirectory, typeof(HostileProcess).Assembly.GetName().Name + ".dll"), "--hostile-clients", server.ToString(),
            idleSockets.ToString(CultureInfo.InvariantCulture), slowReaders.ToString(CultureInfo.InvariantCulture), span.TotalSeconds.ToString(CultureInfo.InvariantCulture),
        })
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("no hostile process");
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line == HostileTraffic.StartedLine)
            {
                return new HostileProcess(process);
            }
        }

        throw new InvalidOperationException("the hostile clients ended before they started");
    }

    /// <summary>Their own summary, once they have stopped.</summary>
    public async Task<string> SummaryAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        return await process.StandardOutput.ReadLineAsync(timeout.Token) ?? "no summary";
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }

        process.Dispose();
    }
}
