using System.Diagnostics;

namespace Okey.Server.Tests.Rooms;

/// <summary>The server as its own process on a free loopback port, with its data in a temporary folder; killed at the end.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly string folder;

    private ServerProcess(Process process, string folder, Uri address)
    {
        this.process = process;
        this.folder = folder;
        Address = address;
    }

    public Uri Address { get; }

    public static Task<ServerProcess> StartAsync(params string[] extra) => StartAsync(openFiles: null, extra);

    /// <summary>The server with at most <paramref name="openFiles"/> open files (its own limit, set by the shell that starts it).</summary>
    public static async Task<ServerProcess> StartAsync(int? openFiles, params string[] extra)
    {
        var folder = Path.Combine(Path.GetTempPath(), "okey-server-process-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var dll = Path.Combine(AppContext.BaseDirectory, "Okey.Server.dll");
        var start = new ProcessStartInfo(openFiles == null ? "dotnet" : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        if (openFiles is { } limit)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"ulimit -n {limit} && exec dotnet \"$@\"");
            start.ArgumentList.Add("sh");
        }

        foreach (var arg in new[]
        {
            dll, "--urls", "http://127.0.0.1:0",
            "--Backend:Database=" + Path.Combine(folder, "backend.db"),
            "--Web:Folder=" + Path.Combine(folder, "web"),
            "--Logging:LogLevel:Default=Warning",
        }.Concat(TestServer.WithoutRequestLimits).Concat(extra))
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The server did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        timeout.CancelAfter(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.StartsWith(Program.ListeningLine, StringComparison.Ordinal))
            {
                // Its later output is read on and dropped: a full pipe would stop the server at its next log line.
                var output = process.StandardOutput;
                _ = Task.Run(async () =>
                {
                    while (await output.ReadLineAsync() != null)
                    {
                    }
                });
                return new ServerProcess(process, folder, new Uri(line[Program.ListeningLine.Length..]));
            }
        }

        process.Kill(entireProcessTree: true);
        throw new InvalidOperationException("The server ended before it listened.");
    }

    /// <summary>The process's resident memory in bytes.</summary>
    public long ResidentBytes()
    {
        var line = File.ReadLines($"/proc/{process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
    }

    public bool HasExited => process.HasExited;

    /// <summary>The process dies at once, as on a crash: nothing is said to its clients.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
    }

    public void Dispose()
    {
        Kill();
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
