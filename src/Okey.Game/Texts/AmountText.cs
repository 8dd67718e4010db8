using System.Globalization;

namespace Okey.Game.Texts;

/// <summary>
/// Amounts as a menu language writes them, whatever the machine's own culture: Western digits grouped by thousands
/// with dots in Turkish, German, Italian and Dutch, commas in English and Arabic (the Arabic texts write their
/// amounts in Western digits), and narrow no-break spaces in French, so an amount is never split over two lines.
/// </summary>
public static class AmountText
{
    private static readonly IReadOnlyDictionary<SupportedLanguages, CultureInfo> Cultures =
        LanguageOrder.All.ToDictionary(l => l, MakeCulture);

    public static string GroupSeparator(SupportedLanguages language) => language switch
    {
        SupportedLanguages.English or SupportedLanguages.Arabic => ",",
        SupportedLanguages.French => "\u202F",
        _ => ".",
    };

    /// <summary>
    /// The read-only number format of <paramref name="language"/>; one object per language, so a label's cache can
    /// tell a change of language by reference.
    /// </summary>
    public static CultureInfo Culture(SupportedLanguages language) =>
        Cultures.TryGetValue(language, out var culture) ? culture : Cultures[SupportedLanguages.English];

    public static string Of(long value, SupportedLanguages language) => value.ToString("n0", Culture(language));

    private static CultureInfo MakeCulture(SupportedLanguages language)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        var numbers = culture.NumberFormat;
        numbers.NumberGroupSeparator = GroupSeparator(language);
        numbers.NumberDecimalSeparator = numbers.NumberGroupSeparator == "," ? "." : ",";
        numbers.NumberGroupSizes = [3];
        numbers.NegativeSign = "-";
        numbers.NativeDigits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
        numbers.DigitSubstitution = DigitShapes.None;
        return CultureInfo.ReadOnly(culture);
    }
}
