/*
 * Drives the language picker of the settings panel through its Next and Previous buttons and reads
 * back the name it shows. A scene is built around a preferences store and ticked after the clicks,
 * before the label is read. Handing the same store to a second scene stands for a restart of the
 * game.
 */
using Okey.Game.Account;
using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Tests.Account;

public class LanguageStepTests
{
    [Fact]
    public void The_step_shows_each_language_in_its_own_name_wraps_around_and_the_choice_survives_a_restart()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(Localization.LanguagePrefsKey, (int)SupportedLanguages.Turkish);
        var (scene, step) = CreateScene(prefs);
        scene.Tick(0.02f);
        Assert.Equal("Türkçe", step.LanguageName.Text);

        // Seven clicks from Turkish, the last in the order, wrap to Arabic and go once round, so
        // the seventh name is Türkçe again.
        var names = new List<string>();
        for (var i = 0; i < 7; i++)
        {
            step.Next.Clicked.Invoke();
            scene.Tick(0.02f);
            names.Add(step.LanguageName.Text);
        }

        Assert.Equal(["العربية", "Nederlands", "English", "Français", "Deutsch", "Italiano", "Türkçe"], names);

        // Two steps back from Turkish pass Italian and stop at German.
        step.Previous.Clicked.Invoke();
        step.Previous.Clicked.Invoke();
        scene.Tick(0.02f);
        Assert.Equal("Deutsch", step.LanguageName.Text);

        // Only the preferences are shared with the first scene, so German can come from nowhere
        // but the stored choice.
        var (restarted, again) = CreateScene(prefs);
        restarted.Tick(0.02f);
        Assert.Equal(SupportedLanguages.German, restarted.Registry.Get<Localization>()!.CurrentLanguage);
        Assert.Equal("Deutsch", again.LanguageName.Text);
    }

    /// <summary>
    /// Adds the shell first, which brings the Localization that the test later fetches from the
    /// registry, then builds the step on a bare panel. The caller must tick the scene before
    /// reading the label.
    /// </summary>
    private static (Scene Scene, LanguageStep Step) CreateScene(IPreferences prefs)
    {
        var scene = new Scene(new SceneOptions { Preferences = prefs });
        ShellScene.Add(scene);
        var texts = scene.CreateObject("AllLangues").AddComponent<AllLangues>();
        var panel = scene.CreateObject("Settings");
        return (scene, LanguageStep.Build(panel, texts, new Vector2(640, 360), 30));
    }
}
