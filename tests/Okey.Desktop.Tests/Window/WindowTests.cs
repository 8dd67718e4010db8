using System.Numerics;
using Okey.Desktop.Tests.Support;
using Okey.Game.SceneSetup;

namespace Okey.Desktop.Tests.Window;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>
/// The real executable in a real window (under Xvfb in CI). Without a display the window tests report
/// themselves skipped; the no-display test runs everywhere.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private static readonly Vector2 Design = new(1280, 720);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "okey-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<int, int> WindowSizes => new()
    {
        { 1280, 720 }, // the design size: no bars
        { 1000, 720 }, // narrower: bars above and below
        { 1280, 600 }, // lower: bars left and right
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_screenshot_shows_the_table_layout_scaled_into_the_window(int width, int height)
    {
        Assert.SkipWhen(!DesktopProcess.HasDisplay, "no DISPLAY or WAYLAND_DISPLAY (CI runs it under Xvfb)");

        // A folder that does not exist yet: the client must create it.
        var shot = Path.Combine(folder, "nested", "shot.png");
        var run = DesktopProcess.Run(["--frames", "10", "--table-only", "--window", $"{width}x{height}", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        AssertShowsTheTable(shot, width, height);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_first_frame_paints_the_table_as_the_frames_after_it_do(int width, int height)
    {
        Assert.SkipWhen(!DesktopProcess.HasDisplay, "no DISPLAY or WAYLAND_DISPLAY (CI runs it under Xvfb)");

        // The first frame paints the fixed places straight onto the window, later ones copy them from their layer.
        PngImage Shot(int frames)
        {
            var shot = Path.Combine(folder, $"frame-{frames}.png");
            var run = DesktopProcess.Run(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--table-only", "--window", $"{width}x{height}", "--screenshot", shot]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
            return PngImage.Load(shot);
        }

        var first = Shot(1);
        var later = Shot(3);
        Assert.Equal((later.Width, later.Height), (first.Width, first.Height));
        var differing = 0;
        for (var y = 0; y < first.Height; y++)
        {
            for (var x = 0; x < first.Width; x++)
            {
                differing += first[x, y] == later[x, y] ? 0 : 1;
            }
        }

        // Only a shape's edge pixel may round the other way on the window than on the layer's upside-down texture.
        Assert.True(differing * 1000 < first.Width * first.Height, $"{differing} pixels of the first frame differ from the third's");
    }

    [Fact]
    public void The_games_own_first_screen_runs_in_the_window_and_shows_the_version_gate_filling_its_bar()
    {
        Assert.SkipWhen(!DesktopProcess.HasDisplay, "no DISPLAY or WAYLAND_DISPLAY (CI runs it under Xvfb)");

        var shot = Path.Combine(folder, "start.png");
        var run = DesktopProcess.Run(["--frames", "30", "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // The gate covers the table; its bar has begun to fill from the left and the rest of it is still empty.
        var (r, g, b) = png[390, 420];
        Assert.True(r > 180 && g is > 100 and < 180 && b < 80, $"the bar's fill expected at (390, 420), got ({r}, {g}, {b})");
        var (er, eg, eb) = png[880, 420];
        Assert.True(er < 60 && eg < 60 && eb < 60, $"the bar's empty part expected at (880, 420), got ({er}, {eg}, {eb})");
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_the_reason()
    {
        Assert.SkipWhen(!DesktopProcess.HasDisplay, "no DISPLAY or WAYLAND_DISPLAY (CI runs it under Xvfb)");

        // The folder the PNG should go into is a file.
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "taken");
        File.WriteAllText(blocker, "");
        var run = DesktopProcess.Run(["--frames", "2", "--table-only", "--screenshot", Path.Combine(blocker, "shot.png")]);

        Assert.Equal(Program.ExitScreenshot, run.ExitCode);
        Assert.Contains("screenshot", run.Error, StringComparison.Ordinal);
        Assert.Contains("taken", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_resized_while_it_runs_shows_the_whole_table_scaled_to_its_new_size()
    {
        Assert.SkipWhen(!DesktopProcess.HasDisplay || !Xdotool.IsInstalled, "needs a display and xdotool (CI has both)");

        var shot = Path.Combine(folder, "resized.png");
        using var client = DesktopProcess.Start(["--frames", "120", "--table-only", "--trace-input", "--screenshot", shot]);
        Assert.True(client.WaitForLine(l => l == "frame 2", TimeSpan.FromSeconds(30)), "the client never drew its frames");
        var window = Xdotool.Run(TimeSpan.FromSeconds(30), "search", "--sync", "--onlyvisible", "--name", "^Okey 101$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool.Run(TimeSpan.FromSeconds(10), "windowsize", window, "900", "700");
        var run = client.WaitForExit();

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        AssertShowsTheTable(shot, 900, 700);
    }

    /// <summary>The screenshot shows felt, the rack's wood and the four discard spots where the layout puts them, with black bars around.</summary>
    private static void AssertShowsTheTable(string shot, int width, int height)
    {
        var png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));

        var box = Letterbox.Fit(new Vector2(width, height), Design);
        (byte R, byte G, byte B) At(Vector2 design)
        {
            var p = box.ToWindow(design);
            return png[(int)p.X, (int)p.Y];
        }

        var geometry = TableGeometry.Default;
        var meldCentre = new Vector2(geometry.MeldArea.X + geometry.MeldArea.Width / 4, geometry.MeldArea.Y + geometry.MeldArea.Height / 2);
        Assert.True(IsFelt(At(meldCentre)), $"felt expected at {meldCentre}, got {At(meldCentre)}");
        // The rack's wood shows beside the two rows, where no tile stands.
        var margin = (geometry.FirstSlotCentre.X - geometry.TileSize.X / 2 - (geometry.RackCentre.X - geometry.RackSize.X / 2)) / 2;
        foreach (var slot in new[] { 0, 15, 16, 31 })
        {
            var outward = slot % 16 == 0 ? -1 : 1;
            var beside = geometry.SlotCentre(slot) + new Vector2(outward * (geometry.TileSize.X / 2 + margin), 0);
            Assert.True(IsWood(At(beside)), $"rack wood expected beside slot {slot} at {beside}, got {At(beside)}");
        }

        // Each empty discard spot is a darker patch on the felt beside it.
        for (var position = 1; position <= 4; position++)
        {
            var spot = geometry.DiscardSpot(position);
            var towardsMiddle = MathF.Sign(Design.X / 2 - spot.X);
            var beside = spot + new Vector2(towardsMiddle * (geometry.DiscardSpotSize.X / 2 + 12), 0);
            Assert.True(IsFelt(At(beside)), $"felt expected beside Pw{position}AtilanTas at {beside}, got {At(beside)}");
            Assert.True(Brightness(At(spot)) < Brightness(At(beside)), $"Pw{position}AtilanTas is not drawn at {spot}");
        }

        var (offset, size) = box.Content;
        if (offset.Y > 1)
        {
            Assert.Equal((0, 0, 0), png[width / 2, (int)offset.Y / 2]);
            Assert.Equal((0, 0, 0), png[width / 2, height - 1 - (int)offset.Y / 2]);
        }

        if (offset.X > 1)
        {
            Assert.Equal((0, 0, 0), png[(int)offset.X / 2, height / 2]);
            Assert.Equal((0, 0, 0), png[width - 1 - (int)offset.X / 2, height / 2]);
        }

        Assert.True(size.X <= width + 0.5f && size.Y <= height + 0.5f);
    }

    [Fact]
    public void A_mouse_click_on_the_window_reaches_the_scene_at_the_design_point_under_the_pointer_and_a_click_on_the_bars_does_not()
    {
        Assert.SkipWhen(!DesktopProcess.HasDisplay || !Xdotool.IsInstalled, "needs a display and xdotool (CI has both)");

        // 1000x720: the design screen is scaled by 0.78125, with 78-pixel bars above and below.
        using var client = DesktopProcess.Start(["--frames", "360", "--table-only", "--window", "1000x720", "--trace-input"]);
        // Clicks sent while the client is still loading would reach it all at once, press and release in one frame.
        Assert.True(client.WaitForLine(l => l == "frame 2", TimeSpan.FromSeconds(30)), "the client never drew its frames");
        var window = Xdotool.Run(TimeSpan.FromSeconds(30), "search", "--sync", "--onlyvisible", "--name", "^Okey 101$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool.Click(window, 500, 30);  // the top bar
        Xdotool.Click(window, 500, 359); // the middle of the table
        var run = client.WaitForExit();

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var touches = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("touch ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["touch began 640,359.7", "touch ended 640,359.7"], touches);
    }

    public static TheoryData<string[], string?, int, string> Refusals => new()
    {
        { ["--frames", "3", "--screenshot", "never.png"], null, Program.ExitNoDisplay, "neither DISPLAY nor WAYLAND_DISPLAY" },
        // A display variable that leads nowhere: the window library would take the process down.
        { ["--frames", "3", "--screenshot", "never.png"], ":7913", Program.ExitNoWindow, "cannot reach the display ':7913'" },
        { ["--frames", "zero"], null, Program.ExitUsage, "--frames" },
        { ["--fullscreen"], null, Program.ExitUsage, "unknown argument" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Without_a_display_or_with_bad_arguments_it_exits_non_zero_with_a_message_and_writes_nothing(
        string[] args, string? display, int expectedExit, string expectedMessage)
    {
        var argsHere = args.Select(a => a.EndsWith(".png", StringComparison.Ordinal) ? Path.Combine(folder, a) : a).ToArray();
        var run = DesktopProcess.Run(argsHere, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(expectedExit, run.ExitCode);
        Assert.Contains(expectedMessage, run.Error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(folder), "nothing may be written");
    }

    private static bool IsFelt((byte R, byte G, byte B) c) => c.G > c.R + 25 && c.G > c.B + 10;

    private static bool IsWood((byte R, byte G, byte B) c) => c.R > c.G + 20 && c.G > c.B + 10 && c.R > 90;

    private static int Brightness((byte R, byte G, byte B) c) => c.R + c.G + c.B;
}
