namespace Okey.Desktop;

/// <summary>
/// Tells, before the native window library is loaded, whether a window can be opened at all: on
/// Linux and the BSDs that library aborts the process when there is no display server to talk to.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The message to print when there is no display, or null when a window can be tried.</summary>
    public static string? MissingDisplay(Func<string, string?> environment, bool usesDisplayServer)
    {
        if (!usesDisplayServer
            || !string.IsNullOrWhiteSpace(environment("DISPLAY"))
            || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "Okey 101 needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set. " +
               "Start it from a desktop session, or under a virtual display (for example: Xvfb :99 & DISPLAY=:99 dotnet run --project src/Okey.Desktop).";
    }

    /// <summary>Linux and the BSDs reach the screen through X11 or Wayland; Windows and macOS always have one.</summary>
    public static bool PlatformUsesDisplayServer =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
}
