/*
 * Checks that an id is plain only as 1 to 32 ASCII digits, and that AsPathSegment returns it
 * unchanged then and null otherwise.
 */
using Okey.Platform.Services;

namespace Okey.Platform.Tests.Services;

public sealed class PlainIdTests
{
    /// <summary>
    /// The last case is Arabic-Indic digits, which char.IsDigit would accept.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("10219876543210", true)]
    [InlineData("12345678901234567890123456789012", true)]
    [InlineData("123456789012345678901234567890123", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("12/../34", false)]
    [InlineData("12%2F34", false)]
    [InlineData("me.jpg", false)]
    [InlineData(" 12", false)]
    [InlineData("١٢٣", false)]
    public void Only_ids_of_one_to_32_ascii_digits_are_plain(string? id, bool plain)
    {
        Assert.Equal(plain, PlainId.IsPlain(id));
        Assert.Equal(plain ? id : null, PlainId.AsPathSegment(id));
    }
}
