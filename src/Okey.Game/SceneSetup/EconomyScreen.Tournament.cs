/*
 * Builds the tournament panel and hands its widgets to a TurnuvaControl on the same panel, which
 * the buttons then call. The entry page offers three tiers: a tier button calls TurnuvaSec, and
 * the Yes button of the question calls UyarıStart. The play page holds the stages, the losses, the
 * table search and, on top of them, the end panel whose button calls OdulAl. OpenTournament shows
 * the panel and then lets the control check its state. BuildTournament must run after the store
 * panel and Rewards exist, since it stores both references.
 */
using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Economy;
using Okey.Game.Lobby;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>The tournament panel: the entry page with the three tiers, the play page with stages and losses, the end panel with the claim.</summary>
public sealed partial class EconomyScreen
{
    public SceneObject TournamentPanel { get; private set; } = null!;
    public TurnuvaControl Tournament { get; private set; } = null!;
    public UiButton[] TierButtons { get; private set; } = [];
    public UiButton EntryConfirm { get; private set; } = null!;
    public UiButton ClaimPrize { get; private set; } = null!;
    public UiButton SearchButton { get; private set; } = null!;

    /// <summary>
    /// The control is a component of the panel, so the panel is opened first and the check then
    /// runs on an open one.
    /// </summary>
    public void OpenTournament()
    {
        Open(TournamentPanel);
        Tournament.TurnuvaMenuCheck();
    }

