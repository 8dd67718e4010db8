using System.Diagnostics;
using System.Globalization;

namespace Okey.RoomLoad;

/// <summary>A server under test in its own process, so its CPU time and memory can be read from outside.</summary>
internal sealed class ChildServer : ChildServer.IMeasured, IDisposable
{
    /// <summary>What a run reads of the server side: CPU seconds so far and resident bytes.</summary>
    public interface IMeasured
    {
        double CpuSeconds();

        long ResidentBytes();
    }

    /// <summary>Two processes measured as one.</summary>
    public sealed class Pair(ChildServer first, ChildServer second) : IMeasured
    {
        public double CpuSeconds() => first.CpuSeconds() + second.CpuSeconds();

        public long ResidentBytes() => first.ResidentBytes() + second.ResidentBytes();
    }

    private readonly Process process;
    private readonly string folder;

    private ChildServer(Process process, string folder, Uri address)
    {
        this.process = process;
        this.folder = folder;
        Address = address;
    }

    public Uri Address { get; }

    public static Task<ChildServer> StartAsync(string dll, params string[] args) => StartAsync(dll, null, args);

    /// <summary>The server, with <paramref name="gcHeaps"/> collector heaps when given (the machine's cores by default).</summary>
    public static async Task<ChildServer> StartAsync(string dll, int? gcHeaps, params string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "okey-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        if (gcHeaps is { } heaps)
        {
            start.Environment["DOTNET_GCHeapCount"] = heaps.ToString("x", CultureInfo.InvariantCulture);
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg.Replace("{folder}", folder, StringComparison.Ordinal));
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("no server process");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.StartsWith(Okey.Server.Program.ListeningLine, StringComparison.Ordinal))
            {
                // Keep reading so the server never blocks on a full pipe.
                _ = Task.Run(async () =>
                {
                    while (await process.StandardOutput.ReadLineAsync() != null)
                    {
                    }
                });
                return new ChildServer(process, folder, new Uri(line[Okey.Server.Program.ListeningLine.Length..]));
            }
        }

        throw new InvalidOperationException("the server ended before it listened");
    }

    /// <summary>User and system CPU seconds the process has used so far.</summary>
    public double CpuSeconds()
    {
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        // The process name stands in parentheses and may itself hold spaces, so splitting starts
        // after the last one. Index 0 is then the state, and 11 and 12 are user and system time.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        // Taken as 100 ticks a second: 250 ticks give 2.5 seconds.
        return ticks / 100.0;
    }

    /// <summary>Resident memory in bytes.</summary>
    public long ResidentBytes()
    {
        var line = File.ReadLines($"/proc/{process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        // The figure is in kB, so 2048 becomes 2,097,152 bytes.
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // Killed and waited for, up to ten seconds, before the folder goes, as a live server
            // may still be using it.
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }

        process.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temporary folder's own clean-up.
        }
    }
}
