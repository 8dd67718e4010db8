/*
 * Checks that DisplayCheck.MissingDisplay returns null where a window may be tried, and otherwise
 * a message that names DISPLAY.
 */
namespace Okey.Desktop.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// Blank values count as unset, so "" and "  " are refused like null, and either variable alone
    /// is enough.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "  ", true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)] // Windows and macOS need no display variable
    public void A_window_is_tried_only_where_a_display_can_be_reached(string? display, string? wayland, bool usesDisplayServer, bool tried)
    {
        // Passed in as a lookup, so the cases do not depend on the machine's own variables.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var message = DisplayCheck.MissingDisplay(k => environment.GetValueOrDefault(k), usesDisplayServer);

        Assert.Equal(tried, message == null);
        if (message != null)
        {
            Assert.Contains("DISPLAY", message, StringComparison.Ordinal);
        }
    }
}
