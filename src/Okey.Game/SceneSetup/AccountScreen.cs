/*
 * Constructs the whole app shell in one pass and wires its panels to the components that run them.
 * The constructor creates the helper components, builds the panels one after another, and then
 * cross-links them, since the links need panels that exist by then. The build order matters: the
 * settings read Menu and Platform, the gate puts a banner on the main menu, and the card needs the
 * board. Navigation afterwards only switches panels on and off. The version gate is left showing
 * and holds the hidden main menu as its MainMenu. ChipsView, on the menu's header, refreshes the
 * chip balance every frame.
 */
using Okey.Game.Account;
using Okey.Game.Sound;
using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Economy;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The app shell's screens: the version gate in front of everything, the main menu with the account header and
/// its entries (the table-creation panel, the boards, the invitation, the settings, and whatever other panels add
/// through <see cref="AddMenuEntry"/>), the settings with their four switches and a slot for the language stepper,
/// the boards with the podium and the friends, the profile card, the weekly prize and the ban panel.
/// </summary>
public sealed partial class AccountScreen
{
    /// <summary>
    /// Base for the menu at 40, the settings from 45, the advertisement offer from 48, the board
    /// from 50 and the card from 55. Changing it moves them all together.
    /// </summary>
    public const int ShellOrder = 40;
    /// <summary>
    /// The gate and its messages use 50 to 55, and the ban panel 56 and 57.
    /// </summary>
    public const int GateOrder = 50;
    /// <summary>
    /// Higher than all orders derived from the other two bases, of which the prize panel's 62 is
    /// the highest, so the sign-in dialog covers whatever this class has open.
    /// </summary>
    public const int SignInOrder = 70;
    /// <summary>
    /// The placeholder sprite for players without a picture, used by the header, the board, the
    /// card and the friends list.
    /// </summary>
    public const string NoProfileSprite = "account:guest";

    private readonly Scene scene;
    private readonly LobbyScreen lobby;
    private readonly TimeControl popup;
    /// <summary>
    /// Number of entries added so far, which fixes where the next one goes. It only grows, so a
    /// slot is not used again.
    /// </summary>
    private int entries;

    private AccountScreen(Scene scene, LobbyScreen lobby, TimeControl popup, ShellComponents shell)
    {
        this.scene = scene;
        this.lobby = lobby;
        this.popup = popup;
        // These components must exist before the Build methods run: BuildMainMenu binds to Share,
        // BuildSettings to Platform, and BuildBoards to Friends.
        var facadeObject = scene.CreateObject("SocialAndBackendManager");
        Facade = facadeObject.AddComponent<SocialAndBackendManager>();
        scene.CreateObject("OkeyNotification").AddComponent<OkeyNotification>();
        Platform = scene.CreateObject("MainMenuPlatform").AddComponent<MainMenuPlatform>();
        Share = scene.CreateObject("ShareOkey").AddComponent<ShareOkey>();
        Share.tC = popup;
        Friends = scene.CreateObject("BoardFriends").AddComponent<BoardFriendsView>();

        // First of the builders, because later ones read Menu or MainMenuPanel directly and would
        // meet null.
        BuildMainMenu();
        BuildAdOffer(shell.Sound);
        BuildSettings(shell);
        BuildBoards();
        BuildCard();
        BuildGate();
        BuildBan();
        BuildSocialSignIn();
        // From here on only references are passed around. They are copied by value, so a line
        // moved above the builder of its panel would store null.
        Facade.mainM = Menu;
        Facade.leaderBoardmn = Board;
        Facade.MainMenuObje = MainMenuPanel;
        Facade.BanPlayer = BanPanel;
        Menu.leaderBoardmn = Board;
        Menu.version = Gate;
        Menu.versionObje = GatePanel;
        Menu.AyarlarObje = SettingsPanel;
        Menu.timeControl = popup;
        // The area was set by BuildBoards. With it the menu holds the friends list as a single
        // object.
        Menu._Friends = Friends.Area;
        Gate.MainMenu = MainMenuPanel;

        // The table-creation panel opens from the menu and goes back to it.
        lobby.Menu.SetActive(false);
        // Added to the lobby's own panel, so it takes its order from LobbyScreen and not from the
        // shell.
        var back = Widgets.Button(lobby.Menu, "BackToMenu", new Vector2(600, 110), new Vector2(110, 34), "", ShowMainMenu, LobbyScreen.MenuOrder + 1);
        lobby.Texts.Bind(back, WordIDs.LobbyBackToMenuID);
        BackButton = back;
    }

