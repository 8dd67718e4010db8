/*
 * Builds the arcade once and then switches between its views by activating and deactivating
 * objects. Build creates the component and runs BuildAll, which makes the hub first, then the
 * balances, the menu and the five game panels, and finally links the games to the hub and the
 * advertisement rewards. After that Open, ShowMenu, ShowGame and Close only change which objects
 * are active and which game is named in OpenGame. The panels and Buttons tables are filled while
 * building and join the two halves of the class. Controllers sit on a root of their own, so
 * closing the arcade hides its pictures without deactivating the games.
 */
using Okey.Game.Account;
using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Arcade.ClawMachine;
using Okey.Game.Arcade.DropGame;
using Okey.Game.Arcade.HitReward;
using Okey.Game.Arcade.Previews;
using Okey.Game.Arcade.SlotMachine;
using Okey.Game.Arcade.TreasureHunt;
using Okey.Game.Economy;
using Okey.Game.Economy.Ads;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade;

/// <summary>
/// The arcade built in code: the panel with the hub's balances, the menu with its three live previews and the five
/// games' buttons, and one panel per game with its controls and result popup. Opening it hides the screen it was
/// opened from; leaving it shows that screen again.
/// </summary>
public sealed partial class ArcadeScreen : Behaviour
{
    /// <summary>
    /// These names are the keys of the panels, the values ShowGame accepts and the prefixes of the
    /// button names. BuildAll and BuildMenu spell them out again, so a renamed or added game must
    /// be changed there as well.
    /// </summary>
    public static readonly string[] GameNames = ["claw", "drop", "knife", "treasure", "slot"];

    /// <summary>The arcade's entry in the main menu.</summary>
    public const string MenuLabel = "Oyun Salonu";

    private readonly Dictionary<string, SceneObject> panels = new(StringComparer.Ordinal);
    /// <summary>
    /// The roots that Open switched off and Close has to switch on again. Only roots that were
    /// active get in, so a screen that was already hidden stays hidden afterwards.
    /// </summary>
    private readonly List<SceneObject> hidden = new();
    /// <summary>
    /// The roots the arcade made itself; Open leaves these alone when it puts the other screens
    /// away.
    /// </summary>
    private readonly List<SceneObject> own = new();
    private SceneObject? returnTo;
    /// <summary>
    /// When this is null, labels are given their text once and do not follow a later change of
    /// language.
    /// </summary>
    private AllLangues? texts;
    /// <summary>
    /// Kept apart from the hidden list because Open switches returnTo off before it looks for
    /// active roots, so returnTo would not be found by that search.
    /// </summary>
    private bool returnToWasShown;

    /// <summary>
    /// This and the properties below are filled by BuildAll, so they hold null until Build has
    /// returned.
    /// </summary>
    public SceneObject Root { get; private set; } = null!;
    public SceneObject Menu { get; private set; } = null!;
    public ArcadeGames Hub { get; private set; } = null!;
    public GameControllerGameBir Claw { get; private set; } = null!;
    public GameControllerGameiki Drop { get; private set; } = null!;
    public GameControllerGameUc Knife { get; private set; } = null!;
    public GameControllerGameBes Treasure { get; private set; } = null!;
    public GameControllerGameAlti Slot { get; private set; } = null!;
    public VisibleGame2 ClawPreview { get; private set; } = null!;
    public VisibleGame3 WheelPreview { get; private set; } = null!;
    public VisibleGame4 CoinPreview { get; private set; } = null!;

    /// <summary>The token advertisement's button and the time left until the next one.</summary>
    public UiButton TokenAdButton { get; private set; } = null!;

    public UiText TokenAdLeft { get; private set; } = null!;

    /// <summary>The button that opens the arcade from another screen, if the scene has one.</summary>
    public UiButton? EntryButton { get; set; }

    /// <summary>The game on screen, or null on the arcade menu (or when the arcade is closed).</summary>
    public string? OpenGame { get; private set; }

    /// <summary>
    /// Only Root's own flag is asked, and Root exists only after BuildAll, so this must not be read
    /// before then.
    /// </summary>
    public bool IsOpen => Root.ActiveSelf;

    /// <summary>Every button by name ("claw.pull", "drop.claim", "menu.slot"), for the drivers of the window.</summary>
    public Dictionary<string, UiButton> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Found through the current scene's registry, where OnCreated puts the component, so each
    /// scene can have its own arcade. Null when there is no current scene.
    /// </summary>
    public static ArcadeScreen? instance => Scene.Current?.Registry.Get<ArcadeScreen>();

