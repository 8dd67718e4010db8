/*
 * Plays a computer game in one run of the client, lets it quit, then starts it again and compares
 * the gold it prints. Both runs get the same data folder, the only thing that carries the wallet
 * from one to the other. The gold is taken from the line printed when the game starts, so the
 * stake must have been saved by the time the first process ends.
 */
using System.Text.RegularExpressions;
using Okey.Desktop.Tests.Support;

namespace Okey.Desktop.Tests.Window;

/// <summary>The window closes before the own server stops; what the player won or staked must still be kept.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class QuitTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "okey-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_stake_paid_in_a_game_is_in_the_wallet_of_the_next_start_after_the_app_quits()
    {
        Assert.SkipWhen(!DesktopProcess.HasDisplay, "no DISPLAY or WAYLAND_DISPLAY (CI runs it under Xvfb)");
        // A new folder for each test, so the wallet does not depend on earlier runs or the user's
        // own data.
        var home = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(folder, "data") };

        var played = DesktopProcess.Run(["--play-computer", "--frames", "600", "--time-scale", "4", "--trace-game", Path.Combine(folder, "play")], home);
        Assert.Equal(0, played.ExitCode);
        var started = GameStarted().Match(played.Output);
        Assert.True(started.Success, "no game started:\n" + played.Output + played.Error);

        var next = DesktopProcess.Run(["--frames", "30", "--trace-game", Path.Combine(folder, "next")], home);
        Assert.Equal(0, next.ExitCode);
        // The line break at the end stops gold=50 from matching gold=500; line endings are made
        // alike first so that it is found on any platform.
        Assert.Contains("wallet gold=" + started.Groups["gold"].Value + "\n", next.Output.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Multiline lets the anchors match at each line of the output and not just at its two ends.
    /// </summary>
    [GeneratedRegex(@"^game started starter [1-4] gold=(?<gold>\d+)$", RegexOptions.Multiline)]
    private static partial Regex GameStarted();
}
