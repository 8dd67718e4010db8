/*
 * Starts the game from the command line and turns the ways it can end into process exit codes.
 * Main parses the options, answers a help request, checks for a usable display, and only then
 * hands over to DesktopApp.Run, whose return value becomes the exit code. Problems found earlier
 * go to standard error and end the process.
 */
namespace Okey.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitNoWindow = 4;
    public const int ExitScreenshot = 5;

    public static int Main(string[] args)
    {
        // Taken first, so time measured from it includes option parsing and the display checks.
        var launched = System.Diagnostics.Stopwatch.GetTimestamp();
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Okey.Desktop: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }

        // Checked before any call into the window library: without a display server it would abort the process.
        var noDisplay = DisplayCheck.MissingDisplay(Environment.GetEnvironmentVariable, DisplayCheck.PlatformUsesDisplayServer);
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitNoDisplay;
        }

        // Runs only once the check above has passed; a non-null result is the message to print.
        if (DisplayCheck.PlatformUsesDisplayServer && X11Probe.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } unreachable)
        {
            Console.Error.WriteLine(unreachable);
            return ExitNoWindow;
        }

        try
        {
            // .NET binds native functions on first call, so a missing window library surfaces as
            // an exception in here.
            return DesktopApp.Run(options, Console.Error.WriteLine, launched);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Console.Error.WriteLine($"Okey 101 could not load its window library: {e.Message}");
            return ExitFailure;
        }
        catch (Exception e)
        {
            // The window is closed by now; say what stopped the game instead of aborting.
            Console.Error.WriteLine($"Okey 101 stopped on an error: {e}");
            return ExitFailure;
        }
    }
}