    protected override void OnCreated() => Scene.Registry.Register(this);

    /// <summary>Builds the arcade into <paramref name="scene"/>, closed; <paramref name="returnTo"/> is the screen it opens from.</summary>
    public static ArcadeScreen Build(Scene scene, SceneObject? returnTo, AllLangues? texts = null)
    {
        // The scope lasts until the method returns, so the components made in BuildAll are created
        // inside it too.
        using var _ = scene.Enter();
        var screen = scene.CreateObject("ArcadeScreen").AddComponent<ArcadeScreen>();
        screen.SceneObject.AddComponent<ArcadeTrace>();
        // Both fields must be set before BuildAll runs: Say reads texts for each label as it is
        // built, and setting it later would leave those labels unlinked.
        screen.returnTo = returnTo;
        screen.texts = texts;
        screen.BuildAll(scene);
        return screen;
    }

    /// <summary>
    /// Shows the arcade menu in place of the screen it opens from. The other screens' widgets would be drawn over the
    /// arcade's machines, so every screen with widgets on show is put away until the arcade closes; a notice or an
    /// advertisement that opens later still shows on top.
    /// </summary>
    public void Open()
    {
        // A second call while open would clear the hidden list and record returnTo as not shown,
        // and Close could then no longer bring the earlier screens back.
        if (IsOpen)
        {
            return;
        }

        returnToWasShown = returnTo is { ActiveSelf: true };
        returnTo?.SetActive(false);
        hidden.Clear();
        // The loop walks a copy of the roots, so code that adds or removes a root while SetActive
        // runs cannot break the enumeration.
        foreach (var root in Scene.Roots.ToList())
        {
            // A root is put away only if it is active, is not the arcade's own and has at least
            // one widget on it or below it. Roots without widgets keep running.
            if (root.ActiveSelf && !own.Contains(root) && root.GetComponentsInChildren<UiElement>().Count > 0)
            {
                hidden.Add(root);
                root.SetActive(false);
            }
        }

        Root.SetActive(true);
        // The menu is chosen anew at each opening, so whichever game was on screen when the arcade
        // closed is not shown again by itself.
        ShowMenu();
        Hub.Bakiyeler();
    }

    public void Close()
    {
        Root.SetActive(false);
        OpenGame = null;
        foreach (var root in hidden)
        {
            // A screen may have been destroyed while the arcade was open; it is skipped, since
            // there is nothing left to show.
            if (!root.IsDestroyed)
            {
                root.SetActive(true);
            }
        }

        hidden.Clear();
        if (returnToWasShown)
        {
            returnTo?.SetActive(true);
        }
    }

    /// <summary>
    /// Also the action of each game's back button. It hides the panels and starts the three
    /// previews afresh, but does not reset the games themselves, so a round under way is still
    /// there when its panel is shown again.
    /// </summary>
    public void ShowMenu()
    {
        foreach (var panel in panels.Values)
        {
            panel.SetActive(false);
        }

        Menu.SetActive(true);
        OpenGame = null;
        ClawPreview.ResetGame();
        CoinPreview.ResetGame();
        WheelPreview.ResetGame();
    }

    public void ShowGame(string name)
    {
        Menu.SetActive(false);
        // One pass shows the named panel and hides the rest. A name that is not a key leaves all
        // of them hidden, with the menu hidden too.
        foreach (var (key, panel) in panels)
        {
            panel.SetActive(key == name);
        }

        OpenGame = name;
        Hub.Bakiyeler();
        // The drop game is prepared only when it has no coin, so coming back from the menu does
        // not replace a coin that is already there.
        if (name == "drop" && Drop.coinObject == null)
        {
            Drop.ResetGame();
        }

        // A knife round that is still spinning, or whose result is waiting for its claim, is left
        // as it is; resetting it here would throw that round away.
        if (name == "knife" && !Knife.Spinning && !Knife.ResultOpen)
        {
            Knife.ResetGame();
        }
    }

