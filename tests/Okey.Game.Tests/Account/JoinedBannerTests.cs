/*
 * Rebuilds the banners shown at the table from the shipped text files and compares them, stripped
 * of colour tags, with one whole sentence per language. Each test glues a fixed name, a number in
 * a colour tag and one or two library fragments in a set order. Fragments whose noun depends on
 * the number go through Counted, which picks the plural form; the others are read straight from
 * the library. Plain then removes the markup, so an expected string shows just the words, spaces
 * and punctuation a player reads.
 */
using Okey.Game.Texts;
using System.Text.RegularExpressions;

namespace Okey.Game.Tests.Account;

/// <summary>The table joins name, number and text fragments into one banner: each language's pieces must read as one sentence.</summary>
public partial class JoinedBannerTests
{
    /// <summary>
    /// Loaded once for the class from the text folder beside the test binaries, so a changed text
    /// file has to reach the output folder before these tests see it.
    /// </summary>
    private static readonly TextLibrary Library = TextLibrary.LoadFolder(Path.Combine(AppContext.BaseDirectory, TextLibrary.FolderName));

    [Theory]
    [InlineData(SupportedLanguages.English, "Ayşe 101 points: opened in runs!")]
    [InlineData(SupportedLanguages.Turkish, "Ayşe 101 sayıyla elini açtı.")]
    [InlineData(SupportedLanguages.German, "Ayşe 101 Punkte: mit Reihen eröffnet!")]
    [InlineData(SupportedLanguages.French, "Ayşe 101 points\u202f: ouverture en suites\u202f!")]
    [InlineData(SupportedLanguages.Dutch, "Ayşe 101 punten: geopend met reeksen!")]
    [InlineData(SupportedLanguages.Italian, "Ayşe 101 punti: apertura con le scale!")]
    [InlineData(SupportedLanguages.Arabic, "Ayşe 101 نقطة: فتح بالسلاسل!")]
    public void A_player_opening_in_runs_reads_as_one_sentence(SupportedLanguages language, string expected)
    {
        // The number is written by the banner and the fragment supplies just the words after it.
        // The single space after the closing tag belongs to the banner, so a fragment that began
        // with its own space would give two and fail.
        var banner = "Ayşe <color=yellow>101</color> " + Counted(language, WordIDs.WarSaylkSeriActID, 101);

        Assert.Equal(expected, Plain(banner));
    }

    [Theory]
    [InlineData(SupportedLanguages.English, "Ayşe discarded the okey and got 101 penalty points.")]
    [InlineData(SupportedLanguages.Turkish, "Ayşe okey taşı attı ve 101 ceza puanı aldı.")]
    [InlineData(SupportedLanguages.German, "Ayşe hat den Okey abgeworfen und bekommt 101 Strafpunkte.")]
    [InlineData(SupportedLanguages.French, "Ayşe a défaussé l'okey et reçoit 101 points de pénalité.")]
    [InlineData(SupportedLanguages.Dutch, "Ayşe heeft de okey weggegooid en krijgt 101 strafpunten.")]
    [InlineData(SupportedLanguages.Italian, "Ayşe ha scartato l'okey e prende 101 punti di penalità.")]
    [InlineData(SupportedLanguages.Arabic, "Ayşe رمى الأوكي وحصل على 101 نقطة جزاء.")]
    public void A_players_penalty_reads_as_one_sentence(SupportedLanguages language, string expected)
    {
        // Neither fragment is passed a count: 101 is fixed here, and the noun after it is plain
        // text. The spaces around the coloured number come from the banner, so the first fragment
        // must not end with one.
        var banner = "Ayşe " + Library.Text(language, WordIDs.WarOokeyTasAtt) + " <color=red>101</color> " + Library.Text(language, WordIDs.WarPuanCezasAldID);

        Assert.Equal(expected, Plain(banner));
    }

    [Theory]
    [InlineData(SupportedLanguages.English, "To open in pairs you need at least 5 pairs.")]
    [InlineData(SupportedLanguages.Turkish, "Çift açmak için en az 5 çifte sahip olmalısınız.")]
    [InlineData(SupportedLanguages.German, "Um mit Paaren zu eröffnen, brauchst du mindestens 5 Paare.")]
    [InlineData(SupportedLanguages.French, "Pour ouvrir en paires, il vous faut au moins 5 paires.")]
    [InlineData(SupportedLanguages.Dutch, "Om met paren te openen heb je minstens 5 paren nodig.")]
    [InlineData(SupportedLanguages.Italian, "Per aprire con le coppie ti servono almeno 5 coppie.")]
    [InlineData(SupportedLanguages.Arabic, "لتفتح بالأزواج تحتاج على الأقل إلى 5 أزواج.")]
    public void The_pairs_a_player_still_needs_read_as_one_sentence(SupportedLanguages language, string expected)
    {
        // The number stands between two fragments, so a language can put words on both sides:
        // Dutch ends with "paren nodig", where English has just "pairs".
        var banner = Library.Text(language, WordIDs.WarCiftAcmakicinEnAzID) + " <color=yellow>5</color> " + Counted(language, WordIDs.WarCifteSahipOlmalsnID, 5);

        Assert.Equal(expected, Plain(banner));
    }

    // The noun after a number follows the number's plural: an Arabic 103 takes the plural of three to ten.
    [Theory]
    [InlineData(SupportedLanguages.Arabic, 103, "Ayşe 103 نقاط: فتح بالسلاسل!")]
    [InlineData(SupportedLanguages.Arabic, 111, "Ayşe 111 نقطة: فتح بالسلاسل!")]
    [InlineData(SupportedLanguages.English, 1, "Ayşe 1 point: opened in runs!")]
    [InlineData(SupportedLanguages.German, 1, "Ayşe 1 Punkt: mit Reihen eröffnet!")]
    public void The_points_after_an_opening_follow_the_plural_of_their_number(SupportedLanguages language, long points, string expected)
    {
        // The points are joined as plain digits, without grouping, and passed again to Counted to
        // choose the noun. For Arabic, 103 leaves 3 after the hundreds and takes the few form,
        // while 111 leaves 11 and takes the many form.
        var banner = "Ayşe <color=yellow>" + points + "</color> " + Counted(language, WordIDs.WarSaylkSeriActID, points);

        Assert.Equal(expected, Plain(banner));
    }

    /// <summary>
    /// Fills a fragment with the count so that its plural branch is chosen by the language's own
    /// rules. The result holds the noun and the words after it but not the number, which the caller
    /// has already written.
    /// </summary>
    private static string Counted(SupportedLanguages language, WordIDs id, long count) =>
        TextFormat.Format(Library.Text(language, id), language, TextFormat.Count(count));

    /// <summary>
    /// Drops the tags and keeps what they enclose: "&lt;color=yellow&gt;101&lt;/color&gt; points"
    /// becomes "101 points".
    /// </summary>
    private static string Plain(string rich) => Tag().Replace(rich, "");

    [GeneratedRegex("</?color[^>]*>")]
    private static partial Regex Tag();
}