    public SocialAndBackendManager Facade { get; }
    public MainMenuPlatform Platform { get; }
    public ShareOkey Share { get; }
    public BoardFriendsView Friends { get; }
    public MainMenu Menu { get; private set; } = null!;
    public ZarvokVersiyon Gate { get; private set; } = null!;
    public SceneObject GatePanel { get; private set; } = null!;
    public SceneObject MainMenuPanel { get; private set; } = null!;
    public SceneObject SettingsPanel { get; private set; } = null!;
    public SceneObject BanPanel { get; private set; } = null!;

    /// <summary>Where the language stepper of the settings goes.</summary>
    public SceneObject LanguageSlot { get; private set; } = null!;

    public UiButton PlayButton { get; private set; } = null!;
    public UiButton BoardButton { get; private set; } = null!;
    public UiButton InviteButton { get; private set; } = null!;
    public UiButton SettingsButton { get; private set; } = null!;
    public UiButton LoginButton { get; private set; } = null!;
    public UiButton LogoutButton { get; private set; } = null!;
    public UiButton DeleteButton { get; private set; } = null!;
    public UiButton RetryButton { get; private set; } = null!;
    public UiButton BackButton { get; private set; }

    /// <summary>The question "Delete Account" asks before anything is deleted.</summary>
    public ConfirmPanel DeleteQuestion { get; private set; } = null!;

    /// <summary>The social network's sign-in dialog.</summary>
    public SocialSignInDialog SignInDialog { get; private set; } = null!;

    /// <summary>
    /// The only way to create the screen, as the constructor is private; the returned instance is
    /// completely built and linked.
    /// </summary>
    public static AccountScreen Build(Scene scene, LobbyScreen lobby, TimeControl popup, ShellComponents shell) => new(scene, lobby, popup, shell);

    /// <summary>Adds an entry to the main menu that opens another panel; the menu hides while that panel is shown.</summary>
    public UiButton AddMenuEntry(string label, Action open)
    {
        // The text serves as both object name and caption and is not bound to a word, so it does
        // not follow the language.
        return AddMenuEntry(label, label, open);
    }

    /// <summary>An entry whose caption is the text of <paramref name="label"/> in the current language; <paramref name="name"/> names its object.</summary>
    public UiButton AddMenuEntry(string name, WordIDs label, Action open) => lobby.Texts.Bind(AddMenuEntry(name, "", open), label);

    /// <summary>
    /// Stacks entries downwards in call order: the first at y = 250, the next at 312, then 374.
    /// BuildMainMenu takes these three, so entries added by other panels begin at 436. The eighth,
    /// at 684, is the last that fits the 720-high screen.
    /// </summary>
    private UiButton AddMenuEntry(string name, string label, Action open)
    {
        var at = new Vector2(640, 250 + (entries * 62));
        entries++;
        // Wraps the action so that each entry gives the click sound before it opens anything. The
        // wrapper itself does not hide the menu.
        return Widgets.Button(MainMenuPanel, name, at, new Vector2(320, 50), label, () =>
        {
            Click();
            open();
        }, ShellOrder + 1);
    }

    /// <summary>
    /// Switches only between the creation panel and the menu; other panels that are open stay as
    /// they are.
    /// </summary>
    public void ShowMainMenu()
    {
        lobby.Menu.SetActive(false);
        MainMenuPanel.SetActive(true);
    }

