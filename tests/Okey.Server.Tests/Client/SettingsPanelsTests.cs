/*
 * Checks that the settings panel at the table and the one in the main menu stay two views of the
 * same switches. The test presses buttons by name through Press, reads the marks of both panels
 * through Lit, and also looks at the sound and the stored preferences. Changes are made from each
 * panel in turn and read on the other.
 */
using Okey.Game.Account;
using Okey.Platform.Engine;

namespace Okey.Server.Tests.Client;

public sealed class SettingsPanelsTests
{
    private static void Press(SceneObject panel, string name) => panel.Find(name)!.GetComponent<UiButton>()!.Clicked.Invoke();

    /// <summary>
    /// Gives one word per switch in the order Ses, Titresim, Zil, Mesaj, so turning off the first
    /// and last reads "off on on off". The word "both" also stands for neither mark being active;
    /// in either case the comparison fails.
    /// </summary>
    private static string Lit(SceneObject panel) => string.Join(" ",
        new[] { "Ses", "Titresim", "Zil", "Mesaj" }.Select(key =>
            (panel.Find(key + "OnMark")!.ActiveSelf, panel.Find(key + "OffMark")!.ActiveSelf) switch
            {
                (true, false) => "on",
                (false, true) => "off",
                _ => "both",
            }));

    [Fact]
    public async Task A_switch_on_the_tables_panel_acts_at_once_is_stored_and_shows_on_the_main_menus_panel_and_back()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        await app.RunFramesAsync(2);
        var table = app.Parts.TableSettings!;
        var menu = app.Account.SettingsPanel;
        Assert.Equal("on on on on", Lit(menu));
        Assert.Equal("on on on on", Lit(table.Panel));

        table.Open.Clicked.Invoke();
        Assert.True(table.Panel.ActiveSelf);
        Press(table.Panel, "SesOff");
        Press(table.Panel, "MesajOff");

        Assert.True(app.Scene.Sound.Mute);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, app.Scene.Preferences.GetInt(SettingCode.SesKey, -1));
        Assert.Equal(0, app.Scene.Preferences.GetInt(SettingCode.MesajKey, -1));
        Assert.Equal("off on on off", Lit(table.Panel));
        Assert.Equal("off on on off", Lit(menu));

        Press(menu, "SesOn");
        Press(menu, "ZilOff");

        Assert.False(app.Scene.Sound.Mute);
        Assert.Equal(0, app.Scene.Preferences.GetInt(SettingCode.ZilKey, -1));
        Assert.Equal("on on off off", Lit(table.Panel));
        Press(table.Panel, "Close");
        Assert.False(table.Panel.ActiveSelf);
    }
}
