namespace Okey.Game.Texts;

/// <summary>The menu languages; the numbers are the system-language codes the stored choice holds.</summary>
public enum SupportedLanguages
{
    Arabic = 1,
    Dutch = 9,
    English = 10,
    French = 14,
    German = 15,
    Italian = 21,
    Turkish = 37,
}

/// <summary>Stepping order, file codes and device-culture mapping of <see cref="SupportedLanguages"/>.</summary>
public static class LanguageOrder
{
    /// <summary>The seven languages in ascending order of their values, the order of next and previous.</summary>
    public static IReadOnlyList<SupportedLanguages> All { get; } =
        Enum.GetValues<SupportedLanguages>().OrderBy(l => (int)l).ToArray();

    public static SupportedLanguages Next(SupportedLanguages language) => Step(language, +1);

    public static SupportedLanguages Previous(SupportedLanguages language) => Step(language, -1);

    /// <summary>Whether the language's menus read right to left.</summary>
    public static bool IsRightToLeft(SupportedLanguages language) => language == SupportedLanguages.Arabic;

    /// <summary>The language's name in itself, as the settings show it.</summary>
    public static string OwnName(SupportedLanguages language) => language switch
    {
        SupportedLanguages.Arabic => "العربية",
        SupportedLanguages.Dutch => "Nederlands",
        SupportedLanguages.English => "English",
        SupportedLanguages.French => "Français",
        SupportedLanguages.German => "Deutsch",
        SupportedLanguages.Italian => "Italiano",
        SupportedLanguages.Turkish => "Türkçe",
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, null),
    };

    public static bool IsSupported(int value) => Enum.IsDefined(typeof(SupportedLanguages), value);

    /// <summary>The two-letter code that names the language's text file ("tr" for tr.txt).</summary>
    public static string FileCode(SupportedLanguages language) => language switch
    {
        SupportedLanguages.Arabic => "ar",
        SupportedLanguages.Dutch => "nl",
        SupportedLanguages.English => "en",
        SupportedLanguages.French => "fr",
        SupportedLanguages.German => "de",
        SupportedLanguages.Italian => "it",
        SupportedLanguages.Turkish => "tr",
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, null),
    };

    /// <summary>The supported language of a culture's two-letter code, or null when it is none of the seven.</summary>
    public static SupportedLanguages? FromCultureCode(string? twoLetterCode) =>
        All.Cast<SupportedLanguages?>().FirstOrDefault(l => string.Equals(FileCode(l!.Value), twoLetterCode, StringComparison.OrdinalIgnoreCase));

    private static SupportedLanguages Step(SupportedLanguages language, int direction)
    {
        var index = All.ToList().IndexOf(language);
        if (index < 0)
        {
            return All[0];
        }

        return All[(index + direction + All.Count) % All.Count];
    }
}
