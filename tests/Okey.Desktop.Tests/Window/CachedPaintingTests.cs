using Okey.Desktop.Tests.Support;

namespace Okey.Desktop.Tests.Window;

/// <summary>
/// The table's cached layer and the still widgets' layer against painting everything directly, in a whole computer
/// game: the client paints every few frames twice, once with its caches bypassed, and prints each frame whose two
/// pictures differ (saving both).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CachedPaintingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "okey-cache-check-" + Guid.NewGuid().ToString("N"));
    private bool keep;

    public void Dispose()
    {
        // A failure's pictures stay for whoever looks into it.
        if (!keep && Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_computer_game_from_the_deal_to_the_score_table_looks_the_same_with_its_cached_layers_as_painted_directly()
    {
        Assert.SkipWhen(!DesktopProcess.HasDisplay, "no DISPLAY or WAYLAND_DISPLAY (CI runs it under Xvfb)");

        // Fast enough to reach the score table, slow enough that the table's captions and buttons stand still for the
        // widget layer to hold them, and then change; the pointer sweeps over the buttons meanwhile. Every frame is
        // compared: a stale caption shows for a frame or two before the next tile that settles repaints the layers.
        keep = true;
        var run = DesktopProcess.Run(
            ["--play-computer", "--auto-turns", "--time-scale", "30", "--uncapped", "--frames", "900", "--trace-game", Path.Combine(folder, "game")],
            new Dictionary<string, string?> { ["OKEY_CACHE_CHECK"] = folder, ["OKEY_CACHE_CHECK_EVERY"] = "1" });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var lines = run.Output.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("dealt indicator", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("computer turn", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("picture", StringComparison.Ordinal) && l.EndsWith("score-table.png", StringComparison.Ordinal));
        var differing = lines.Where(l => l.StartsWith("cache check: frame", StringComparison.Ordinal)).ToList();
        Assert.True(differing.Count == 0, string.Join('\n', differing));
        Assert.Contains("cache check: 900 frames compared, 0 differed", lines);
        keep = false;
    }
}
