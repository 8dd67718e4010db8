using System.Globalization;

namespace Okey.Game.Account;

/// <summary>
/// Amounts written into a language's texts, grouped by thousands as that language's texts write them: dots in
/// Turkish (the fixed Turkish texts' own form), German, Italian and Dutch, commas in English and Arabic, spaces in
/// French (a plain space: the window's font draws the no-break space with no width).
/// </summary>
public static class AmountText
{
    public static string GroupSeparator(SupportedLanguages language) => language switch
    {
        SupportedLanguages.English or SupportedLanguages.Arabic => ",",
        SupportedLanguages.French => " ",
        _ => ".",
    };

    public static string Of(long value, SupportedLanguages language) =>
        value.ToString("#,0", CultureInfo.InvariantCulture).Replace(",", GroupSeparator(language), StringComparison.Ordinal);
}
