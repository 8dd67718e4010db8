/*
 * Checks that the AllLangues component writes the current language's texts into the labels
 * assigned to its fields, on the scene's first tick and again on each language step. Each test
 * builds a scene through CreateScene with a stored language, assigns labels to the component, then
 * ticks. The assignment comes before the tick, because the tick is what first fills the labels.
 */
using Okey.Game.Account;
using Okey.Game.Texts;
using System.Reflection;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Tests.Account;

public class AllLanguesTests
{
    [Fact]
    public void The_table_buttons_show_their_texts_at_start_and_follow_each_language_step()
    {
        var (scene, texts) = CreateScene(SupportedLanguages.Turkish);
        var seriDiz = Label(scene, "SeriDiz");
        var ciftDiz = Label(scene, "CiftDiz");
        texts.SeriDiz = seriDiz;
        texts.CiftDiz = ciftDiz;

        scene.Tick(0.02f);
        Assert.Equal(("Seri Diz", "Çift Diz"), (seriDiz.Text, ciftDiz.Text));

        // The steps run through a ring in which Italian precedes Turkish and Arabic follows it.
        // The labels are read with no tick in between, so a step has to rewrite them itself.
        texts.BackLangues();
        Assert.Equal(("Ordina scale", "Ordina coppie"), (seriDiz.Text, ciftDiz.Text));
        Assert.Equal(SupportedLanguages.Italian, scene.Registry.Get<Localization>()!.CurrentLanguage);

        texts.NextLangues();
        texts.NextLangues();
        Assert.Equal("رتّب السلاسل", seriDiz.Text);

        texts.BackLangues();
        Assert.Equal("Seri Diz", seriDiz.Text);
    }

    [Fact]
    public void Every_element_of_a_group_gets_the_text_and_empty_groups_and_unlisted_labels_are_left_alone()
    {
        var (scene, texts) = CreateScene(SupportedLanguages.English);
        var yes = new[] { Label(scene, "Evet1"), Label(scene, "Evet2"), Label(scene, "Evet3") };
        var gone = Label(scene, "Evet4");
        gone.SceneObject.Destroy();
        var diamonds = Label(scene, "Elmas");
        diamonds.Text = "scene text";
        // The group mixes live labels with a null and one whose object is destroyed; neither may
        // stop the labels after it from getting their text.
        texts.Evet = [yes[0], null, yes[1], gone, yes[2]];
        texts.Hayır = [];
        texts.Elmas = [diamonds];

        scene.Tick(0.02f);

        Assert.All(yes, label => Assert.Equal("Yes", label.Text));
        Assert.Equal("scene text", diamonds.Text);
    }

    [Fact]
    public void Every_label_the_component_holds_receives_a_text_except_the_three_that_keep_the_scene_text()
    {
        var (scene, texts) = CreateScene(SupportedLanguages.Turkish);
        var labels = new List<(string Field, UiText Label)>();
        // Reflection gives each public UiText or UiText[] field a label named after it, so a new
        // field is covered without editing this loop, but the count of 208 below must then change.
        foreach (var field in typeof(AllLangues).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(UiText))
            {
                var label = Label(scene, field.Name);
                field.SetValue(texts, label);
                labels.Add((field.Name, label));
            }
            else if (field.FieldType == typeof(UiText[]))
            {
                var label = Label(scene, field.Name);
                field.SetValue(texts, new UiText?[] { label });
                labels.Add((field.Name, label));
            }
        }

        scene.Tick(0.02f);

        Assert.Equal(208, labels.Count);
        var keepSceneText = new[] { "Elmas", "jeton", "ReklamYukleniyor" };
        // An untouched label still has the empty text it was created with. Order() compares by
        // culture, which puts jeton before ReklamYukleniyor; the expected array must follow that
        // order.
        Assert.Equal(keepSceneText, labels.Where(l => l.Label.Text == "").Select(l => l.Field).Order());
        // Keys end in ID, so such an ending would mean a label shows its key's name instead of a
        // text.
        Assert.DoesNotContain(labels, l => l.Label.Text.EndsWith("ID", StringComparison.Ordinal));
    }

    private static (Scene Scene, AllLangues Texts) CreateScene(SupportedLanguages stored)
    {
        var prefs = new MemoryPreferences();
        // The language is stored before the scene exists, so it is already there whenever
        // Localization reads it.
        prefs.SetInt(Localization.LanguagePrefsKey, (int)stored);
        var scene = new Scene(new SceneOptions { Preferences = prefs });
        ShellScene.Add(scene);
        var texts = scene.CreateObject("AllLangues").AddComponent<AllLangues>();
        return (scene, texts);
    }

    private static UiText Label(Scene scene, string name) => scene.CreateObject(name).AddComponent<UiText>();
}