    private void BuildTournament()
    {
        var panel = Panel("Tournament", WordIDs.TurnuvaBuyukID);
        TournamentPanel = panel;
        var t = panel.AddComponent<TurnuvaControl>();
        Tournament = t;
        t.tm = Rewards;
        t.TurMenu = panel;
        // The references are copied now: if StorePanel were still unset, the control would keep
        // null even after the store is built.
        t.BuyStore = [StorePanel, StorePanel, null];

        // Entry and play page share one centre and are meant to alternate. The entry page is left
        // active by this method, while the play page is hidden at its end.
        var entry = Widgets.Node(panel, scene, "TurKatil", Centre);
        t.TurKatil = entry;
        // The order is the tier number less one: index 0 is tier 1. The cards and the play page's
        // badges both read this list, so reordering it would put a name beside another tier's cost
        // and prize.
        var tiers = new (WordIDs Name, Color Colour)[]
        {
            (WordIDs.ProfesionalTurnuvaID, new Color(0.85f, 0.7f, 0.2f, 1f)),
            (WordIDs.TecrubelilerTurnuvaID, new Color(0.7f, 0.72f, 0.76f, 1f)),
            (WordIDs.AmatorTurnuvaID, new Color(0.72f, 0.45f, 0.25f, 1f)),
        };
        TierButtons = new UiButton[3];
        for (var i = 0; i < 3; i++)
        {
            // Tiers count from 1 in Cost, GrandPrize and TurnuvaSec. Being declared inside the
            // loop, the number stays the button's own when the click runs later.
            var tier = i + 1;
            var at = new Vector2(340 + (i * 300), 260);
            var card = Widgets.Panel(entry, scene, "Tier" + tier, at, new Vector2(270, 260), tiers[i].Colour, PanelOrder);
            Localized(card, "Name", at - new Vector2(0, 90), new Vector2(260, 30), 18, tiers[i].Name);
            // Cost and grand prize are written once, at build; nothing here refreshes them.
            Widgets.Label(card, "Cost", at - new Vector2(0, 40), new Vector2(260, 30), 20, t.Cost(tier) + " ◆", rich: false, PanelOrder);
            Widgets.Label(card, "Grand", at + new Vector2(0, 10), new Vector2(260, 30), 18, t.GrandPrize(tier).ToString("n0", Okey.Game.Texts.Localization.Culture), rich: false, PanelOrder);
            TierButtons[i] = Widgets.Button(card, "Sec" + tier, at + new Vector2(0, 80), new Vector2(200, 44), "", () => t.TurnuvaSec(tier), PanelOrder + 1);
            Localize(TierButtons[i], WordIDs.OdayaGirID);
        }

        // A child of the entry page, two orders above the tier cards. No only hides it, so the
        // player can pick another tier.
        var confirm = Widgets.Panel(entry, scene, "UyariObje", new Vector2(640, 480), new Vector2(560, 110), new Color(0.1f, 0.1f, 0.1f, 1f), PanelOrder + 2);
        t.UyarıObje = confirm;
        Localized(confirm, "Question", new Vector2(560, 455), new Vector2(360, 30), 18, WordIDs.TurnuvaOnay).SortingOrder = PanelOrder + 2;
        t.UyarıText = Widgets.Label(confirm, "UyariText", new Vector2(780, 455), new Vector2(100, 30), 20, "", rich: false, PanelOrder + 2);
        EntryConfirm = Widgets.Button(confirm, "Start", new Vector2(560, 505), new Vector2(140, 40), "", t.UyarıStart, PanelOrder + 3);
        Localize(EntryConfirm, WordIDs.EvetID);
        Localize(Widgets.Button(confirm, "No", new Vector2(720, 505), new Vector2(140, 40), "", () => confirm.SetActive(false), PanelOrder + 3), WordIDs.NoID);
        confirm.SetActive(false);

        var play = Widgets.Node(panel, scene, "TurOyun", Centre);
        t.TurOyun = play;
        // Badge i stands for tier i + 1. All three lie on the same spot, so only one can be read
        // at a time.
        t.TierGrafik = new SceneObject?[3];
        for (var i = 0; i < 3; i++)
        {
            var badge = Widgets.Panel(play, scene, "Grafik" + (i + 1), new Vector2(640, 130), new Vector2(400, 36), tiers[i].Colour, PanelOrder);
            Localized(badge, "Name", new Vector2(640, 130), new Vector2(390, 30), 18, tiers[i].Name).SortingOrder = PanelOrder + 1;
            t.TierGrafik[i] = badge;
        }

        t.Asamalar1text = Widgets.Label(play, "Asamalar1text", new Vector2(420, 200), new Vector2(360, 30), 20, "", rich: false, PanelOrder);
        t.Asamalar1Gold = Widgets.Label(play, "Asamalar1Gold", new Vector2(420, 235), new Vector2(360, 30), 22, "", rich: false, PanelOrder);
        t.Asamalar1Gold.Color = new Color(1f, 0.85f, 0.25f, 1f);
        // Groups the second stage's text and prize under one object, so the control can show or
        // hide them together.
        var next = Widgets.Node(play, scene, "Asamalar2obje", new Vector2(860, 215));
        t.Asamalar2obje = next;
        t.Asamalar2text = Widgets.Label(next, "Asamalar2text", new Vector2(860, 200), new Vector2(360, 30), 18, "", rich: false, PanelOrder);
        t.Asamalar2Gold = Widgets.Label(next, "Asamalar2Gold", new Vector2(860, 235), new Vector2(360, 30), 20, "", rich: false, PanelOrder);
        // Sized by TurnuvaControl.Stages, so markers and numbers follow that constant. Index 3
        // carries the number 4 and stands at x = 640.
        t.Asamalar = new SceneObject?[TurnuvaControl.Stages];
        for (var i = 0; i < TurnuvaControl.Stages; i++)
        {
            var at = new Vector2(340 + (i * 100), 310);
            Widgets.Label(play, "Stage" + (i + 1), at, new Vector2(60, 40), 22, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), rich: false, PanelOrder);
            // Shares the place of the stage number; its alpha of 0.6 lets the number show through.
            var marker = Widgets.Panel(play, scene, "Asamalar" + i, at, new Vector2(70, 50), new Color(0.2f, 0.7f, 0.3f, 0.6f), PanelOrder);
            t.Asamalar[i] = marker;
        }

