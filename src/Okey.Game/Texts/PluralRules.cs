namespace Okey.Game.Texts;

/// <summary>The plural categories a count can fall in; which of them a language tells apart is its own rule.</summary>
public enum PluralCategory
{
    Zero,
    One,
    Two,
    Few,
    Many,
    Other,
}

/// <summary>
/// The cardinal plural rules of the seven menu languages for whole counts, as the Unicode common locale data
/// gives them. Written out here because the seven rules are a few lines, where a binding of the system's ICU would
/// tie the game to one native library version for them.
/// </summary>
public static class PluralRules
{
    public static PluralCategory Category(SupportedLanguages language, long count)
    {
        var n = count < 0 ? (ulong)(-(count + 1)) + 1 : (ulong)count;
        return language switch
        {
            SupportedLanguages.Arabic => n switch
            {
                0 => PluralCategory.Zero,
                1 => PluralCategory.One,
                2 => PluralCategory.Two,
                _ when n % 100 is >= 3 and <= 10 => PluralCategory.Few,
                _ when n % 100 is >= 11 and <= 99 => PluralCategory.Many,
                _ => PluralCategory.Other,
            },

            // French takes the singular for 0 as well; a whole million takes "de" before its noun.
            SupportedLanguages.French => n switch
            {
                0 or 1 => PluralCategory.One,
                _ when n % 1_000_000 == 0 => PluralCategory.Many,
                _ => PluralCategory.Other,
            },

            // Italian also joins a whole million to its noun with "di".
            SupportedLanguages.Italian => n switch
            {
                1 => PluralCategory.One,
                _ when n != 0 && n % 1_000_000 == 0 => PluralCategory.Many,
                _ => PluralCategory.Other,
            },

            // Turkish tells one from other, but its noun stays singular after any number.
            _ => n == 1 ? PluralCategory.One : PluralCategory.Other,
        };
    }

    /// <summary>The category's keyword as the texts write it.</summary>
    public static string Keyword(PluralCategory category) => category switch
    {
        PluralCategory.Zero => "zero",
        PluralCategory.One => "one",
        PluralCategory.Two => "two",
        PluralCategory.Few => "few",
        PluralCategory.Many => "many",
        _ => "other",
    };
}