    /// <summary>
    /// The order matters: the hub comes before the balances and the token advertisement, which
    /// write to it or read it, and the games come before the links to the hub and the rewards.
    /// </summary>
    private void BuildAll(Scene scene)
    {
        Root = ArcadeLayout.Node(scene, null, "Arcade", new Vector2(640, 360));
        ArcadeLayout.Sprite(scene, Root, "Backdrop", new Vector2(640, 360), new Vector2(1280, 720), ArcadeSprites.Backdrop, ArcadeLayout.BackdropOrder);
        // This node has no parent, so it is a root beside Root. The final SetActive(false) and
        // Close act on Root and do not deactivate the hub or the game controllers.
        var controllers = ArcadeLayout.Node(scene, null, "ArcadeControllers", new Vector2(640, 360));
        Hub = controllers.AddComponent<ArcadeGames>();
        // Set before BuildTokenAdvertisement, which asks the hub for its TimeControl first.
        Hub.tC = scene.Registry.Get<TimeControl>();
        // An advertiser that is already registered is kept. Otherwise the choice depends on
        // whether VentoReklam is registered at this moment, so it must be in the registry before
        // Build for its driver to be used.
        if (scene.Registry.Get<IArcadeAdvertiser>() == null)
        {
            if (scene.Registry.Get<VentoReklam>() != null)
            {
                scene.Registry.Register<IArcadeAdvertiser>(new DriverDoublingAdvertiser(scene));
            }
            else
            {
                scene.Registry.Register<IArcadeAdvertiser>(controllers.AddComponent<InstantDoublingAdvertiser>());
            }
        }

        BuildBalances(scene);
        BuildTokenAdvertisement(scene);
        Menu = ArcadeLayout.Node(scene, Root, "ArcadeMenu", new Vector2(640, 360));
        BuildMenu(scene);
        var confetti = ArcadeLayout.Node(scene, null, "ArcadeConfetti", new Vector2(640, 330)).AddComponent(new Particles { Sprite = "confetti-gold" });
        // A further root made for the arcade belongs in this list. If it carried widgets and was
        // missing here, Open would put it away along with the other screens.
        own.AddRange([SceneObject, Root, controllers, confetti.SceneObject]);

        // The argument is evaluated first, so Game has made the panel and its back button before
        // BuildClaw runs; Popup relies on that button. The same holds for the four lines below.
        Claw = BuildClaw(scene, Game(scene, "claw", WordIDs.ArcadeClawID), controllers);
        Drop = BuildDrop(scene, Game(scene, "drop", WordIDs.ArcadeDropID), controllers);
        Knife = BuildKnife(scene, Game(scene, "knife", WordIDs.ArcadeKnifeID), controllers);
        Treasure = BuildTreasure(scene, Game(scene, "treasure", WordIDs.ArcadeTreasureID), controllers);
        Slot = BuildSlot(scene, Game(scene, "slot", WordIDs.ArcadeSlotID), controllers);
        // What the games have in common is set through their base class once they all exist. They
        // share one hub and one confetti effect.
        foreach (var game in new ArcadeGame[] { Claw, Drop, Knife, Treasure, Slot })
        {
            game.arcGames = Hub;
            game.confetiEffect = confetti;
        }

        // The advertisement driver pays a doubling through the game's own entry, and the token advertisement's
        // animation through the hub.
        var entries = AdRewardEntries.Of(scene);
        // The reward numbers do not follow the order of GameNames: Game2 belongs to the slot
        // machine, Game4 to the drop game and Game5 to the treasure hunt. A mix-up here would send
        // a watched advertisement's reward to the wrong game.
        entries.Set(AdReward.Game1, Claw.CallRewardedAdBir);
        entries.Set(AdReward.Game2, Slot.CallRewardedAdAlti);
        entries.Set(AdReward.Game3, Knife.CallRewardedAdUc);
        entries.Set(AdReward.Game4, Drop.CallRewardedAdDort);
        entries.Set(AdReward.Game5, Treasure.CallRewardedAdBes);
        entries.Set(AdReward.Token, () => Hub.TokenVer(1));

        // Switched off last, so the arcade starts closed and IsOpen is false until Open is called.
        Root.SetActive(false);
    }

