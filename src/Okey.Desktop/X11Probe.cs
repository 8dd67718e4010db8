using System.Runtime.InteropServices;

namespace Okey.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY, before the window library does, whether it answers and offers
/// OpenGL: the window library takes the whole process down when either is missing, so the client
/// checks first and says what is wrong.
/// </summary>
internal static partial class X11Probe
{
    /// <summary>Null when a window can be opened; otherwise what stands in the way.</summary>
    public static string? Problem(string? display)
    {
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
            {
                return $"Okey 101 cannot reach the display '{display}': no X server answers there " +
                       "(on Wayland the client needs XWayland; on a server start Xvfb and point DISPLAY at it).";
            }

            try
            {
                return HasGlx(connection) ? null : $"The display '{display}' offers no OpenGL (GLX), which the game's window needs.";
            }
            finally
            {
                XCloseDisplay(connection);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Okey 101 needs the X11 and OpenGL libraries (libX11, libGL) to open its window: {e.Message}";
        }
    }

    private static bool HasGlx(IntPtr connection) => glXQueryExtension(connection, out _, out _) != 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
