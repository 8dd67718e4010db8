/*
 * Binds a plain label and a button's caption to text keys through AllLangues.Bind, then checks
 * both after the first tick and after two steps back through the languages. Bind hands back the
 * widget it was given, so creation and binding fit in one expression.
 */
using Okey.Game.Account;
using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Tests.Account;

public class BoundLabelTests
{
    [Fact]
    public void A_bound_label_and_a_bound_button_caption_show_the_current_language_and_follow_each_step()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(Localization.LanguagePrefsKey, (int)SupportedLanguages.Turkish);
        var scene = new Scene(new SceneOptions { Preferences = prefs });
        ShellScene.Add(scene);
        var texts = scene.CreateObject("AllLangues").AddComponent<AllLangues>();
        var panel = scene.CreateObject("Menu");
        var guest = texts.Bind(Widgets.Label(panel, "GuestMark", new Vector2(640, 360), new Vector2(120, 22), 14), WordIDs.MenuGuestID);
        // The caption starts empty, so the Turkish word read after the tick can only have come
        // from the binding.
        var ranking = texts.Bind(Widgets.Button(panel, "Sıralama", new Vector2(640, 420), new Vector2(320, 50), "", () => { }), WordIDs.MenuRankingID);
        scene.Tick(0.02f);
        Assert.Equal("Misafir", guest.Text);
        Assert.Equal("Sıralama", Widgets.ButtonLabel(ranking)!.Text);

        // Turkish, back to Italian, back to German.
        texts.BackLangues();
        texts.BackLangues();
        // No tick follows the steps, so bound widgets must be rewritten by the step itself.
        Assert.Equal(TextLibrary.Shipped.Text(SupportedLanguages.German, WordIDs.MenuGuestID), guest.Text);
        Assert.Equal("Rangliste", Widgets.ButtonLabel(ranking)!.Text);
    }
}
