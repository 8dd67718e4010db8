using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Okey.Server.Tests.Rooms;

/// <summary>
/// The Redis the cluster tests share: OKEY_TEST_REDIS when CI started one, else a redis-server of the tests' own on a
/// free loopback port (nothing kept on disk), ended with the test run; none when neither is there. The room load
/// bench compiles this file too, with the address its <c>--redis</c> option names ("none" for none).
/// </summary>
public sealed class TestRedis : IDisposable
{
    private readonly Process? process;

    public TestRedis()
        : this(Environment.GetEnvironmentVariable("OKEY_TEST_REDIS"))
    {
    }

    internal TestRedis(string? given)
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
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var start = new ProcessStartInfo(binary) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--bind", "127.0.0.1", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--save", "", "--appendonly", "no" })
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
                client.Connect(IPAddress.Loopback, port);
                Address = "127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return;
            }
            catch (SocketException)
            {
                Task.Delay(50).Wait();
            }
        }
    }

    /// <summary>HOST:PORT, or null when no Redis is at hand.</summary>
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
