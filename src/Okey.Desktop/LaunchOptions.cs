/*
 * Turns the desktop client's command line into one immutable record of settings. Parse starts from
 * a record of defaults and walks the arguments once, putting a changed copy in its place for each
 * option it knows. Split first separates a joined name=value pair, and Parse's local Value
 * function then supplies the value, from that pair or from the next argument. The first bad
 * argument ends the walk with null and a message; on success the message is null. A rule that
 * depends on two options waits until the walk is over.
 */
using System.Globalization;

namespace Okey.Desktop;

/// <summary>The command line of the desktop client.</summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// The design size is also the default window size, through the initial values of WindowWidth
    /// and WindowHeight.
    /// </summary>
    public const int DesignWidth = 1280;
    public const int DesignHeight = 720;

    /// <summary>
    /// Written by hand, not built from the constants: the 1280x720 and the 1 to 100 in it repeat
    /// DesignWidth, DesignHeight and MaxTimeScale and must change with them.
    /// </summary>
    public const string Usage =
        "usage: Okey.Desktop [--frames N] [--screenshot PATH] [--window WIDTHxHEIGHT] [--table-only] [--trace-input] [--trace-game DIR] [--time-scale N] [--debug] [--arcade-tokens N] [--frame-stats] [--uncapped] [--play-computer] [--auto-turns] [--server URL] [--social-account ID]\n" +
        "  --frames N          render N frames, then exit\n" +
        "  --screenshot PATH   save the last frame as a PNG (renders 1 frame unless --frames says more)\n" +
        "  --window WxH        open the window at this size (default 1280x720)\n" +
        "  --table-only        show only the table's fixed places, without the game (for window tests)\n" +
        "  --trace-input       print the first frames and every touch the scene receives, in design pixels (for end-to-end tests)\n" +
        "  --trace-game DIR    print each step of a game and save pictures of its first turns and score table in DIR (for end-to-end tests)\n" +
        "  --time-scale N      run the game N times faster, 1 to 100 (for end-to-end tests)\n" +
        "  --debug             print the debug lines (table, account, own server) and the sound library's own messages\n" +
        "  --arcade-tokens N   set the wallet's arcade tokens to N at start and save (for end-to-end tests)\n" +
        "  --frame-stats       print the time to the first frame (and to the launch's steps before it), the frame times and the bytes allocated per frame at exit (for benchmarks)\n" +
        "  --uncapped          draw as fast as the machine can instead of at 60 frames a second (for benchmarks)\n" +
        "  --play-computer     open a table and play against the computer at once (for benchmarks)\n" +
        "  --auto-turns        play every own turn by itself: draw, arrange, open when the runs reach the bar, discard a leftover (for end-to-end tests)\n" +
        "  --server URL        the game's server (backend, web host and rooms); without it the app starts one of its own on loopback and plays rooms in-process\n" +
        "  --social-account ID the social network's sign-in dialog opens with this account filled in (a plain id)";

    /// <summary>
    /// The highest scale accepted, itself included. Parse uses it both for the check and in the
    /// error message, so the two stay in step.
    /// </summary>
    public const int MaxTimeScale = 100;

    /// <summary>Frames to render before exiting; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Full path of the PNG to write after the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// The 100 to 10000 limit on each side is kept by Parse alone; setting these properties
    /// directly checks nothing.
    /// </summary>
    public int WindowWidth { get; init; } = DesignWidth;
    public int WindowHeight { get; init; } = DesignHeight;
    public bool ShowHelp { get; init; }

    /// <summary>Build only the table's fixed places, so window tests see the drawing and scaling whatever screen the game opens on.</summary>
    public bool TableOnly { get; init; }

    /// <summary>Print each touch begin and end the scene receives, so a driven window can be checked from outside.</summary>
    public bool TraceInput { get; init; }

    /// <summary>Where a traced game's pictures go; null traces no game.</summary>
    public string? TraceGameFolder { get; init; }

    /// <summary>Arcade tokens the wallet is set to at start; null leaves the wallet as saved.</summary>
    public int? ArcadeTokens { get; init; }

    /// <summary>The scripted lobby for screenshots; null runs the app as it ships.</summary>
    public Okey.Game.SceneSetup.LobbyDemoMode? LobbyDemo { get; init; }

    /// <summary>Game steps per frame: each frame ticks the scene this many times with the frame's time.</summary>
    public int TimeScale { get; init; } = 1;

    /// <summary>The table's debug lines and the native libraries' own chatter on standard error; off for players.</summary>
    public bool Debug { get; init; }

    /// <summary>Benchmark options: the frame figures at exit, no frame-rate cap, a computer game started at once.</summary>
    public bool FrameStats { get; init; }

    public bool Uncapped { get; init; }

    public bool PlayComputer { get; init; }

    /// <summary>Every own turn played by the app through the table's handlers, for scripted games of several windows.</summary>
    public bool AutoTurns { get; init; }

    /// <summary>The server's address; null starts a server inside the app.</summary>
    public Uri? Server { get; init; }

    /// <summary>The account the social network's sign-in dialog opens with; null leaves it empty.</summary>
    public string? SocialAccount { get; init; }

    /// <summary>Reads the arguments; <paramref name="error"/> says what is wrong when it returns null.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Each option replaces this record with a copy, so when an option is given twice the later
        // one wins: --frames 5 --frames 9 leaves 9.
        var options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            string? Value()
            {
                // A joined value wins even when it is empty: --frames= yields an empty text, which
                // the number check refuses, and the next argument is not taken in its place.
                if (inlineValue != null)
                {
                    return inlineValue;
                }

                // Moving i here makes the loop skip the value just taken: for --frames 5 at index
                // 0, i becomes 1 and the loop goes on at 2. So a case must call Value only once.
                // With nothing left the result is null, which the case has to handle.
                return i + 1 < args.Count ? args[++i] : null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    // Reading goes on after this, so a bad argument later on the line still gives
                    // an error instead of the help.
                    options = options with { ShowHelp = true };
                    break;
                case "--table-only":
                    options = options with { TableOnly = true };
                    break;
                case "--trace-input":
                    options = options with { TraceInput = true };
                    break;
                case "--debug":
                    options = options with { Debug = true };
                    break;
                case "--frame-stats":
                    options = options with { FrameStats = true };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
                    break;
                case "--play-computer":
                    options = options with { PlayComputer = true };
                    break;
                case "--auto-turns":
                    options = options with { AutoTurns = true };
                    break;
                case "--trace-game":
                    var folder = Value();
                    if (string.IsNullOrWhiteSpace(folder))
                    {
                        error = "--trace-game needs the folder for its pictures";
                        return null;
                    }

                    // Made absolute now, against the current directory, so a later change of
                    // directory does not move the folder.
                    options = options with { TraceGameFolder = Path.GetFullPath(folder) };
                    break;
                case "--lobby-demo":
                    var demo = Value();
                    // Enum.TryParse takes numbers as well as names. IsDefined refuses a number
                    // that belongs to no mode, and the int.TryParse test refuses one that does, so
                    // only names pass, in upper or lower case. A missing value fails the first
                    // test.
                    if (!Enum.TryParse<Okey.Game.SceneSetup.LobbyDemoMode>(demo, ignoreCase: true, out var mode) || !Enum.IsDefined(mode) || int.TryParse(demo, out _))
                    {
                        error = $"--lobby-demo needs one of lobby, rooms or chat, not '{demo}'";
                        return null;
                    }

                    options = options with { LobbyDemo = mode };
                    break;
                case "--time-scale":
                    var scale = Value();
                    // NumberStyles.None takes digits only, so a sign, a space or a separator
                    // fails, as does a number too big for an int. That leaves 0 for the lower
                    // bound to catch; 100 passes and 101 does not.
                    if (!int.TryParse(scale, NumberStyles.None, CultureInfo.InvariantCulture, out var k) || k < 1 || k > MaxTimeScale)
                    {
                        error = $"--time-scale needs a whole number from 1 to {MaxTimeScale}, not '{scale}'";
                        return null;
                    }

                    options = options with { TimeScale = k };
                    break;
                case "--arcade-tokens":
                    var tokens = Value();
                    // No lower bound is needed, since a minus sign does not parse. 0 is accepted
                    // and differs from null: it sets the wallet to none.
                    if (!int.TryParse(tokens, NumberStyles.None, CultureInfo.InvariantCulture, out var t))
                    {
                        error = $"--arcade-tokens needs a whole number, not '{tokens}'";
                        return null;
                    }

                    options = options with { ArcadeTokens = t };
                    break;
                case "--frames":
                    var frames = Value();
                    // Refusing 0 keeps Frames either null or at least 1.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{frames}'";
                        return null;
                    }

                    options = options with { Frames = n };
                    break;
                case "--screenshot":
                    var path = Value();
                    // Must come before the ending is checked: a missing value is null, and calling
                    // EndsWith on it would throw.
                    if (string.IsNullOrWhiteSpace(path))
                    {
                        error = "--screenshot needs the path of the PNG to write";
                        return null;
                    }

                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG: the path must end in .png, not '{path}'";
                        return null;
                    }

                    options = options with { ScreenshotPath = Path.GetFullPath(path) };
                    break;
                case "--window":
                    var size = Value();
                    if (!TryParseSize(size, out var w, out var h))
                    {
                        error = $"--window needs a size like 1280x720 (each side 100 to 10000), not '{size}'";
                        return null;
                    }

                    options = options with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--server":
                    var server = Value();
                    // The scheme is read only once TryCreate has succeeded, as uri is null
                    // otherwise. The scheme test matters because other absolute forms parse too,
                    // such as a file path.
                    if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    {
                        error = $"--server needs an http or https address, not '{server}'";
                        return null;
                    }

                    options = options with { Server = uri };
                    break;
                case "--social-account":
                    var account = Value();
                    // PlainId decides what passes; the message puts the rule in its own words, so
                    // a change there needs one here.
                    if (!Okey.Platform.Services.PlainId.IsPlain(account))
                    {
                        error = $"--social-account needs a plain id (1 to 32 digits), not '{account}'";
                        return null;
                    }

                    options = options with { SocialAccount = account };
                    break;
                default:
                    // Shows the argument whole, joined value included. A stray value ends up here
                    // too: in --debug 5, the 5 is the unknown argument.
                    error = $"unknown argument '{args[i]}'";
                    return null;
            }
        }

        // Done after the loop so that the order of the two options does not matter: --frames 10
        // before or after --screenshot keeps 10. Without this, a screenshot alone would leave
        // Frames null, which means no end until the window is closed.
        if (options.ScreenshotPath != null && options.Frames == null)
        {
            options = options with { Frames = 1 };
        }

        return options;
    }

    private static (string Name, string? Value) Split(string arg)
    {
        // Cuts at the first equals sign, so --screenshot=a=b.png gives the value a=b.png. The sign
        // must stand past index 2, leaving at least one character of name after the dashes; --=x
        // stays whole and is refused as unknown.
        var eq = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        // Set first because the chain below may stop before either number is parsed. After a false
        // result they may hold half an answer: 800x leaves width 800 and height 0.
        width = height = 0;
        var parts = text?.Split('x', 'X');
        // Null text gives null parts, which fail this pattern, as does 800x600x2 with its three
        // parts. The range is tested last, on numbers known to have parsed: 100x100 passes, 99x720
        // does not.
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 10000
            && height is >= 100 and <= 10000;
    }
}