    private void BuildBalances(Scene scene)
    {
        var bar = ArcadeLayout.Node(scene, Root, "Balances", new Vector2(900, 30));
        var entries = new (string Kind, float X)[] { ("Token", 850), ("Gold", 1010), ("Diamond", 1170) };
        // Each entry is laid out around its x: the icon 70 pixels to the left, the number 10 to
        // the right, the change below it. For the tokens at 850 that gives 780 and 860.
        foreach (var (kind, x) in entries)
        {
            ArcadeLayout.Image(scene, bar, kind + "Icon", new Vector2(x - 70, 30), new Vector2(30, 30), ArcadeSprites.Icon(kind), Color.White, ArcadeLayout.MenuOrder);
            var balance = ArcadeLayout.Label(scene, bar, kind + "Balance", new Vector2(x + 10, 30), new Vector2(130, 30), 20, "0", ArcadeLayout.MenuOrder);
            var delta = ArcadeLayout.Label(scene, bar, kind + "Delta", new Vector2(x + 10, 60), new Vector2(130, 24), 18, "", ArcadeLayout.MenuOrder);
            // The label for a change starts hidden and empty; the hub gets it together with the
            // balance through the fields below.
            delta.SceneObject.SetActive(false);
            switch (kind)
            {
                case "Token":
                    Hub.CurrentTokenText = balance;
                    Hub.TokenDeltaText = delta;
                    break;
                case "Gold":
                    Hub.CurrentGoldText = balance;
                    Hub.GoldDeltaText = delta;
                    break;
                // The default case takes the diamonds. A fourth kind of balance needs its own
                // case, or it would overwrite the diamond labels in the hub.
                default:
                    Hub.CurrentDiamondText = balance;
                    Hub.DiamondDeltaText = delta;
                    break;
            }
        }
    }

    /// <summary>
    /// The token advertisement on every arcade screen: one token for an advertisement watched to its end, and while
    /// the budget of advertisements is spent, the time until the next one in place of the offer.
    /// </summary>
    private void BuildTokenAdvertisement(Scene scene)
    {
        // The offer hangs under Root and not under Menu, which is why it stays in view when
        // ShowGame hides the menu.
        var offer = ArcadeLayout.Node(scene, Root, "TokenAdvertisement", new Vector2(150, 682));
        // The advertisement driver is looked up at the click and not while building, so one
        // registered later is found as well. Without a driver the click does nothing.
        TokenAdButton = Buttons["arcade.token"] = Say(ArcadeLayout.Button(scene, offer, "WatchForToken", new Vector2(150, 682), new Vector2(260, 46), "",
            () => Scene.Registry.Get<VentoReklam>()?.TokenReklam(), ArcadeLayout.DoubleColour, ArcadeLayout.MenuOrder), WordIDs.ReklamizleKazanTokenID);
        var waiting = ArcadeLayout.Node(scene, offer, "TokenAdvertisementLeft", new Vector2(150, 640));
        ArcadeLayout.Image(scene, waiting, "Icon", new Vector2(95, 640), new Vector2(24, 24), ArcadeSprites.Icon("Token"), Color.White, ArcadeLayout.MenuOrder);
        TokenAdLeft = ArcadeLayout.Label(scene, waiting, "Left", new Vector2(165, 640), new Vector2(110, 26), 20, "", ArcadeLayout.MenuOrder);
        // The waiting line starts hidden. A TimeControl, taken from the hub or else from the
        // registry, then receives the button, the line and its label; if there is none, the offer
        // stays and the line remains hidden.
        waiting.SetActive(false);
        (Hub.tC ?? scene.Registry.Get<TimeControl>())?.BindTokenAdvertisement(TokenAdButton, waiting, TokenAdLeft, null);
    }