    /// <summary>The open-a-table button: the creation panel with 1,000 chips or more, otherwise the store and a notice.</summary>
    private void OpenTableCreation()
    {
        // Both panels must be handed to the popup before MasaAcControl, which makes the choice and
        // works on what it has been given.
        popup.MasaAc = lobby.Menu;
        popup.MainMenu = MainMenuPanel;
        popup.MasaAcControl();
    }

    /// <summary>A menu click: the click sound and the pacing of advertisements.</summary>
    private void Click() => scene.Registry.Get<SoundManager>()?.Play();

    private void BuildMainMenu()
    {
        // Opaque: the table behind it (its seat panels, rack and felt) must not show through the menu.
        MainMenuPanel = Widgets.Panel(null, scene, "AnaMenu", new Vector2(640, 360), new Vector2(1280, 720), new Color(0.04f, 0.16f, 0.1f, 1f), ShellOrder);
        var menu = MainMenuPanel.AddComponent<MainMenu>();
        Menu = menu;
        menu._noProfileSprite = NoProfileSprite;
        Widgets.Label(MainMenuPanel, "Title", new Vector2(640, 150), new Vector2(600, 60), 46, "OKEY 101", rich: false, ShellOrder);

        // The header: picture, name, chips, and the sign-in or logout button.
        var header = Widgets.Panel(MainMenuPanel, scene, "Header", new Vector2(250, 56), new Vector2(460, 92), Widgets.PanelColour, ShellOrder);

        // Read right to left: the picture first, then the name, then the account's button.
        header.AddComponent<RightToLeftMirror>();
        var picture = Widgets.Node(header, scene, "Picture", new Vector2(66, 56));
        menu._profileImage = picture.AddComponent(new UiImage { Size = new Vector2(72, 72), Sprite = NoProfileSprite, SortingOrder = ShellOrder + 1 });
        // Rich text is on for the name, so whoever writes to this label has to escape names that
        // players choose.
        menu._nameText = Widgets.Label(header, "Name", new Vector2(235, 36), new Vector2(220, 30), 22, "", rich: true, ShellOrder + 1);
        menu._nameText.Alignment = HorizontalAlignment.Left;
        var chips = Widgets.Label(header, "Chips", new Vector2(235, 72), new Vector2(220, 26), 18, "", rich: false, ShellOrder + 1);
        chips.Alignment = HorizontalAlignment.Left;
        chips.Color = new Color(1f, 0.85f, 0.2f, 1f);
        // Attached to the header itself, so the balance view belongs to the same object as the
        // label it writes.
        header.AddComponent<ChipsView>().Bind(chips);

        // The sign-in and logout buttons share one place at (400, 40), and the guest and signed-in
        // marks share another at (400, 76). The menu receives all four objects so that only one of
        // each pair need be visible at a time.
        LoginButton = Widgets.Button(header, "LoginSocial", new Vector2(400, 40), new Vector2(120, 34), "", menu.LoginWithSocial, ShellOrder + 2);
        lobby.Texts.Bind(LoginButton, WordIDs.MenuSignInID);
        menu.LoginOs = LoginButton.SceneObject;
        menu._LoginFalse = lobby.Texts.Bind(Widgets.Label(header, "GuestMark", new Vector2(400, 76), new Vector2(120, 22), 14, "", rich: false, ShellOrder + 1), WordIDs.MenuGuestID).SceneObject;
        LogoutButton = Widgets.Button(header, "Logout", new Vector2(400, 40), new Vector2(120, 34), "", menu.Logout, ShellOrder + 2);
        lobby.Texts.Bind(LogoutButton, WordIDs.MenuSignOutID);
        menu.LogoutOs = LogoutButton.SceneObject;
        menu._postLoginActions = lobby.Texts.Bind(Widgets.Label(header, "SignedInMark", new Vector2(400, 76), new Vector2(120, 22), 14, "", rich: false, ShellOrder + 1), WordIDs.MenuSocialID).SceneObject;

        // The order of these three calls is the order on screen, because each takes the next free
        // slot.
        PlayButton = AddMenuEntry("Masa Aç", WordIDs.MasaAcID, OpenTableCreation);
        BoardButton = AddMenuEntry("Sıralama", WordIDs.MenuRankingID, OpenBoards);
        // Unlike a lambda, this method group takes the Share instance right now, which is why
        // Share is created before the menu is built.
        InviteButton = AddMenuEntry("Davet Et", WordIDs.DavetEtID, Share.SendShareButton);
        // Stands in the corner and not among the stacked entries, so it uses no slot and must call
        // Click itself. SettingsPanel is still null here and is read only on the click.
        SettingsButton = Widgets.Button(MainMenuPanel, "Settings", new Vector2(1200, 50), new Vector2(120, 40), "", () =>
        {
            Click();
            SettingsPanel.SetActive(true);
        }, ShellOrder + 1);
        lobby.Texts.Bind(SettingsButton, WordIDs.AyarlarID);
        // Hidden at first because the version gate is in front; the gate receives this panel in
        // the constructor.
        MainMenuPanel.SetActive(false);
    }

