using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Okey.RoomLoad;

/// <summary>
/// The Redis two server processes form their cluster through: the one <c>--redis HOST:PORT</c> names, else a
/// redis-server of the bench's own on a free loopback port (nothing kept on disk), ended with the run; none without either.
/// </summary>
internal sealed class BenchRedis : IDisposable
{
    private readonly Process? process;

    public BenchRedis(string? given)
    {
        if (given is { Length: > 0 })
        {
            Address = given == "none" ? null : given;
            return;
        }

        var binary = new[] { "/usr/bin/redis-server", "/usr/local/bin/redis-server" }.FirstOrDefault(File.Exists);
        if (binary == null)
        {
            return;
        }

        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        probe.Stop();
        var start = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--bind", "127.0.0.1", "--port", port, "--save", "", "--appendonly", "no" })
        {
            start.ArgumentList.Add(arg);
        }

        process = Process.Start(start);
        if (process == null)
        {
            return;
        }

        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var until = Stopwatch.StartNew();
        while (until.Elapsed < TimeSpan.FromSeconds(10))
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, int.Parse(port, System.Globalization.CultureInfo.InvariantCulture));
                Address = "127.0.0.1:" + port;
                return;
            }
            catch (SocketException)
            {
                Task.Delay(50).Wait();
            }
        }
    }

    /// <summary>HOST:PORT, or null when there is no Redis to cluster through.</summary>
    public string? Address { get; }

    public void Dispose()
    {
        if (process is { HasExited: false })
        {
            process.Kill();
            process.WaitForExit(5_000);
        }

        process?.Dispose();
    }
}
