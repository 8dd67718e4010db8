/*
 * Checks how the Localization layer picks its language at start, steps through the languages,
 * stores the choice and looks texts up. Most tests get a layer from CreateLayer, which runs one
 * frame over a given preferences store and device language. They use a tiny two-language library
 * whose gaps are deliberate, so that each stage of the fallback can be seen. The shared lookup
 * test uses the shipped texts instead and enters a scene, because the static Get works on the
 * scene that is entered.
 */
using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Tests.Account;

public class LocalizationTests
{
    /// <summary>
    /// Marks a case in which nothing is stored. It is never written to the preferences, unlike -1
    /// and 99, which are stored and must be rejected as unknown languages.
    /// </summary>
    private const int Missing = int.MinValue;

    /// <summary>
    /// Each line holds a number, an id name and a text, split by tabs. Settings exists in both
    /// languages, Share just in English and Evet just in Turkish, which gives the fallback test one
    /// id for each stage.
    /// </summary>
    private static readonly TextLibrary Texts = new(new Dictionary<SupportedLanguages, TextTable>
    {
        [SupportedLanguages.English] = TextTable.Parse("8\tAyarlarID\tSettings\n7\tPaylasID\tShare\n"),
        [SupportedLanguages.Turkish] = TextTable.Parse("8\tAyarlarID\tAyarlar\n43\tEvetID\tEvet\n"),
    });

    /// <summary>
    /// A stored value wins if it names a language: 37 gives Turkish although the device says "en".
    /// With -1 or 99 the device decides, and an unsupported "ja" or a null code ends at English.
    /// </summary>
    [Theory]
    [InlineData(Missing, "tr", SupportedLanguages.Turkish)]
    [InlineData(Missing, "de", SupportedLanguages.German)]
    [InlineData(Missing, "ja", SupportedLanguages.English)]
    [InlineData(Missing, null, SupportedLanguages.English)]
    [InlineData(37, "en", SupportedLanguages.Turkish)]
    [InlineData(1, "tr", SupportedLanguages.Arabic)]
    [InlineData(-1, "fr", SupportedLanguages.French)]
    [InlineData(99, "nl", SupportedLanguages.Dutch)]
    public void The_start_language_is_the_stored_choice_else_the_device_language_else_English_and_is_stored(
        int stored, string? device, SupportedLanguages expected)
    {
        var prefs = new MemoryPreferences();
        if (stored != Missing)
        {
            prefs.SetInt(Localization.LanguagePrefsKey, stored);
        }

        var layer = CreateLayer(prefs, device);

        Assert.Equal(expected, layer.CurrentLanguage);
        // The outcome is written back even when it came from the device or the English default, so
        // the next start finds a valid stored choice.
        Assert.Equal((int)expected, prefs.GetInt(Localization.LanguagePrefsKey));
    }

    [Fact]
    public void Next_steps_through_the_seven_languages_in_ascending_order_and_previous_walks_back()
    {
        var layer = CreateLayer(new MemoryPreferences(), "tr");
        var forward = new List<SupportedLanguages>();
        for (var i = 0; i < 7; i++)
        {
            layer.NextLanguage();
            forward.Add(layer.CurrentLanguage);
        }

        var backward = new List<SupportedLanguages>();
        for (var i = 0; i < 7; i++)
        {
            layer.PreviousLanguage();
            backward.Add(layer.CurrentLanguage);
        }

        SupportedLanguages[] ascending =
        [
            SupportedLanguages.Arabic, SupportedLanguages.Dutch, SupportedLanguages.English, SupportedLanguages.French,
            SupportedLanguages.German, SupportedLanguages.Italian, SupportedLanguages.Turkish,
        ];
        Assert.Equal(ascending, forward);
        // The seven steps forward ended on Turkish, so walking back begins at Italian. The
        // reversed list therefore loses its first entry, Turkish, which comes last after the wrap
        // from Arabic.
        Assert.Equal(ascending.Reverse().Skip(1).Append(SupportedLanguages.Turkish), backward);
    }

    [Fact]
    public void A_step_changes_the_texts_at_once_and_is_the_language_after_a_restart()
    {
        var prefs = new MemoryPreferences();
        var layer = CreateLayer(prefs, "tr");
        var changes = new List<SupportedLanguages>();
        layer.LanguageChanged += changes.Add;
        Assert.Equal("Ayarlar", layer.Text(WordIDs.AyarlarID));

        // Four steps back from Turkish go through Italian, German and French to English. No tick
        // follows, so the text and the four change events must come from the calls themselves.
        layer.PreviousLanguage();
        layer.PreviousLanguage();
        layer.PreviousLanguage();
        layer.PreviousLanguage();

        Assert.Equal(SupportedLanguages.English, layer.CurrentLanguage);
        Assert.Equal("Settings", layer.Text(WordIDs.AyarlarID));
        Assert.Equal(4, changes.Count);

        // The device still reports "tr", so English here proves that the stored choice outranks
        // it.
        var restarted = CreateLayer(prefs, "tr");
        Assert.Equal(SupportedLanguages.English, restarted.CurrentLanguage);
    }

    /// <summary>
    /// French has no table at all and falls to English; Share is missing in Turkish and also falls
    /// to English; Evet is missing in English and falls to Turkish. The last id is in neither
    /// table, so its own name comes back.
    /// </summary>
    [Theory]
    [InlineData(SupportedLanguages.French, WordIDs.AyarlarID, "Settings")]
    [InlineData(SupportedLanguages.Turkish, WordIDs.PaylasID, "Share")]
    [InlineData(SupportedLanguages.English, WordIDs.EvetID, "Evet")]
    [InlineData(SupportedLanguages.Arabic, WordIDs.WarCezaAldiSure, "WarCezaAldiSure")]
    public void A_text_missing_in_a_language_falls_back_to_English_then_Turkish_then_its_name(
        SupportedLanguages language, WordIDs id, string expected)
    {
        Assert.Equal(expected, Texts.Text(language, id));
    }

    [Fact]
    public void The_shared_lookup_uses_the_scene_layer_and_without_one_the_shipped_English_texts()
    {
        // This scene has no Localization component, so the lookup has to manage without a layer.
        var scene = new Scene();
        using (scene.Enter())
        {
            Assert.Equal("Arrange Runs", Localization.Get(WordIDs.SeriDZID));
        }

        var prefs = new MemoryPreferences();
        prefs.SetInt(Localization.LanguagePrefsKey, (int)SupportedLanguages.Turkish);
        var layer = CreateLayer(prefs, "en", TextLibrary.Shipped);
        using (layer.Scene.Enter())
        {
            Assert.Equal("Seri Diz", Localization.Get(WordIDs.SeriDZID));
        }
    }

    /// <summary>
    /// Device code and library are set after the component is added but before the first tick, so
    /// that the language chosen at start can depend on them. Without a library argument the small
    /// test table is used.
    /// </summary>
    private static Localization CreateLayer(IPreferences prefs, string? device, TextLibrary? library = null)
    {
        var scene = new Scene(new SceneOptions { Preferences = prefs });
        var layer = scene.CreateObject("Localization").AddComponent<Localization>();
        layer.DeviceLanguageCode = () => device;
        layer.Library = library ?? Texts;
        scene.Tick(0.02f);
        return layer;
    }
}