    /// <summary>The pacing's bonus offer: watch an advertisement for the chips it names.</summary>
    private void BuildAdOffer(SoundManager sound)
    {
        var c = new Vector2(640, 360);
        // Comes to 48, just above the settings, which use 45 to 47.
        var order = ShellOrder + 8;
        var offer = Widgets.Panel(null, scene, "ReklamUyari", c, new Vector2(480, 220), new Color(0.1f, 0.1f, 0.2f, 0.98f), order);
        lobby.Texts.Bind(Widgets.Label(offer, "Title", c - new Vector2(0, 70), new Vector2(440, 36), 22, "", rich: false, order + 1), WordIDs.AdOfferTitleID);
        // Left empty here; the sound manager gets the label to write the amount into.
        sound.ReklamText = Widgets.Label(offer, "Amount", c - new Vector2(0, 20), new Vector2(300, 40), 30, "", rich: false, order + 1);
        sound.ReklamText.Color = new Color(1f, 0.85f, 0.2f, 1f);
        // Looked up once, while building. If it is not registered yet, the Watch button merely
        // closes the offer.
        var vento = scene.Registry.Get<Okey.Game.Economy.Ads.VentoReklam>();
        sound.vento = vento;
        // A delegate and not a value, so the host is read at each use and AccountServices may be
        // registered later. It gives null while the service is missing.
        sound.PartnerHost = () => scene.Registry.Get<AccountServices>()?.Settings.PartnerHost;
        lobby.Texts.Bind(Widgets.Button(offer, "Watch", c + new Vector2(-90, 60), new Vector2(160, 44), "", () =>
        {
            // The offer closes before the advertisement starts, so it is not left standing when
            // the player returns.
            offer.SetActive(false);
            vento?.BonusReklam();
        }, order + 2), WordIDs.AdOfferWatchID);
        lobby.Texts.Bind(Widgets.Button(offer, "Close", c + new Vector2(90, 60), new Vector2(160, 44), "", () => offer.SetActive(false), order + 2), WordIDs.AdOfferCloseID);
        sound.ReklamUyarı = offer;
        offer.SetActive(false);
    }

