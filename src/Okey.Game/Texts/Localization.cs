using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Texts;

/// <summary>
/// The localization layer: the text of a <see cref="WordIDs"/> member in the current menu language, next and
/// previous language, and the choice stored under <see cref="LanguagePrefsKey"/>. A step is stored at once, so
/// the language a player stepped to is the one the app opens in after a restart.
/// </summary>
public sealed class Localization : Behaviour
{
    public const string LanguagePrefsKey = "LanguageSaveFile";

    /// <summary>Marks the stored choice while it is being made (the key exists but names no language yet).</summary>
    public const int ChoosingMarker = -1;

    private TextLibrary? library;
    private SupportedLanguages? current;

    public static Localization? instance => Scene.Current?.Registry.Get<Localization>();

    /// <summary>
    /// The text of <paramref name="id"/> in the current scene's language; without a localization layer in the
    /// scene (tests of single components), the shipped text of the default language.
    /// </summary>
    public static string Get(WordIDs id) => instance?.Text(id) ?? TextLibrary.Shipped.Text(SupportedLanguages.English, id);

    /// <summary>The text of <paramref name="id"/> with {0}, {1}… filled in order (plain replacement: a brace in a value stays).</summary>
    public static string Get(WordIDs id, params string[] values) => Fill(Get(id), values);

    /// <summary>The current scene's menu language; English without a localization layer.</summary>
    public static SupportedLanguages Language => instance?.CurrentLanguage ?? SupportedLanguages.English;

    /// <summary>The number format of the menu language, for every amount a screen shows (never the machine's culture).</summary>
    public static CultureInfo Culture => AmountText.Culture(Language);

    /// <summary>The text of <paramref name="id"/> for <paramref name="count"/>: its plural branch and the count as the language writes it.</summary>
    public static string Count(WordIDs id, long count) => TextFormat.Format(Get(id), Language, TextFormat.Count(count));

    /// <summary>The text of <paramref name="id"/> with its places filled by <see cref="TextFormat"/>.</summary>
    public static string Format(WordIDs id, params ReadOnlySpan<TextValue> values) => TextFormat.Format(Get(id), Language, values);

    /// <summary>Fills {0}, {1}… of <paramref name="text"/> in order.</summary>
    public static string Fill(string text, params string[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        }

        return text;
    }

    /// <summary>The language taken when nothing is stored and the device speaks none of the seven.</summary>
    public SupportedLanguages DefaultLanguage { get; set; } = SupportedLanguages.English;

    /// <summary>The device's language as a two-letter code; read once, when the first choice is made.</summary>
    public Func<string?> DeviceLanguageCode { get; set; } = () => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>The texts; by default those shipped beside the executable.</summary>
    public TextLibrary Library
    {
        get => library ??= TextLibrary.Shipped;
        set => library = value;
    }

    /// <summary>Raised after a step to another language, for labels that follow it.</summary>
    public event Action<SupportedLanguages>? LanguageChanged;

    public SupportedLanguages CurrentLanguage => current ??= ChooseAtStart();

    public string Text(WordIDs id) => Library.Text(CurrentLanguage, id);

    public void NextLanguage() => StepTo(LanguageOrder.Next(CurrentLanguage));

    public void PreviousLanguage() => StepTo(LanguageOrder.Previous(CurrentLanguage));

    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted()
    {
        _ = CurrentLanguage;
        foreach (var problem in Library.Problems)
        {
            Scene.Log("Localization: " + problem);
        }
    }

    private void StepTo(SupportedLanguages language)
    {
        current = language;
        Scene.Preferences.SetInt(LanguagePrefsKey, (int)language);
        Scene.Preferences.Save();
        LanguageChanged?.Invoke(language);
    }

    private SupportedLanguages ChooseAtStart()
    {
        var prefs = Scene.Preferences;
        if (prefs.HasKey(LanguagePrefsKey))
        {
            var stored = prefs.GetInt(LanguagePrefsKey, ChoosingMarker);
            if (LanguageOrder.IsSupported(stored))
            {
                return (SupportedLanguages)stored;
            }
        }

        // A missing key, or one left unfinished or damaged, is chosen afresh from the device.
        prefs.SetInt(LanguagePrefsKey, ChoosingMarker);
        var choice = LanguageOrder.FromCultureCode(DeviceLanguageCode()) ?? DefaultLanguage;
        prefs.SetInt(LanguagePrefsKey, (int)choice);
        prefs.Save();
        return choice;
    }
}
