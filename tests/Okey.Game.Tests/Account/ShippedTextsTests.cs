/*
 * Guards the text files that ship with the game: every id present, markup and placeholders in step
 * with English, punctuation clean and each language true to its vocabulary. Tests about a file's
 * own content parse it with TextTable, because TextLibrary fills a gap from another language and
 * would hide it. Tests about what a player sees go through the library. The patterns and small
 * helpers at the end reduce a text to the parts being compared.
 */
using Okey.Game.Texts;
using System.Text.RegularExpressions;

namespace Okey.Game.Tests.Account;

public partial class ShippedTextsTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, TextLibrary.FolderName);

    public static TheoryData<SupportedLanguages> ShippedLanguages => new(LanguageOrder.All);

    /// <summary>
    /// English is left out because it is the text that the others are measured against.
    /// </summary>
    public static TheoryData<SupportedLanguages> TranslatedLanguages => new(LanguageOrder.All.Where(l => l != SupportedLanguages.English));

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Each_shipped_file_holds_every_text_id_once_with_a_text(SupportedLanguages language)
    {
        var table = TextTable.Parse(File.ReadAllText(TextLibrary.FilePath(Folder, language)));

        Assert.Empty(table.Problems);
        // Both sides are sorted, so the order of lines in the file is free, but a missing id makes
        // the lists differ.
        Assert.Equal(Enum.GetValues<WordIDs>().Order(), table.Ids.Order());
        Assert.All(Enum.GetValues<WordIDs>(), id =>
        {
            Assert.True(table.TryGet(id, out var text));
            Assert.False(string.IsNullOrWhiteSpace(text), $"{id} has no text");
        });
    }

    /// <summary>
    /// Code fills the places and joins texts to their neighbours, so a translation that differs
    /// here would lose a value, show a stray place or run two words together.
    /// </summary>
    [Theory]
    [MemberData(nameof(TranslatedLanguages))]
    public void Placeholders_colour_tags_and_the_spaces_at_either_end_match_the_English_text(SupportedLanguages language)
    {
        var library = TextLibrary.LoadFolder(Folder);
        var mismatches = Enum.GetValues<WordIDs>()
            .Where(id =>
            {
                var text = library.Text(language, id);
                var english = library.Text(SupportedLanguages.English, id);
                // Three rules on places and tags: the same kinds of colour tag, no place that
                // English lacks, and every place that English prints as a bare {0} kept. The last
                // two lines compare the outer spaces; they index the text, so an empty one would
                // throw instead of being listed.
                return Tags(text) != Tags(english) || !Places(text).IsSubsetOf(Places(english))
                    || !PlainPlaces(english).IsSubsetOf(Places(text))
                    || char.IsWhiteSpace(text[0]) != char.IsWhiteSpace(english[0])
                    || char.IsWhiteSpace(text[^1]) != char.IsWhiteSpace(english[^1]);
            })
            .ToList();

        Assert.Empty(mismatches);
    }

    [Theory]
    [InlineData(WordIDs.MerhabaID, "Merhaba")]
    [InlineData(WordIDs.TeekkurlerID, "Teşekkürler")]
    [InlineData(WordIDs.RicaEderimID, "Rica Ederim.")]
    [InlineData(WordIDs.BolSansID, "Bol Şans")]
    [InlineData(WordIDs.TebriklerChatID, "Tebrikler")]
    [InlineData(WordIDs.SeriLutfenID, "Seri Lütfen")]
    [InlineData(WordIDs.Hosgeldiniz, "Hoş Geldiniz.")]
    public void The_Turkish_quick_chat_texts_are_the_phrases_themselves(WordIDs id, string phrase)
    {
        var library = TextLibrary.LoadFolder(Folder);

        Assert.Equal(phrase, library.Text(SupportedLanguages.Turkish, id));
    }

    /// <summary>
    /// The comparison is exact, so colour tags, unfilled places and even the double space before a
    /// tag are part of what is pinned.
    /// </summary>
    [Theory]
    [InlineData(WordIDs.StoreGiftOncePerDayID, "<color=red>HATA: </color>Hediye Chipimizi Sadece Günde 1 Defa Kullanabilirsiniz. :)")]
    [InlineData(WordIDs.CouponInvalidID, "<color=red>Geçersiz Kod.</color>")]
    [InlineData(WordIDs.ConvertDoneID, "Dönüştürme İşlemi: <color=yellow>BAŞARILI</color>")]
    [InlineData(WordIDs.ReportNoReasonID, "<color=red>HATA:</color> Oyuncuyu Rapor Etmek İçin Şikayet Nedeni Seçmelisiniz.")]
    [InlineData(WordIDs.TournamentStagePrizeID, "{0}. AŞAMA ÖDÜLÜ")]
    [InlineData(WordIDs.DaysAndTimeLeftID, "{0} Gün {1}")]
    [InlineData(WordIDs.PopupOkID, "Tamam")]
    [InlineData(WordIDs.ChatSatDownID, "Masaya Oturdu:")]
    [InlineData(WordIDs.ChatLeftID, "Masadan Ayrıldı:")]
    [InlineData(WordIDs.NoticeSeatNeedsChipsID, "Odaya Girebilmek için  <color=yellow>{0}</color> Chipe ihtiyaçın var.")]
    public void The_Turkish_notices_and_labels_read_as_the_game_has_always_shown_them(WordIDs id, string text)
    {
        var library = TextLibrary.LoadFolder(Folder);

        Assert.Equal(text, library.Text(SupportedLanguages.Turkish, id));
    }

    /// <summary>
    /// Comparing with English would not notice a trailing space lost in every language at once, so
    /// these ids are checked on their own.
    /// </summary>
    [Theory]
    [InlineData(WordIDs.MagazaBirIndirmeID)]
    [InlineData(WordIDs.MagazaIkiIndirmeID)]
    [InlineData(WordIDs.SenveArkadasicinID)]
    [InlineData(WordIDs.TurnuvaBaslyorID)]
    public void Texts_that_a_link_or_number_follows_keep_their_trailing_space(WordIDs id)
    {
        var library = TextLibrary.LoadFolder(Folder);

        Assert.All(LanguageOrder.All, language => Assert.EndsWith(" ", library.Text(language, id), StringComparison.Ordinal));
    }

    // The faults the source's texts shared, mended in every file: a doubled full stop, a stop before an exclamation
    // mark, a space before a colon and none after it; French sets a narrow no-break space before : ; ! ?.
    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void No_text_keeps_the_sources_punctuation_faults(SupportedLanguages language)
    {
        var table = TextTable.Parse(File.ReadAllText(TextLibrary.FilePath(Folder, language)));
        // Each fault is kept as id and text, so a failing run names the entries to mend. French
        // has its own space rule, since it does set a space before these marks, but a narrow
        // no-break one.
        var faults = table.Ids.Select(id => (id, text: table.TryGet(id, out var t) ? t : ""))
            .Where(e => DoubledStop().IsMatch(e.text) || e.text.Contains(".!", StringComparison.Ordinal)
                || (language == SupportedLanguages.French ? FrenchPlainSpace().IsMatch(e.text) : SpaceBeforeColon().IsMatch(e.text))
                || NoSpaceAfterColon().IsMatch(e.text))
            .Select(e => e.id + ": " + e.text)
            .ToList();

        Assert.Empty(faults);
    }

    // Words a language's glossary rules out: one word for each thing, one register, in every text.
    [Theory]
    [InlineData(SupportedLanguages.French, @"\b(tu|ta|ton|tes|Regarde|Achète|Vérifie|Mets-la|frais)\b")]
    [InlineData(SupportedLanguages.German, @"STUFE|Etappe|Gebühr|\bSie\b|\bIhr(e|en)?\b")]
    [InlineData(SupportedLanguages.Italian, @"fiches (aggiunti|gratuiti|accreditati|regalati)\b|\bQuota\b|\bLei\b")]
    [InlineData(SupportedLanguages.Dutch, @"fiches|[Tt]afelgeld|\buw?\b")]
    [InlineData(SupportedLanguages.Arabic, @"رسم")]
    public void A_language_keeps_to_its_glossary(SupportedLanguages language, string ruledOut)
    {
        // Read from the file itself, so that a word borrowed from another language by fallback is
        // not blamed on this one.
        var table = TextTable.Parse(File.ReadAllText(TextLibrary.FilePath(Folder, language)));
        var words = new Regex(ruledOut);

        Assert.Empty(table.Ids.Where(id => table.TryGet(id, out var t) && words.IsMatch(t)).Select(id => id.ToString()));
    }

    /// <summary>
    /// Tokens and bonus chips are different things to the player, so the token label must hold its
    /// own word and must not hold the one for bonus chips.
    /// </summary>
    [Theory]
    [InlineData(SupportedLanguages.French, "pièces", "jetons bonus")]
    [InlineData(SupportedLanguages.Dutch, "tokens", "bonuschips")]
    [InlineData(SupportedLanguages.Italian, "gettoni", "fiches bonus")]
    public void Tokens_and_bonus_chips_have_words_of_their_own(SupportedLanguages language, string tokens, string bonus)
    {
        var library = TextLibrary.LoadFolder(Folder);

        Assert.Contains(tokens, library.Text(language, WordIDs.MevcutJetonID), StringComparison.Ordinal);
        Assert.Contains(bonus, library.Text(language, WordIDs.AdOfferTitleID), StringComparison.Ordinal);
        Assert.DoesNotContain(bonus, library.Text(language, WordIDs.MevcutJetonID), StringComparison.Ordinal);
    }

    /// <summary>
    /// Leaving the account and confirming that one quits must not share a label, or a player could
    /// take one for the other.
    /// </summary>
    [Theory]
    [InlineData(SupportedLanguages.Italian, "Esci dall'account")]
    [InlineData(SupportedLanguages.German, "Abmelden")]
    public void Signing_out_is_not_leaving_a_game(SupportedLanguages language, string signOut)
    {
        var library = TextLibrary.LoadFolder(Folder);

        Assert.Equal(signOut, library.Text(language, WordIDs.MenuSignOutID));
        Assert.NotEqual(library.Text(language, WordIDs.MenuSignOutID), library.Text(language, WordIDs.QuitConfirmYesID));
    }

    /// <summary>
    /// Matches exactly two full stops. An ellipsis passes, because the looks behind and ahead
    /// refuse a third stop on either side.
    /// </summary>
    [GeneratedRegex(@"(?<!\.)\.\.(?!\.)")]
    private static partial Regex DoubledStop();

    /// <summary>
    /// The look ahead spares a smiley, so " :)" at the end of a text is allowed while "Name :" is a
    /// fault.
    /// </summary>
    [GeneratedRegex(@" :(?!\))")]
    private static partial Regex SpaceBeforeColon();

    /// <summary>
    /// Catches an ordinary or a full-width no-break space before the mark. The narrow one, U+202F,
    /// is not in the class and passes, as does a smiley.
    /// </summary>
    [GeneratedRegex(@"[ \u00A0][:;!?](?!\))")]
    private static partial Regex FrenchPlainSpace();

    /// <summary>
    /// Catches a letter straight after a colon, also when a closing colour tag stands between them.
    /// A time such as 12:30 passes because digits are not in the class.
    /// </summary>
    [GeneratedRegex(@":(</color>)?[A-Za-zÀ-ÿ\u0600-\u06FF]")]
    private static partial Regex NoSpaceAfterColon();

    // A language may leave out a place that English fills only to pick a plural (Turkish keeps its noun after a number).
    private static HashSet<string> Places(string text) => Place().Matches(text).Select(m => m.Groups[1].Value).ToHashSet();

    /// <summary>
    /// Holds just the places written as a bare number, which a translation has to keep. Places
    /// takes in the ones that carry a format as well.
    /// </summary>
    private static HashSet<string> PlainPlaces(string text) => PlainPlace().Matches(text).Select(m => m.Groups[1].Value).ToHashSet();

    // The kinds of colour tag a text holds: a plural's branches may each repeat them.
    private static string Tags(string text) =>
        string.Join("|", Tag().Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal));

    /// <summary>
    /// Matches both "{0}" and the start of "{0,", and captures the number alone, so the two forms
    /// count as the same place.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)[,}]")]
    private static partial Regex Place();

    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex PlainPlace();

    /// <summary>
    /// The whole tag is matched with its colour, so red in one language and yellow in another count
    /// as different.
    /// </summary>
    [GeneratedRegex(@"</?color[^>]*>")]
    private static partial Regex Tag();

}