    /// <summary>
    /// Reads Menu and Platform directly, so it must come after BuildMainMenu and after the
    /// constructor has created the platform component.
    /// </summary>
    private void BuildSettings(ShellComponents shell)
    {
        var c = new Vector2(640, 360);
        SettingsPanel = Widgets.Panel(null, scene, "Ayarlar", c, new Vector2(560, 540), new Color(0.08f, 0.12f, 0.1f, 0.98f), ShellOrder + 5);
        var order = ShellOrder + 6;
        lobby.Texts.Bind(Widgets.Label(SettingsPanel, "Title", c - new Vector2(0, 210), new Vector2(500, 40), 30, "", rich: false, order), WordIDs.AyarlarID);
        var settings = shell.Settings;
        SettingSwitches.Build(SettingsPanel, lobby.Texts, settings, settings.Buttons, new Vector2(c.X, c.Y - 140), order);

        // The stepper is built straight into this slot, and both are given the same position
        // because coordinates are not relative to the parent.
        LanguageSlot = Widgets.Node(SettingsPanel, scene, "LanguageSlot", new Vector2(c.X, c.Y + 100));
        LanguageStep.Build(LanguageSlot, lobby.Texts, new Vector2(c.X, c.Y + 100), order + 1);
        // The deletion asks first, naming what it takes; only the confirming button deletes.
        DeleteQuestion = ConfirmPanel.Build(scene, "DeleteAccountQuestion");
        DeleteButton = Widgets.Button(SettingsPanel, "DeleteAccount", new Vector2(c.X - 130, c.Y + 170), new Vector2(220, 40), "", () =>
        {
            // The settings close before the question opens, so keeping the account leads back to
            // the menu and not to the settings.
            SettingsPanel.SetActive(false);
            // The question and both captions are fetched on each click, so they are in the
            // language of that moment without being bound. DeleteAllAccounts is only passed as a
            // callback here and is not called by this click.
            DeleteQuestion.Ask(Menu.DeletionQuestion(), Localization.Get(WordIDs.DeleteAccountConfirmID), Localization.Get(WordIDs.DeleteAccountKeepID),
                Menu.DeleteAllAccounts);
        }, order + 1);
        lobby.Texts.Bind(DeleteButton, WordIDs.SettingsDeleteAccountID);
        var platform = Widgets.Button(SettingsPanel, "PlatformSignIn", new Vector2(c.X + 130, c.Y + 170), new Vector2(220, 40), "", Platform.PlatformSignInButtonPressed, order + 1);
        lobby.Texts.Bind(platform, WordIDs.SettingsPlatformSignInID);
        // The login menu gets the same button twice, as an object that can be hidden and as the
        // button component itself.
        Platform.LoginMenu.PlatformSignInAyarlar = platform.SceneObject;
        Platform.LoginMenu.PlatformSignInButtonAyarlar = platform;
        // Both menus write to one header label, so the name shown is the one written last.
        Platform.GameMenu._nameText = Menu._nameText;
        Widgets.Button(SettingsPanel, "Close", new Vector2(c.X + 240, c.Y - 210), new Vector2(44, 40), "X", () => SettingsPanel.SetActive(false), order + 1);
        lobby.Texts.Bind(Widgets.Button(SettingsPanel, "Mirvane", new Vector2(c.X - 130, c.Y + 220), new Vector2(220, 34), "", shell.Sound.OpenMirvane, order + 1), WordIDs.SettingsStorePageID);
        lobby.Texts.Bind(Widgets.Button(SettingsPanel, "Privacy", new Vector2(c.X + 130, c.Y + 220), new Vector2(220, 34), "", shell.Sound.OpenPrivacyPolicy, order + 1), WordIDs.SettingsPrivacyID);
        SettingsPanel.SetActive(false);
        settings.Sorgula();
    }

