/*
 * Checks two caches for text shown again and again: NumberText keeps a formatted number, KeptLine
 * a line built from three parts. Both must return what fresh work would give, and do that work
 * again only when the result could differ.
 */
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine.Ui;

public sealed class KeptTextTests
{
    /// <summary>
    /// In the second row 7.0 and 6.6 both give "7", so the number changes while the string object
    /// must stay the same.
    /// </summary>
    [Theory]
    [InlineData("n0", "◆ ", new[] { 0.0, 0, 1500, 1500, 999999, -3 })]
    [InlineData("0", "", new[] { 7.0, 6.6, 6.4, 6.49, 0.5, 0.49, 0 })]
    [InlineData(null, "%", new[] { 9.0, 10, 99, 100, 100 })]
    public void A_number_text_is_always_the_fresh_formatting_and_the_same_string_while_its_digits_hold(string? format, string prefix, double[] values)
    {
        var shown = new NumberText(format, prefix);
        string? previous = null;
        foreach (var value in values)
        {
            var text = shown.Of(value, CultureInfo.InvariantCulture);

            Assert.Equal(prefix + value.ToString(format, CultureInfo.InvariantCulture), text);
            // Equal content is compared here with ==, while Assert.Same below demands one and the
            // same object. On the first pass previous is null and nothing is compared.
            if (previous == text)
            {
                Assert.Same(previous, text);
            }

            previous = text;
        }
    }

    [Fact]
    public void A_number_text_follows_a_change_of_culture_with_the_same_number()
    {
        var shown = new NumberText("n0");

        Assert.Equal("1,500", shown.Of(1500L, CultureInfo.InvariantCulture));
        // The number is the same as before, so a cache that looked at the number alone would
        // return "1,500" again.
        Assert.Equal("1.500", shown.Of(1500L, CultureInfo.GetCultureInfo("tr-TR")));
    }

    [Fact]
    public void A_kept_line_is_built_again_exactly_when_one_of_its_parts_changes()
    {
        var line = new KeptLine();
        var builds = 0;
        // Counts the runs of the builder, which shows whether a line was built or reused.
        string Of(string a, string b, string c) => line.Of(a, b, c, (x, y, z) =>
        {
            builds++;
            return x + y + z;
        });

        Assert.Equal("7 s left", Of("7", " s", " left"));
        var kept = Of("7", " s", " left");
        Assert.Equal(1, builds);
        Assert.Equal("6 s left", Of("6", " s", " left"));
        // Two parts change at once but cause a single build, so the total is 4: the first line,
        // the 6, this one and the "!".
        Assert.Equal("6 sn kaldı", Of("6", " sn", " kaldı"));
        Assert.Equal("6 sn!", Of("6", " sn", "!"));
        Assert.Equal(4, builds);
        // A string handed out earlier keeps its text after later builds.
        Assert.Equal("7 s left", kept);
    }
}
