/*
 * Pins down the two number rules behind counted texts: which plural category a count takes in each
 * language, and how an amount is grouped. The cases favour the edges, such as zero, the change at
 * a million in French and Italian, negative counts and both ends of the long range.
 */
using Okey.Game.Texts;

namespace Okey.Game.Tests.Account;

public class PluralRulesTests
{
    [Theory]
    [InlineData(SupportedLanguages.Arabic, "0:zero 1:one 2:two 3:few 10:few 11:many 99:many 100:other 101:other 102:other 103:few 111:many 1000:other 1000000:other")]
    [InlineData(SupportedLanguages.French, "0:one 1:one 2:other 11:other 100:other 999999:other 1000000:many 2000000:many")]
    [InlineData(SupportedLanguages.Italian, "0:other 1:one 2:other 100:other 1000000:many")]
    [InlineData(SupportedLanguages.English, "0:other 1:one 2:other 11:other 101:other 1000000:other")]
    [InlineData(SupportedLanguages.German, "0:other 1:one 2:other 1000000:other")]
    [InlineData(SupportedLanguages.Dutch, "0:other 1:one 2:other 1000000:other")]
    [InlineData(SupportedLanguages.Turkish, "0:other 1:one 2:other 1000000:other")]
    public void Each_count_falls_in_its_languages_plural_category(SupportedLanguages language, string cases)
    {
        // Each case is a count and its keyword: "103:few" parses to 103 and expects few, because
        // Arabic looks at the last two digits, here 03.
        foreach (var pair in cases.Split(' '))
        {
            var count = long.Parse(pair[..pair.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture);

            Assert.Equal(pair[(pair.IndexOf(':') + 1)..], PluralRules.Keyword(PluralRules.Category(language, count)));
        }
    }

    [Theory]
    [InlineData(SupportedLanguages.English, 999, "999")]
    [InlineData(SupportedLanguages.English, 1_000, "1,000")]
    [InlineData(SupportedLanguages.Arabic, 999_999, "999,999")]
    [InlineData(SupportedLanguages.Turkish, 1_000_000, "1.000.000")]
    [InlineData(SupportedLanguages.German, -1_000, "-1.000")]
    [InlineData(SupportedLanguages.French, 1_000, "1\u202F000")]
    [InlineData(SupportedLanguages.Italian, long.MaxValue, "9.223.372.036.854.775.807")]
    [InlineData(SupportedLanguages.Dutch, long.MinValue, "-9.223.372.036.854.775.808")]
    public void Amounts_are_grouped_by_the_menu_language_whatever_the_machine_speaks(SupportedLanguages language, long value, string expected)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // A culture that matches none of the expected results is made current, so any formatting
        // that leaned on the machine's culture would show up.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
        try
        {
            // The helper and the ordinary "n0" format with the language's culture must agree, as
            // callers can use either.
            Assert.Equal(expected, AmountText.Of(value, language));
            Assert.Equal(expected, value.ToString("n0", AmountText.Culture(language)));
        }
        finally
        {
            // Restored even when an assertion throws, so that the Arabic culture does not leak
            // into later code.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Arabic -3 counts as 3, which is few. long.MinValue + 11 is -9223372036854775797, whose last
    /// two digits, 97, give many; a remainder that kept its minus sign would match neither range.
    /// </summary>
    [Fact]
    public void A_negative_count_takes_the_plural_of_its_size()
    {
        Assert.Equal(PluralCategory.Few, PluralRules.Category(SupportedLanguages.Arabic, -3));
        Assert.Equal(PluralCategory.Many, PluralRules.Category(SupportedLanguages.Arabic, long.MinValue + 11));
    }
}
