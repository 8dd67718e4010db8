/*
 * Builds the daily missions panel of the economy screen and opens it. The build creates five
 * mission rows, a count badge on the column's missions button, two countdown captions and a level
 * gift button, then hands the changing views to `Rewards` and, for the gift, to the registered
 * `CurrencyUI`. Texts such as progress, badge and countdowns start empty here and are written
 * through those references. Clicks go straight to methods of `Rewards`, so this part keeps no
 * mission state of its own.
 */
using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Economy;
using Okey.Game.Lobby;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>The daily missions board with the level gift and the weekly countdown.</summary>
public sealed partial class EconomyScreen
{
    public SceneObject MissionsPanel { get; private set; } = null!;
    public UiButton[] ClaimButtons { get; private set; } = [];
    public UiButton LevelGiftButton { get; private set; } = null!;

    public void OpenMissions()
    {
        Open(MissionsPanel);
        Rewards.GorevTamamKontrol();
    }

    /// <summary>
    /// Needs `Rewards`, `Column` and `MissionsButton` to exist already: the claim handlers bind to
    /// the current `Rewards` object, and the badge is placed from the button's position.
    /// </summary>
    private void BuildMissions()
    {
        var panel = Panel("DailyMissions", WordIDs.GunlukGorevID);
        MissionsPanel = panel;

        // A right-to-left reader meets each mission's task before its reward and state.
        panel.AddComponent<RightToLeftMirror>();
        // The order matters: a row's index here is also its index in `waiting`, `claims` and
        // `ClaimButtons`, so moving a row moves its slot in the arrays given to `Rewards`.
        var rows = new (WordIDs Name, WordIDs Reward, Action Claim)[]
        {
            (WordIDs.OyunaGirisID, WordIDs.ChipKazan2500ID, Rewards.GorevBirTamam),
            (WordIDs.ArdArdaID, WordIDs.ChipKazan5000ID, Rewards.GorevikiTamam),
            (WordIDs.BesOyunKazanID, WordIDs.ChipKazan7500ID, Rewards.GorevücTamam),
            (WordIDs.ArkadasDavetID, WordIDs.ChipKazan10000ID, Rewards.GorevDortTamam),
            (WordIDs.MarketAlisverisID, WordIDs.ChipKazan30000ID, Rewards.GorevBesTamam),
        };
        var waiting = new SceneObject?[5];
        var claims = new SceneObject?[5];
        // Only rows 1 to 3 have a counter, stored one lower: row 1 goes to slot 0, row 3 to slot
        // 2.
        var progress = new UiText?[3];
        ClaimButtons = new UiButton[5];
        for (var i = 0; i < rows.Length; i++)
        {
            // Row centres run from 160 to 440; at 60 high and 70 apart they leave gaps of 10, and
            // the last ends at 470, above the captions at 520.
            var y = 160 + (i * 70);
            var (name, reward, claim) = rows[i];
            Widgets.Panel(panel, scene, "Row" + i, new Vector2(560, y), new Vector2(760, 60), new Color(0.12f, 0.16f, 0.2f, 1f), PanelOrder);
            Localized(panel, "Name" + i, new Vector2(330, y), new Vector2(300, 30), 20, name);
            var rewardText = Localized(panel, "Reward" + i, new Vector2(600, y), new Vector2(220, 30), 18, reward);
            rewardText.Color = new Color(1f, 0.85f, 0.25f, 1f);
            if (i is >= 1 and <= 3)
            {
                progress[i - 1] = Widgets.Label(panel, "Progress" + i, new Vector2(740, y), new Vector2(80, 30), 18, "", rich: false, PanelOrder);
            }

            var wait = Localized(panel, "KalanSure" + i, new Vector2(860, y), new Vector2(160, 30), 16, WordIDs.YapilmadiID);
            waiting[i] = wait.SceneObject;
            // Shares its centre with the "not done" text, so the two are alternatives for one
            // spot.
            var button = Widgets.Button(panel, "GorevTamam" + i, new Vector2(860, y), new Vector2(160, 44), "", claim, PanelOrder + 1);
            Localize(button, WordIDs.OduluAl);
            ClaimButtons[i] = button;
            claims[i] = button.SceneObject;
        }

        Rewards.KalanSure = waiting;
        Rewards.GorevTamam = claims;
        Rewards.GorevlerText = progress;
        // The badge sits on the button's corner, above its face, so a count is never hidden by it.
        var corner = new Vector2(MissionsButton.SceneObject.Position.X + 88, MissionsButton.SceneObject.Position.Y - 16);
        var disc = Widgets.Panel(MissionsButton.SceneObject, scene, "BadgeBack", corner, new Vector2(26, 24), new Color(0.85f, 0.1f, 0.1f, 1f), ColumnOrder + 3);
        var badge = Widgets.Label(MissionsButton.SceneObject, "Badge", corner, new Vector2(26, 22), 15, "", rich: false, ColumnOrder + 4);
        Rewards.GorevTamamlandı = badge;
        // The condition is watched from the column rather than from the disc it shows and hides.
        // An empty badge text, as at the start, keeps the disc hidden.
        Column.AddComponent<ShowWhile>().Bind(disc, () => badge.Text.Length > 0 && MissionsButton.SceneObject.ActiveInHierarchy);

        Localized(panel, "DailyCaption", new Vector2(330, 520), new Vector2(300, 28), 16, WordIDs.GoreveKalanZamanID);
        Rewards.gunlukGorevText = Widgets.Label(panel, "gunlukGorevText", new Vector2(560, 520), new Vector2(160, 28), 18, "", rich: false, PanelOrder);
        Rewards.ScoreBoard = Widgets.Label(panel, "ScoreBoard", new Vector2(560, 560), new Vector2(260, 28), 16, "", rich: false, PanelOrder);
        Localized(panel, "WeekCaption", new Vector2(330, 560), new Vector2(300, 28), 16, WordIDs.EnIyilerID);

        LevelGiftButton = Widgets.Button(panel, "HediyeAl", new Vector2(860, 545), new Vector2(160, 44), "", Rewards.HediyeAl, PanelOrder + 1);
        Localize(LevelGiftButton, WordIDs.OdulumID);
        // Without a registered `CurrencyUI` the gift button still exists and works, but the
        // balance panel gets no reference to it.
        var balance = Scene_CurrencyUI();
        if (balance != null)
        {
            balance.hediyeObje = LevelGiftButton.SceneObject;
        }
    }

    private CurrencyUI? Scene_CurrencyUI() => scene.Registry.Get<CurrencyUI>();
}
