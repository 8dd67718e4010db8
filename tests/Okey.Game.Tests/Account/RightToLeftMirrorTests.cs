/*
 * Checks two parts of right-to-left layout: a panel whose pieces swap sides in Arabic, and a seat
 * count that must keep its left-to-right order inside Arabic text. The mirror follows the language
 * held by the shell's Localization, so the scene is started in Arabic from the preferences and
 * then stepped on to another language.
 */
using System.Numerics;
using Okey.Game.Account;
using Okey.Game.SceneSetup;
using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Tests.Account;

public class RightToLeftMirrorTests
{
    [Fact]
    public void A_mirrored_panel_turns_its_pieces_about_its_centre_in_Arabic_and_back_in_another_language()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(Localization.LanguagePrefsKey, (int)SupportedLanguages.Arabic);
        var scene = new Scene(new SceneOptions { Preferences = prefs });
        var shell = ShellScene.Add(scene);
        var panel = Widgets.Node(null, scene, "Panel", new Vector2(640, 360));
        var name = Widgets.Node(panel, scene, "Name", new Vector2(400, 300));
        var icon = Widgets.Node(name, scene, "Icon", new Vector2(380, 300));
        var score = Widgets.Node(panel, scene, "Score", new Vector2(900, 300));
        // Added after the pieces are in place, so that it finds them at their left-to-right
        // positions.
        panel.AddComponent<RightToLeftMirror>();
        scene.Tick(0.02f);

        // Each x is reflected about the panel's centre at 640, as 1280 - x: 400 becomes 880 and
        // 900 becomes 380. The icon is nested in the name and goes from 380 to 900, so it changes
        // from 20 left of its parent to 20 right of it.
        Assert.Equal([880f, 900f, 380f], new[] { name, icon, score }.Select(o => o.Position.X));

        // Steps from Arabic to Dutch. The old positions must be back without another tick.
        shell.Localization.NextLanguage();
        Assert.Equal([400f, 380f, 900f], new[] { name, icon, score }.Select(o => o.Position.X));
    }

    [Fact]
    public void The_players_of_four_read_as_one_left_to_right_piece()
    {
        // U+2066 opens a left-to-right isolate and U+2069 closes it, so "2/ 4" keeps its order
        // within right-to-left text. The closing bracket stays outside the isolate.
        Assert.Equal("\u20662/ 4\u2069)", Okey.Game.Lobby.ListPlayer.PlayersOfFour(2));
    }
}