        Localized(play, "Losses", new Vector2(500, 380), new Vector2(200, 30), 18, WordIDs.YenilgiD);
        // Holds the marks' scene objects rather than their texts, so each can be switched on its
        // own. That is why the colour is set through GetComponent.
        t.Yenilgi = new SceneObject?[2];
        for (var i = 0; i < 2; i++)
        {
            t.Yenilgi[i] = Widgets.Label(play, "Yenilgi" + i, new Vector2(620 + (i * 50), 380), new Vector2(40, 40), 30, "✕", rich: false, PanelOrder).SceneObject;
            t.Yenilgi[i]!.GetComponent<UiText>()!.Color = new Color(1f, 0.25f, 0.25f, 1f);
        }

        SearchButton = Widgets.Button(play, "TurAra", new Vector2(640, 450), new Vector2(240, 48), "", FindTournamentTable, PanelOrder + 1);
        Localize(SearchButton, WordIDs.TurnuvaARAID);
        t.TurAra = SearchButton;

        // A child of the play page, so it can only be seen while that page is active. It spans y
        // 320 to 520 at a higher order and so covers the losses and the search button.
        var over = Widgets.Panel(play, scene, "TurOver", new Vector2(640, 420), new Vector2(600, 200), new Color(0.05f, 0.05f, 0.05f, 0.97f), PanelOrder + 4);
        t.TurOver = over;
        Localized(over, "Reward", new Vector2(640, 360), new Vector2(400, 30), 20, WordIDs.OdulumID).SortingOrder = PanelOrder + 4;
        t.KazanımGoldtext = Widgets.Label(over, "KazanimGoldtext", new Vector2(640, 400), new Vector2(400, 40), 30, "", rich: false, PanelOrder + 4);
        t.KazanımGoldtext.Color = new Color(1f, 0.85f, 0.25f, 1f);
        // One end graphic per tier index, each with its medal inside. All start hidden, and the
        // medal's own object is kept separately in MadalyaKonum.
        t.TurSonGrafik = new SceneObject?[3];
        t.MadalyaKonum = new SceneObject?[3];
        for (var i = 0; i < 3; i++)
        {
            t.TurSonGrafik[i] = Widgets.Node(over, scene, "TurSonGrafik" + i, new Vector2(640, 420));
            var medal = Widgets.Label(t.TurSonGrafik[i]!, "Madalya", new Vector2(860, 400), new Vector2(60, 60), 40, "●", rich: false, PanelOrder + 4);
            t.MadalyaKonum[i] = medal.SceneObject;
            t.TurSonGrafik[i]!.SetActive(false);
        }

        ClaimPrize = Widgets.Button(over, "OdulAl", new Vector2(640, 470), new Vector2(220, 48), "", t.OdulAl, PanelOrder + 5);
        Localize(ClaimPrize, WordIDs.OduluAl);
        // The coin texts belong to the panel and not to a page, so they stay when the entry page
        // gives way to the play page. The change in coins starts hidden.
        t.CurrentCoinsText = Widgets.Label(panel, "TurCoins", new Vector2(1000, 560), new Vector2(200, 28), 18, "", rich: false, PanelOrder);
        t.CoinsDeltaText = Widgets.Label(panel, "TurDelta", new Vector2(1000, 530), new Vector2(200, 28), 18, "", rich: false, PanelOrder);
        t.CoinsDeltaText.SceneObject.SetActive(false);
        over.SetActive(false);
        play.SetActive(false);
    }

    /// <summary>The play page's search: the lobby's tournament queue seats the player at a tournament table.</summary>
    private void FindTournamentTable()
    {
        // The panel is closed before the queue is joined, so it does not lie over what follows.
        // Without a registered ListRoom the panel still closes and no search starts.
        TournamentPanel.SetActive(false);
        scene.Registry.Get<ListRoom>()?.JoinTurnuva();
    }
}
