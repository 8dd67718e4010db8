/*
 * Formats the game's counted texts through TextFormat and checks the plural forms and number
 * grouping in each language. The theories cross lists of text keys with all the languages, and
 * Join fills a template with as many arguments as its key needs. Broad tests look for leftover
 * template marks, missing amounts and nouns that fail to change; the inline cases then pin exact
 * sentences.
 */
using System.Text.RegularExpressions;
using Okey.Game.Texts;

namespace Okey.Game.Tests.Account;

/// <summary>Every text a count is joined into, in every language, over the counts whose plural or grouping changes.</summary>
public partial class CountedTextsTests
{
    /// <summary>
    /// Read from the texts folder beside the test binaries and shared by all the cases.
    /// </summary>
    private static readonly TextLibrary Library = TextLibrary.LoadFolder(Path.Combine(AppContext.BaseDirectory, TextLibrary.FolderName));

    // The small counts where plurals change, and the edges of the thousands' grouping.
    private static readonly long[] Counts = [0, 1, 2, 3, 11, 100, 999, 1_000, 999_999, 1_000_000, long.MaxValue];

    /// <summary>
    /// A key added here is also run through Join, which passes one count unless the key has a
    /// branch of its own there.
    /// </summary>
    private static readonly WordIDs[] JoinedWithACount =
    [
        WordIDs.SeatTilesID, WordIDs.saniyesonraID, WordIDs.LobbyCountdownSecondsID, WordIDs.TableLeaveCountdownID,
        WordIDs.NoticeAtLeastChipsID, WordIDs.NoticeAtLeastChipsToEnterID, WordIDs.NoticeAtLeastDiamondsID, WordIDs.QuitConfirmID,
        WordIDs.NoticeSeatNeedsChipsID, WordIDs.AdRewardChipsID, WordIDs.StoreChipsAmountID, WordIDs.StoreDiamondsAmountID,
        WordIDs.StoreTokensAmountID, WordIDs.StoreDiamondsAndChipsID, WordIDs.TournamentChipsID, WordIDs.TournamentStagePrizeID,
        WordIDs.DaysAndTimeLeftID, WordIDs.WeekFirstID, WordIDs.WeekSecondID, WordIDs.WeekThirdID,
        WordIDs.NoticeGameWentOnWithoutYouID, WordIDs.DeleteAccountQuestionID,
    ];

    // Texts that follow a number the banner writes itself: only the noun's form changes.
    private static readonly WordIDs[] FollowingACount =
    [
        WordIDs.WarSaylkSeriActID, WordIDs.WarSayyaSahipOlmalsnID, WordIDs.WarCifteActiID, WordIDs.WarCifteSahipOlmalsnID,
    ];

    public static TheoryData<WordIDs, SupportedLanguages> Joined => Cases(JoinedWithACount);

    public static TheoryData<WordIDs, SupportedLanguages> Following => Cases(FollowingACount);

    [Theory]
    [MemberData(nameof(Joined))]
    public void A_joined_count_is_written_as_the_language_writes_amounts_and_leaves_no_mark_of_the_template(WordIDs id, SupportedLanguages language)
    {
        foreach (var count in Counts)
        {
            var text = Join(id, language, count);

            Assert.DoesNotMatch(Template(), Plain(text));
            // Arabic may put one and two into words, as in the tile text for 2, which holds no
            // digit. Only then is the written amount not required; 3 must still appear as a
            // number.
            var spelledOut = language == SupportedLanguages.Arabic && count is 1 or 2 && Plain(text).IndexOfAny("0123456789".ToCharArray()) < 0;
            if (!spelledOut)
            {
                Assert.Contains(AmountText.Of(count, language), Plain(text), StringComparison.Ordinal);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Following))]
    public void A_text_after_a_count_leaves_no_mark_of_the_template(WordIDs id, SupportedLanguages language)
    {
        // Colour tags are left in here, so a # inside one of these texts would count as a template
        // mark.
        Assert.All(Counts, count => Assert.DoesNotMatch(Template(), Join(id, language, count)));
    }

    [Theory]
    [MemberData(nameof(Joined))]
    [MemberData(nameof(Following))]
    public void One_reads_apart_from_two_where_the_language_inflects_its_noun(WordIDs id, SupportedLanguages language)
    {
        // False where 1 and 2 share one wording: all of Turkish, the stage prize, the week titles,
        // the two countdowns, and the tokens in German.
        var inflects = language != SupportedLanguages.Turkish && id != WordIDs.TournamentStagePrizeID && !IsWeekTitle(id)
            && id is not (WordIDs.LobbyCountdownSecondsID or WordIDs.TableLeaveCountdownID)
            && !(language == SupportedLanguages.German && id == WordIDs.StoreTokensAmountID);
        // The count itself is cut out, or the two texts would always differ. The lookarounds spare
        // digits inside longer numbers: "1 Tag 12:00:00" becomes " Tag 12:00:00", with the clock
        // whole.
        var one = Regex.Replace(Join(id, language, 1), @"(?<!\d)1(?!\d)", "");
        var two = Regex.Replace(Join(id, language, 2), @"(?<!\d)2(?!\d)", "");

        // Checked both ways, so a text that starts or stops inflecting needs the condition above
        // updated.
        Assert.Equal(inflects, one != two);
    }

