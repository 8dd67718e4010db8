using Okey.Game.Account;
using Okey.Game.Texts;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The table's own settings panel: a button at the table opens the four switches over the same settings component
/// as the main menu's screen, so a switch acts at once, is stored, and shows the same on both panels.
/// </summary>
public sealed class TableSettingsPanel
{
    public const int Order = 60;
    public static readonly Vector2 Centre = new(640, 300);
    public static readonly Vector2 OpenButtonCentre = new(370, 26);

    private TableSettingsPanel(Scene scene, TableScreen table, AllLangues texts, SettingCode settings)
    {
        Panel = Widgets.Panel(table.RoomPanel, scene, "AyarlarMasa", Centre, new Vector2(520, 340), new Color(0.08f, 0.12f, 0.1f, 0.98f), Order);
        texts.Bind(Widgets.Label(Panel, "Title", Centre - new Vector2(0, 130), new Vector2(440, 40), 28, "", rich: false, Order + 1), WordIDs.AyarlarID);
        SettingSwitches.Build(Panel, texts, settings, settings.ButtonsTwo, Centre - new Vector2(0, 70), Order + 1);
        Close = Widgets.Button(Panel, "Close", Centre + new Vector2(220, -130), new Vector2(44, 40), "X", () => Panel.SetActive(false), Order + 2);
        Panel.SetActive(false);

        Open = Widgets.Button(table.RoomPanel, "AyarlarMasaButton", OpenButtonCentre, new Vector2(140, 34), "", () => Panel.SetActive(!Panel.ActiveSelf), LobbyScreen.MenuOrder + 1);
        texts.Bind(Open, WordIDs.AyarlarID);

        // The profile switch hides and shows the own panel the table shows between turns.
        settings.ProfilMe = table.Game.ProfilMe;
        settings.Sorgula();
    }

    public SceneObject Panel { get; }
    public UiButton Open { get; }
    public UiButton Close { get; }

    public static TableSettingsPanel Build(Scene scene, TableScreen table, AllLangues texts, SettingCode settings) => new(scene, table, texts, settings);
}
