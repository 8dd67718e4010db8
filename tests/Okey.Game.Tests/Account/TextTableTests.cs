/*
 * Pins how TextTable.Parse turns tab-separated lines of number, name and text into entries looked
 * up by WordIDs. Good lines must come back through TryGet with their exact text, while malformed
 * or repeated ones must leave a message in Problems and no entry of their own.
 */
using Okey.Game.Texts;

namespace Okey.Game.Tests.Account;

public class TextTableTests
{
    [Fact]
    public void A_text_runs_to_the_end_of_its_line_with_escapes_and_trailing_spaces()
    {
        // The doubled backslashes reach the parser as single ones, so it receives a backslash and
        // an n after "Play" and must make the newline itself. Only the first two tabs separate
        // fields: a third belongs to the text, and nothing after the second is a valid empty text.
        var table = TextTable.Parse(
            "# comment\r\n" +
            "\r\n" +
            "0\tHemenOynaID\tPlay\\nNow \r\n" +
            "1\tOdaSecID\tA\\tB \\\\ C\t(tab kept)\n" +
            "2\tMasaAcID\t\n");

        Assert.Empty(table.Problems);
        Assert.True(table.TryGet(WordIDs.HemenOynaID, out var a));
        Assert.Equal("Play\nNow ", a);
        Assert.True(table.TryGet(WordIDs.OdaSecID, out var b));
        Assert.Equal("A\tB \\ C\t(tab kept)", b);
        Assert.True(table.TryGet(WordIDs.MasaAcID, out var c));
        Assert.Equal("", c);
    }

    [Theory]
    [InlineData("0 HemenOynaID Play", "tabs")]
    [InlineData("0\tHemenOynaID", "tabs")]
    [InlineData("306\tHemenOynaID\tPlay", "not a text id")]
    [InlineData("-1\tHemenOynaID\tPlay", "not a text id")]
    [InlineData("x\tHemenOynaID\tPlay", "not a text id")]
    [InlineData("1\tHemenOynaID\tPlay", "not 'HemenOynaID'")]
    public void A_malformed_line_is_reported_with_its_number_and_skipped(string line, string expected)
    {
        var table = TextTable.Parse("0\tHemenOynaID\tok\n" + line + "\n");

        var problem = Assert.Single(table.Problems);
        Assert.StartsWith("line 2:", problem, StringComparison.Ordinal);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        Assert.Equal(1, table.Count);
    }

    [Fact]
    public void A_repeated_id_is_reported_and_its_first_text_kept()
    {
        var table = TextTable.Parse("8\tAyarlarID\tSettings\n8\tAyarlarID\tOptions\n");

        Assert.Contains("second time", Assert.Single(table.Problems), StringComparison.Ordinal);
        Assert.True(table.TryGet(WordIDs.AyarlarID, out var text));
        Assert.Equal("Settings", text);
    }
}