    /// <summary>
    /// The counts sit on the edges of the plural rules. Arabic changes its noun at 0, 1, 2, 3, 11
    /// and 100; French uses the singular for 0; French and Italian put "de" or "di" after a full
    /// million but not after 999,999. French groups thousands with the narrow no-break space
    /// U+202F.
    /// </summary>
    [Theory]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.Arabic, 0, "0 حجر")]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.Arabic, 1, "حجر واحد")]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.Arabic, 2, "حجران")]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.Arabic, 3, "3 أحجار")]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.Arabic, 11, "11 حجرًا")]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.Arabic, 21, "21 حجرًا")]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.Arabic, 100, "100 حجر")]
    [InlineData(WordIDs.saniyesonraID, SupportedLanguages.Arabic, 7, "7 ثوانٍ حتى تبدأ اللعبة")]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.English, 1, "1 tile")]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.English, 21, "21 tiles")]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.French, 0, "0 tuile")]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.Turkish, 21, "21 taş")]
    [InlineData(WordIDs.SeatTilesID, SupportedLanguages.German, 1, "1 Stein")]
    [InlineData(WordIDs.StoreChipsAmountID, SupportedLanguages.French, 1_000_000, "1\u202F000\u202F000 de jetons")]
    [InlineData(WordIDs.StoreChipsAmountID, SupportedLanguages.French, 999_999, "999\u202F999 jetons")]
    [InlineData(WordIDs.StoreChipsAmountID, SupportedLanguages.Italian, 1_000_000, "1.000.000 di fiches")]
    [InlineData(WordIDs.StoreChipsAmountID, SupportedLanguages.Dutch, 1_000, "1.000 chips")]
    [InlineData(WordIDs.StoreChipsAmountID, SupportedLanguages.Arabic, 1_000, "1,000 رقاقة")]
    [InlineData(WordIDs.StoreChipsAmountID, SupportedLanguages.Turkish, 999, "999 Chip")]
    [InlineData(WordIDs.StoreDiamondsAmountID, SupportedLanguages.English, 1, "1 Diamond")]
    [InlineData(WordIDs.DaysAndTimeLeftID, SupportedLanguages.German, 1, "1 Tag 12:00:00")]
    [InlineData(WordIDs.DaysAndTimeLeftID, SupportedLanguages.German, 5, "5 Tage 12:00:00")]
    [InlineData(WordIDs.DaysAndTimeLeftID, SupportedLanguages.French, 1, "1 jour 12:00:00")]
    [InlineData(WordIDs.DaysAndTimeLeftID, SupportedLanguages.Arabic, 5, "5 أيام 12:00:00")]
    [InlineData(WordIDs.DaysAndTimeLeftID, SupportedLanguages.Arabic, 2, "يومان 12:00:00")]
    [InlineData(WordIDs.NoticeSeatNeedsChipsID, SupportedLanguages.German, 25_000, "Du brauchst <color=yellow>25.000</color> Chips, um den Raum zu betreten.")]
    public void A_count_reads_as_its_language_says_it(WordIDs id, SupportedLanguages language, long count, string expected)
    {
        Assert.Equal(expected, Join(id, language, count));
    }

    [Fact]
    public void Diamonds_and_chips_each_take_their_own_plural()
    {
        // Two different counts in one template: 1 must pick the singular and 2,000 the plural.
        // Join cannot show this, as it gives both places the same count.
        var text = TextFormat.Format(Library.Text(SupportedLanguages.English, WordIDs.StoreDiamondsAndChipsID), SupportedLanguages.English,
            TextFormat.Count(1), TextFormat.Count(2_000));

        Assert.Equal("1 Diamond and 2,000 Chips", text);
    }

    private static bool IsWeekTitle(WordIDs id) => id is WordIDs.WeekFirstID or WordIDs.WeekSecondID or WordIDs.WeekThirdID;

    private static string Join(WordIDs id, SupportedLanguages language, long count)
    {
        var template = Library.Text(language, id);
        // The number of arguments follows the key: days take the count and a fixed clock, diamonds
        // with chips take the count twice, the account question three times, and the rest once.
        // German days with 5 give "5 Tage 12:00:00".
        return id == WordIDs.DaysAndTimeLeftID || id == WordIDs.StoreDiamondsAndChipsID
            ? TextFormat.Format(template, language, TextFormat.Count(count), id == WordIDs.DaysAndTimeLeftID ? TextFormat.Plain("12:00:00") : TextFormat.Count(count))
            : id == WordIDs.DeleteAccountQuestionID
                ? TextFormat.Format(template, language, TextFormat.Count(count), TextFormat.Count(count), TextFormat.Count(count))
                : TextFormat.Format(template, language, TextFormat.Count(count));
    }

    private static TheoryData<WordIDs, SupportedLanguages> Cases(IEnumerable<WordIDs> ids)
    {
        var data = new TheoryData<WordIDs, SupportedLanguages>();
        foreach (var id in ids)
        {
            // Each key is paired with each language, so a failure names the exact text.
            foreach (var language in LanguageOrder.All)
            {
                data.Add(id, language);
            }
        }

        return data;
    }

    /// <summary>
    /// Drops the colour tags but keeps the words between them, so that a # in a tag's colour is not
    /// taken for a template mark.
    /// </summary>
    private static string Plain(string rich) => ColourTag().Replace(rich, "");

    /// <summary>
    /// A brace, a # or the word plural in a finished text means part of the template was not
    /// replaced.
    /// </summary>
    [GeneratedRegex("[{}#]|plural")]
    private static partial Regex Template();

    [GeneratedRegex("</?color[^>]*>")]
    private static partial Regex ColourTag();
}