    /// <summary>
    /// Builds the opaque screen that covers the menu during the version check, with a loading
    /// group, an error box and an update notice. Needs MainMenuPanel for the banner at the end.
    /// </summary>
    private void BuildGate()
    {
        var c = new Vector2(640, 360);
        GatePanel = Widgets.Panel(null, scene, "VersionCheck", c, new Vector2(1280, 720), new Color(0.03f, 0.1f, 0.07f, 1f), GateOrder);
        Gate = GatePanel.AddComponent<ZarvokVersiyon>();
        Gate.Kontrol = GatePanel;
        Widgets.Label(GatePanel, "Title", c - new Vector2(0, 120), new Vector2(600, 70), 56, "OKEY 101", rich: false, GateOrder);
        // Gathers the bar, the percentage and the caption under one node, so that the gate can
        // hide them with a single switch.
        var loadingGroup = Widgets.Node(GatePanel, scene, "Yukleniyor", c);
        Gate.Yukleniyor = loadingGroup;
        var bar = Widgets.Node(loadingGroup, scene, "Bar", c + new Vector2(0, 60));
        bar.AddComponent(new UiImage { Size = new Vector2(520, 26), Color = new Color(0.15f, 0.15f, 0.15f, 1f), SortingOrder = GateOrder + 1 });
        // Starts as wide as the bar and lies one order above it; the slider takes it as Fill to
        // show the progress.
        var fill = Widgets.Node(bar, scene, "Fill", c + new Vector2(0, 60));
        var fillImage = fill.AddComponent(new UiImage { Size = new Vector2(520, 26), Color = Widgets.ButtonColour, SortingOrder = GateOrder + 2 });
        // Not interactable, because it only displays progress and the player must not be able to
        // drag it.
        var slider = bar.AddComponent(new UiSlider { Size = new Vector2(520, 26), SortingOrder = GateOrder + 1, Interactable = false });
        slider.Fill = fillImage;
        Gate.loading = slider;
        Gate.loadingText = Widgets.Label(loadingGroup, "Percent", c + new Vector2(0, 100), new Vector2(200, 30), 22, "%0", rich: false, GateOrder + 1);
        lobby.Texts.Bind(Widgets.Label(loadingGroup, "Checking", c + new Vector2(0, 20), new Vector2(520, 30), 20, "", rich: false, GateOrder + 1), WordIDs.GateCheckingID);

        // A child of the gate, so it disappears together with it, and three orders higher so that
        // it covers the loading bar.
        var error = Widgets.Panel(GatePanel, scene, "Error", c + new Vector2(0, 70), new Vector2(560, 160), new Color(0.3f, 0.08f, 0.06f, 0.95f), GateOrder + 3);
        lobby.Texts.Bind(Widgets.Label(error, "Text", c + new Vector2(0, 40), new Vector2(520, 60), 20, "", rich: false, GateOrder + 4), WordIDs.GateNoServerID);
        RetryButton = Widgets.Button(error, "Retry", c + new Vector2(0, 110), new Vector2(200, 44), "", Gate.NewLoad, GateOrder + 5);
        lobby.Texts.Bind(RetryButton, WordIDs.GateRetryID);
        Gate.Error = error;
        error.SetActive(false);

        // Has no parent, unlike the error box, so hiding the gate does not hide this notice; it
        // has to be switched off by itself.
        var update = Widgets.Panel(null, scene, "NewVersiyon", c, new Vector2(600, 240), new Color(0.08f, 0.12f, 0.2f, 0.98f), GateOrder + 3);
        lobby.Texts.Bind(Widgets.Label(update, "Text", c - new Vector2(0, 40), new Vector2(560, 80), 22, "", rich: false, GateOrder + 4), WordIDs.GateNewVersionID);
        lobby.Texts.Bind(Widgets.Button(update, "Store", c + new Vector2(0, 60), new Vector2(220, 46), "", Gate.Zarvok, GateOrder + 5), WordIDs.GateUpdateID);
        Gate.NewVersiyon = update;
        update.SetActive(false);

        // The banner belongs to the main menu although the gate controls its image. It starts
        // hidden because it has no sprite yet.
        var special = Widgets.Node(MainMenuPanel, scene, "SpecialBanner", new Vector2(1060, 420));
        Gate.SpecialImage = special.AddComponent(new UiImage { Size = new Vector2(320, 180), SortingOrder = ShellOrder + 1 });
        special.SetActive(false);
    }

