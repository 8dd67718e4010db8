using System.Globalization;

namespace Okey.Game.Texts;

/// <summary>
/// Amounts written into a language's texts, grouped by thousands as that language's texts write them: dots in
/// Turkish (the fixed Turkish texts' own form), German, Italian and Dutch, commas in English and Arabic, no-break
/// spaces in French (as the French texts write theirs, so an amount is never split over two lines).
/// </summary>
public static class AmountText
{
    public static string GroupSeparator(SupportedLanguages language) => language switch
    {
        SupportedLanguages.English or SupportedLanguages.Arabic => ",",
        SupportedLanguages.French => "\u00A0",
        _ => ".",
    };

    public static string Of(long value, SupportedLanguages language) =>
        value.ToString("#,0", CultureInfo.InvariantCulture).Replace(",", GroupSeparator(language), StringComparison.Ordinal);
}
