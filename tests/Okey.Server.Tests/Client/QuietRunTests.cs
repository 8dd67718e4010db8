/*
 * Runs a client with default settings through the gate, a board fill and sixty more frames, then
 * checks that its log is empty while the debug lines hold the expected messages.
 */
namespace Okey.Server.Tests.Client;

public sealed class QuietRunTests
{
    [Fact]
    public async Task A_default_run_writes_no_line_to_the_terminal_while_its_debug_lines_go_to_the_debug_sink_only()
    {
        // A fresh server: an empty board, so the guest's top-25 files are nearly all missing.
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);

        Assert.True(await app.RunUntilAsync(() => app.Account.Gate.LastDecision != null && app.Account.Board.Fills > 0, 6000));
        await app.RunFramesAsync(60);

        Assert.True(app.Account.MainMenuPanel.ActiveSelf);
        Assert.Empty(app.Log);
        Assert.Contains("Received Registration Token: ", app.DebugLines);
        // Single fails on two matches as well as on none, so the missing files must be reported in
        // one summary line, not one line each.
        var misses = Assert.Single(app.DebugLines, l => l.StartsWith("top-25 board: ", StringComparison.Ordinal));
        Assert.StartsWith("top-25 board: 50 of 51 files not fetched", misses, StringComparison.Ordinal);
    }
}