    private void BuildMenu(Scene scene)
    {
        Say(ArcadeLayout.Label(scene, Menu, "Title", new Vector2(640, 90), new Vector2(600, 50), 40, "", ArcadeLayout.MenuOrder), WordIDs.ArcadeTitleID);
        Buttons["menu.exit"] = Say(ArcadeLayout.Button(scene, Menu, "Exit", new Vector2(90, 34), new Vector2(140, 44), "", Close, order: ArcadeLayout.MenuOrder), WordIDs.ArcadeBackID);

        // The three live previews, each on a card above its game's button.
        var cards = new (string Game, WordIDs Title, float X)[] { ("claw", WordIDs.ArcadeClawID, 250), ("knife", WordIDs.ArcadeKnifeID, 640), ("drop", WordIDs.ArcadeDropID, 1030) };
        // A foreach variable is new in each round, so each handler keeps its own game name and no
        // extra copy is needed.
        foreach (var (game, title, x) in cards)
        {
            ArcadeLayout.Sprite(scene, Menu, game + "Card", new Vector2(x, 320), new Vector2(330, 330), ArcadeSprites.Board, ArcadeLayout.MachineOrder);
            Buttons["menu." + game] = ArcadeLayout.Button(scene, Menu, game + "Open", new Vector2(x, 530), new Vector2(250, 50), "",
                () => ShowGame(game), order: ArcadeLayout.MenuOrder);
            Say(Buttons["menu." + game], title);
        }

        // A separate tuning object, used here only for the measures of the machine; the real
        // game's controller has its own.
        var clawTuning = new ClawTuning();
        const float scale = 0.6f;
        var machineCentre = new Vector2((clawTuning.Left + clawTuning.Right) / 2, (clawTuning.Top + clawTuning.Floor) / 2);
        // The preview maps a machine point p to p * scale + offset, and this offset brings the
        // machine's centre to the card's centre. For a centre of (640, 360) it would be (-134,
        // 104), and 640 * 0.6 - 134 is 250 again.
        var offset = new Vector2(250, 320) - machineCentre * scale;
        var clawPreview = ArcadeLayout.Node(scene, Menu, "VisibleGame2", new Vector2(250, 320));
        ArcadeLayout.Sprite(scene, clawPreview, "Machine", new Vector2(250, 320),
            new Vector2(clawTuning.Right - clawTuning.Left + 24, clawTuning.Floor - clawTuning.Top + 24) * scale, ArcadeSprites.Machine, ArcadeLayout.MachineOrder + 1);
        // The picture above and the preview must use the same scale and centre, otherwise the
        // prizes and claw would be drawn beside the machine's frame.
        ClawPreview = clawPreview.AddComponent(new VisibleGame2 { Offset = offset, Scale = scale });
        ClawPreview.rewardsContainer = clawPreview;

        var wheelObject = ArcadeLayout.Node(scene, Menu, "VisibleGame3", new Vector2(640, 320));
        wheelObject.AddComponent(new SpriteRenderer { Size = new Vector2(280, 280), SortingOrder = ArcadeLayout.PreviewOrder });
        WheelPreview = wheelObject.AddComponent<VisibleGame3>();
        WheelPreview.wheelParent = wheelObject;

        var coinObject = ArcadeLayout.Node(scene, Menu, "VisibleGame4", new Vector2(1030, 320));
        for (var s = 0; s < 5; s++)
        {
            // Five cups 60 pixels apart around x 1030, from 910 to 1150; the labels further down
            // use the same formula and must stay in step with it.
            ArcadeLayout.Sprite(scene, coinObject, "Slot" + s, new Vector2(1030 - 120 + s * 60, 430), new Vector2(56, 50), ArcadeSprites.SlotCup, ArcadeLayout.PreviewOrder);
        }

        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                // Odd rows are moved by 30 pixels, half the distance between two pegs, so each
                // row's pegs stand in the gaps of the row above. The first peg of row 1 is at
                // (940, 290).
                ArcadeLayout.Sprite(scene, coinObject, "Peg", new Vector2(1030 - 120 + c * 60 + (r % 2) * 30, 250 + r * 40), new Vector2(10, 10), ArcadeSprites.Peg, ArcadeLayout.PreviewOrder);
            }
        }

        CoinPreview = coinObject.AddComponent(new VisibleGame4 { coinStartPosition = new Vector2(1030, 200), coinContainer = coinObject });
        // A loop of its own, because the label places go into the preview's list and the preview
        // has only just been made. The index in that list is the cup's number from the left.
        for (var s = 0; s < 5; s++)
        {
            CoinPreview.rewardSpawnPosition.Add(ArcadeLayout.Node(scene, coinObject, "Label" + s, new Vector2(1030 - 120 + s * 60, 432)));
        }

        // The treasure hunt and the slot machine have no preview, so they get plain buttons below
        // the cards.
        Buttons["menu.treasure"] = Say(ArcadeLayout.Button(scene, Menu, "treasureOpen", new Vector2(445, 630), new Vector2(250, 50), "",
            () => ShowGame("treasure"), order: ArcadeLayout.MenuOrder), WordIDs.ArcadeTreasureID);
        Buttons["menu.slot"] = Say(ArcadeLayout.Button(scene, Menu, "slotOpen", new Vector2(835, 630), new Vector2(250, 50), "",
            () => ShowGame("slot"), order: ArcadeLayout.MenuOrder), WordIDs.ArcadeSlotID);
    }

    /// <summary>A game's panel: its title and back button; the panel is shown by <see cref="ShowGame"/>.</summary>
    /// <summary>Gives a label its text in the current language, again after every language step when the menu texts are linked.</summary>
    private UiText Say(UiText label, WordIDs id)
    {
        // With linked texts the binding sets the label and keeps it current; otherwise the word is
        // looked up once in the language of this moment.
        if (texts != null)
        {
            return texts.Bind(label, id);
        }

        label.Text = Localization.Get(id);
        return label;
    }

    private UiButton Say(UiButton button, WordIDs id)
    {
        // The caption is found by the child's name, "Label". A button without such a child, or
        // without a text on it, is returned unchanged.
        if (button.SceneObject.Find("Label")?.GetComponent<UiText>() is { } caption)
        {
            Say(caption, id);
        }

        return button;
    }

    /// <summary>
    /// Must run before the game's Build method, since it enters the panel and the "name.back"
    /// button that ShowGame and Popup look up. The panel starts hidden.
    /// </summary>
    private SceneObject Game(Scene scene, string name, WordIDs title)
    {
        var panel = ArcadeLayout.Node(scene, Root, name, new Vector2(640, 360));
        panels[name] = panel;
        Say(ArcadeLayout.Label(scene, panel, "Title", new Vector2(640, 40), new Vector2(500, 44), 32, ""), title);
        Buttons[name + ".back"] = Say(ArcadeLayout.Button(scene, panel, "Back", new Vector2(90, 34), new Vector2(140, 44), "", ShowMenu), WordIDs.ArcadeBackID);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The result popup of a game with its claim and double-value buttons.</summary>
    private (SceneObject Panel, UiImage Icon, UiText Amount) Popup(Scene scene, SceneObject panel, string name, ArcadeGame game, Action claim)
    {
        // The popup is a child of the game's panel, so it disappears with the panel and is still
        // open when the player returns to the game.
        var popup = ArcadeLayout.Node(scene, panel, "Popup", new Vector2(640, 360));
        popup.AddComponent(new UiImage { Size = new Vector2(480, 300), Color = ArcadeLayout.Panel, SortingOrder = ArcadeLayout.PopupOrder });
        Say(ArcadeLayout.Label(scene, popup, "Heading", new Vector2(640, 240), new Vector2(440, 40), 30, "", ArcadeLayout.PopupOrder + 1), WordIDs.ArcadeWonID);
        var icon = ArcadeLayout.Image(scene, popup, "Icon", new Vector2(640, 320), new Vector2(70, 70), null, Color.White, ArcadeLayout.PopupOrder + 1);
        var amount = ArcadeLayout.Label(scene, popup, "Amount", new Vector2(640, 380), new Vector2(400, 40), 30, "", ArcadeLayout.PopupOrder + 1);
        Buttons[name + ".claim"] = ArcadeLayout.Button(scene, popup, "Claim", new Vector2(540, 460), new Vector2(170, 50), "", claim,
            ArcadeLayout.ClaimColour, ArcadeLayout.PopupOrder + 1);
        Say(Buttons[name + ".claim"], WordIDs.ArcadeClaimID);
        // The double button calls RewardX of the base class, while the claim is passed in by the
        // caller, because the games' claim methods have different names.
        var doubled = ArcadeLayout.Button(scene, popup, "RewardX", new Vector2(740, 460), new Vector2(170, 50), "", game.RewardX,
            ArcadeLayout.DoubleColour, ArcadeLayout.PopupOrder + 1);
        Say(doubled, WordIDs.ArcadeClaimDoubleID);
        Buttons[name + ".double"] = doubled;
        game.popupPanel = popup;
        game.rewardX = doubled;
        // Reads the button that Game stored; if Game has not run for this name, the lookup throws.
        game.Back = Buttons[name + ".back"];
        popup.SetActive(false);
        return (popup, icon, amount);
    }

    /// <summary>
    /// Places the token icon 30 pixels left of the given point and the number 12 right of it: for
    /// (640, 615) they are at 610 and 652. The text is left empty, and the caller fills it or gives
    /// the label to the controller.
    /// </summary>
    private static UiText Cost(Scene scene, SceneObject panel, Vector2 at)
    {
        ArcadeLayout.Image(scene, panel, "CostIcon", at - new Vector2(30, 0), new Vector2(26, 26), ArcadeSprites.Icon("Token"), Color.White);
        return ArcadeLayout.Label(scene, panel, "Cost", at + new Vector2(12, 0), new Vector2(60, 26), 20, "");
    }
}
