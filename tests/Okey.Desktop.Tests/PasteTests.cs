/*
 * Checks that Paste.FirstLine returns the first line that holds text, without the spaces around
 * it, and an empty string for null or empty input.
 */
using Okey.Desktop.Input;

namespace Okey.Desktop.Tests;

public sealed class PasteTests
{
    [Theory]
    [InlineData("AB12-CD34-EF56", "AB12-CD34-EF56")]
    [InlineData("AB12-CD34-EF56\n", "AB12-CD34-EF56")]
    [InlineData("\r\n  AB12-CD34-EF56  \r\nsecond line", "AB12-CD34-EF56")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_paste_into_a_one_line_field_types_the_first_line_with_text(string? clipboard, string typed)
    {
        Assert.Equal(typed, Paste.FirstLine(clipboard));
    }
}
