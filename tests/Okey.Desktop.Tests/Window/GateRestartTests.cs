/*
 * Starts the real client against a server address that refuses connections, waits for the gate to
 * fail, and clicks retry in its window through xdotool. Success is read from the client's output:
 * the start and the failure must each be reported a second time by the same process. Each wait has
 * to finish before the next step, as the click only works once the error panel is up.
 */
using System.Net;
using System.Net.Sockets;
using Okey.Desktop.Tests.Support;

namespace Okey.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class GateRestartTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "okey-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_error_panels_retry_starts_the_whole_app_again_from_its_gate_in_the_same_window()
    {
        Assert.SkipWhen(!DesktopProcess.HasDisplay || !Xdotool.IsInstalled, "needs a display and xdotool (CI has both)");
        Directory.CreateDirectory(folder);

        using var client = DesktopProcess.Start(["--server", "http://127.0.0.1:" + ClosedPort(), "--trace-game", folder]);
        Assert.True(client.WaitForLine(l => l == "gate failed", TimeSpan.FromSeconds(60)), "the gate never failed");
        // With --sync the search blocks until the window is visible; it prints one id per line and
        // the first is used.
        var window = Xdotool.Run(TimeSpan.FromSeconds(30), "search", "--sync", "--onlyvisible", "--name", "^Okey 101$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

        // The retry button of the error panel.
        Xdotool.Click(window, 640, 470);

        // The first occurrence belongs to the launch itself, so only a second one proves the
        // restart.
        Assert.True(client.WaitForLine(l => l == "app started", TimeSpan.FromSeconds(30), occurrence: 2), "the retry did not start the app again");
        Assert.True(client.WaitForLine(l => l == "gate failed", TimeSpan.FromSeconds(60), occurrence: 2), "the new gate never asked");
    }

    /// <summary>A loopback port nothing listens on.</summary>
    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. It must be read before Stop, after which
        // connections to it are refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