    /// <summary>
    /// Builds the sign-in dialog and leaves it hidden. The SocialSignInDialog component sits on the
    /// panel it controls and holds both fields, so the two buttons only call its Submit and Cancel.
    /// </summary>
    private void BuildSocialSignIn()
    {
        var c = new Vector2(640, 330);
        var order = SignInOrder;
        var panel = Widgets.Panel(null, scene, "SocialSignIn", c, new Vector2(520, 330), new Color(0.09f, 0.13f, 0.24f, 1f), order);
        var dialog = panel.AddComponent<SocialSignInDialog>();
        dialog.Panel = panel;
        lobby.Texts.Bind(Widgets.Label(panel, "Title", c - new Vector2(0, 130), new Vector2(480, 36), 24, "", rich: false, order + 1), WordIDs.SocialSignInTitleID);
        lobby.Texts.Bind(Widgets.Label(panel, "AccountLabel", c + new Vector2(-170, -72), new Vector2(140, 30), 18, "", rich: false, order + 1), WordIDs.SocialAccountID);
        lobby.Texts.Bind(Widgets.Label(panel, "PasswordLabel", c + new Vector2(-170, -14), new Vector2(140, 30), 18, "", rich: false, order + 1), WordIDs.SocialPasswordID);
        // Takes digits only, up to the length limit of PlainId, so the field does not accept an
        // account number that is too long.
        dialog.AccountField = Widgets.Node(panel, scene, "Account", c + new Vector2(60, -72)).AddComponent(new UiInputField
        {
            Size = new Vector2(300, 42), FontSize = 20, ContentType = InputContentType.Digits, CharacterLimit = Okey.Platform.Services.PlainId.MaxLength, SortingOrder = order + 1,
        });
        // Masked, so the typed characters are not displayed, and limited to 128 of them.
        dialog.PasswordField = Widgets.Node(panel, scene, "Password", c + new Vector2(60, -14)).AddComponent(new UiInputField
        {
            Size = new Vector2(300, 42), FontSize = 20, Masked = true, CharacterLimit = 128, SortingOrder = order + 1,
        });
        // Confirming the password field does the same as pressing the SignIn button.
        dialog.PasswordField.Submitted.AddListener(_ => dialog.Submit());
        // Confirming the account field only moves the focus on, so the form is not submitted
        // before a password can be typed.
        dialog.AccountField.Submitted.AddListener(_ => dialog.PasswordField.Focus());
        dialog.Notice = Widgets.Label(panel, "Notice", c + new Vector2(0, 38), new Vector2(480, 28), 17, "", rich: true, order + 1);
        lobby.Texts.Bind(Widgets.Button(panel, "SignIn", c + new Vector2(-110, 110), new Vector2(190, 44), "", dialog.Submit, order + 2), WordIDs.SocialSignInButtonID);
        lobby.Texts.Bind(Widgets.Button(panel, "Cancel", c + new Vector2(110, 110), new Vector2(190, 44), "", dialog.Cancel, order + 2), WordIDs.SocialCancelID);
        panel.SetActive(false);
        SignInDialog = dialog;
    }

    /// <summary>
    /// Covers the whole screen, above the gate's highest order of 55, and has no button, so the
    /// player cannot close it from here. The constructor gives it to the facade as BanPlayer.
    /// </summary>
    private void BuildBan()
    {
        var c = new Vector2(640, 360);
        BanPanel = Widgets.Panel(null, scene, "BanPlayer", c, new Vector2(1280, 720), new Color(0.2f, 0.02f, 0.02f, 0.98f), GateOrder + 6);
        lobby.Texts.Bind(Widgets.Label(BanPanel, "Text", c, new Vector2(900, 120), 28, "", rich: false, GateOrder + 7), WordIDs.MenuBannedID);
        BanPanel.SetActive(false);
    }
}

/// <summary>The player's chip balance in a label, kept current.</summary>
public sealed class ChipsView : Behaviour
{
    /// <summary>
    /// Null until Bind is called; frames before that do nothing.
    /// </summary>
    private UiText? label;

    public void Bind(UiText text) => label = text;

    protected override void OnFrame()
    {
        // The wallet is looked up on every frame, so it may be registered after this view starts.
        // Until then the label keeps its text.
        if (label != null && Scene.Registry.Get<CurrencyManager>() is { } wallet)
        {
            // Prefers the registered Localization and falls back to the static lookup. Being read
            // on each frame, the word follows a language change without being bound.
            var chips = Scene.Registry.Get<Localization>()?.Text(WordIDs.MenuChipsID) ?? Localization.Get(WordIDs.MenuChipsID);
            // The format n0 groups the digits and drops decimals, so 1500 is shown as 1,500 or
            // 1.500 depending on the culture, followed by the word for chips.
            label.Text = wallet.gold.ToString("n0", Okey.Game.Texts.Localization.Culture) + " " + chips;
        }
    }
}
