/*
 * Checks how LaunchOptions.Parse turns a command line into options or a refusal. An accepted line
 * gives options and a null error; a refused one gives null and a text naming the word at fault.
 * The theories cover the defaults, both ways of writing a value, the limits and the names of the
 * lobby demos.
 */
namespace Okey.Desktop.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// A value may follow its option after a space or an equals sign. Frames stays null when
    /// nothing asks for it, but a screenshot without --frames makes it 1.
    /// </summary>
    public static TheoryData<string[], int?, string?, int, int, bool> Accepted => new()
    {
        { [], null, null, 1280, 720, false },
        { ["--frames", "30"], 30, null, 1280, 720, false },
        { ["--frames=30", "--screenshot=out.png"], 30, "out.png", 1280, 720, false },
        { ["--screenshot", "shots/out.PNG"], 1, "shots/out.PNG", 1280, 720, false },
        { ["--screenshot", "out.png", "--frames", "5", "--window", "960x540", "--trace-input"], 5, "out.png", 960, 540, true },
        { ["--table-only", "--trace-input", "--frames", "2"], 2, null, 1280, 720, true },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void The_command_line_sets_frames_screenshot_and_window(string[] args, int? frames, string? shot, int width, int height, bool trace)
    {
        var options = LaunchOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(frames, options.Frames);
        // The path is made absolute, so the expected value has to be worked out against the same
        // working directory.
        Assert.Equal(shot == null ? null : Path.GetFullPath(shot), options.ScreenshotPath);
        Assert.Equal((width, height), (options.WindowWidth, options.WindowHeight));
        Assert.Equal(trace, options.TraceInput);
        Assert.Equal(args.Contains("--table-only"), options.TableOnly);
    }

    /// <summary>
    /// Besides missing and malformed values, a misspelt option and a bare value are refused. The
    /// time scale takes whole numbers: 0, 101 and 1.5 fail here, while 100 passes in the next
    /// theory.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames 0")]
    [InlineData("--frames -3")]
    [InlineData("--frames 2.5")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot shot.bmp")]
    [InlineData("--window 1280")]
    [InlineData("--window 20x20")]
    [InlineData("--window 1280x720x3")]
    [InlineData("--frame 3")]
    [InlineData("30")]
    [InlineData("--time-scale 0")]
    [InlineData("--time-scale 101")]
    [InlineData("--time-scale 1.5")]
    [InlineData("--trace-game")]
    [InlineData("--lobby-demo")]
    [InlineData("--lobby-demo 1")]
    [InlineData("--lobby-demo tables")]
    public void A_wrong_command_line_is_refused_with_the_reason(string line)
    {
        var options = LaunchOptions.Parse(line.Split(' '), out var error);

        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
        // The first word is the option, or the bare 30, and the error must repeat it.
        Assert.Contains(line.Split(' ')[0], error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last case shows the default: a time scale of 1 and no trace into the folder.
    /// </summary>
    [Theory]
    [InlineData("--time-scale 20", 20, false)]
    [InlineData("--time-scale=100 --trace-game shots", 100, true)]
    [InlineData("--frames 5", 1, false)]
    public void The_test_options_set_the_game_speed_and_the_game_trace(string line, int scale, bool traced)
    {
        var options = LaunchOptions.Parse(line.Split(' '), out var error);

        Assert.NotNull(options);
        Assert.Null(error);
        Assert.Equal(scale, options.TimeScale);
        Assert.Equal(traced, options.TraceGameFolder == Path.GetFullPath("shots"));
    }

    /// <summary>
    /// Lower-case "rooms" and capitalised "Chat" are both understood; without the option the mode
    /// is null.
    /// </summary>
    [Theory]
    [InlineData("--lobby-demo rooms", Okey.Game.SceneSetup.LobbyDemoMode.Rooms)]
    [InlineData("--lobby-demo=Chat", Okey.Game.SceneSetup.LobbyDemoMode.Chat)]
    [InlineData("--frames 5", null)]
    public void The_lobby_demo_is_chosen_by_name(string line, Okey.Game.SceneSetup.LobbyDemoMode? mode) =>
        Assert.Equal(mode, LaunchOptions.Parse(line.Split(' '), out _)!.LobbyDemo);
}
