using Okey.Game.Account;
using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Arcade;
using Okey.Game.Economy;
using Okey.Game.Lobby;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The lobby's screens: the panel from which a player creates a table (stake slider, mode toggles, language), the
/// start panel over the table (waiting sign, countdown, the offer to play against the computer) and the notice
/// popup; with the hub, the connection component, the room component and the seat buttons wired to them.
/// </summary>
public sealed class LobbyScreen
{
    public const int MenuOrder = 30;
    public const int PopupOrder = 60;

    private LobbyScreen(Scene scene, TableScreen table, AllLangues texts, TimeControl popup, CurrencyUI balance)
    {
        Texts = texts;
        var hubObject = scene.CreateObject("Template");
        Hub = hubObject.AddComponent<Template>();
        Hub.timeCtrl = popup;
        Hub.playerGold = balance;
        Connexion = scene.CreateObject("Connexion").AddComponent<Connexion>();
        Room = scene.CreateObject("ListPlayer").AddComponent<ListPlayer>();
        Seats = scene.CreateObject("SitPlayer").AddComponent<SitPlayer>();
        Seats.listPlyr = Room;
        Room.sitPlyr = Seats;
        Room.gM = table.Game;
        Room.ScreenStands = table.Stands;
        Room.ScreenWaits = table.Waits;
        Room.ScreenChats = table.Chats;
        Room.ScreenSeatButtons = table.SeatButtons;
        table.Game.ShowLobbyWithoutRoom = Room.LeftRoomOnMenu;

        BuildStartPanel(scene, table, texts);
        BuildMenu(scene, texts, balance);
        BuildPopup(scene, popup);
        Rooms = LobbyRoomsScreen.Build(scene, this, table);
        Chat = TableChatPanel.Build(scene, table, this, scene.Registry.Get<Okey.Game.Settings.GameSettings>()?.Chat);
    }

    /// <summary>The online lobby beside the creation panel: counts, quick play, the rooms panel, friends.</summary>
    public LobbyRoomsScreen Rooms { get; }

    /// <summary>The table chat on the table screen.</summary>
    public TableChatPanel Chat { get; }

    public Template Hub { get; }
    public Connexion Connexion { get; }
    public ListPlayer Room { get; }
    public SitPlayer Seats { get; }

    /// <summary>The panel the app opens on: create a table.</summary>
    public SceneObject Menu { get; private set; } = null!;

    public UiButton CreateButton { get; private set; } = null!;
    public UiButton ComputerButton { get; private set; } = null!;
    public UiButton LeaveButton { get; private set; } = null!;
    public UiButton QuitButton { get; private set; } = null!;
    public UiButton NextLanguageButton { get; private set; } = null!;
    public UiButton ArcadeButton { get; private set; } = null!;
    public UiButton PopupClose { get; private set; } = null!;
    public UiSlider StakeSlider { get; private set; } = null!;
    public UiToggle SoundToggle { get; private set; } = null!;
    public UiText Language { get; private set; } = null!;

    /// <summary>The menu texts; screens built later bind their labels to them.</summary>
    public AllLangues Texts { get; }

    public static LobbyScreen Build(Scene scene, TableScreen table, AllLangues texts, TimeControl popup, CurrencyUI balance) =>
        new(scene, table, texts, popup, balance);

    private void BuildStartPanel(Scene scene, TableScreen table, AllLangues texts)
    {
        var hub = Hub;
        var room = table.RoomPanel;
        hub.RoomPanel = room;
        var centre = new Vector2(640, 300);
        var start = Widgets.Panel(room, scene, "OyunStartAnaMenu", centre, new Vector2(540, 230), Widgets.PanelColour, MenuOrder);
        hub.OyunStartAnaMenu = start;
        var waiting = Widgets.Label(start, "OyuncuBekliyor", centre - new Vector2(0, 80), new Vector2(520, 34), 24, "", rich: false, MenuOrder);
        hub.OyuncuBekliyor = waiting.SceneObject;
        texts.OyuncuBekleniyor2 = waiting;
        var starting = Widgets.Label(start, "OyunBasliyor", centre - new Vector2(0, 80), new Vector2(520, 34), 24, "", rich: false, MenuOrder);
        hub.OyunBasliyor = starting.SceneObject;
        texts.Starttext = starting;
        starting.SceneObject.SetActive(false);
        hub.GeriSayım = Widgets.Label(start, "GeriSayim", centre - new Vector2(0, 36), new Vector2(520, 30), 20, "", rich: false, MenuOrder).SceneObject;

        var stakeCaption = Widgets.Label(start, "MasaUcretiCaption", centre + new Vector2(-190, 4), new Vector2(130, 26), 16, "", rich: false, MenuOrder);
        var stake = Widgets.Label(start, "MasaUcreti", centre + new Vector2(-70, 4), new Vector2(110, 26), 16, "", rich: false, MenuOrder);
        var potCaption = Widgets.Label(start, "MasaKasasiCaption", centre + new Vector2(70, 4), new Vector2(130, 26), 16, "", rich: false, MenuOrder);
        var pot = Widgets.Label(start, "MasaKasasi", centre + new Vector2(190, 4), new Vector2(110, 26), 16, "", rich: false, MenuOrder);
        stake.Color = pot.Color = new Color(1f, 0.85f, 0.2f, 1f);
        texts.MasaUcreti = [stakeCaption];
        texts.ParaKesesi = [potCaption];
        hub.MasaUcreti = [stake.SceneObject, stake.SceneObject];
        hub.MasaKasasi = [pot.SceneObject, pot.SceneObject];
        var modes = new[] { "Katlamali", "Yardimli", "Esli", "Seri" };
        var modeLabels = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            modeLabels[i] = Widgets.Label(start, modes[i], centre + new Vector2(-195 + (i * 130), 36), new Vector2(126, 24), 15, "", rich: false, MenuOrder).SceneObject;
        }

        hub.Katlamali = hub.KatlamaliR = modeLabels[0];
        hub.Yardimli = hub.YardimliR = modeLabels[1];
        hub.Esli = hub.EsliR = modeLabels[2];
        hub.Seri = hub.SeriR = modeLabels[3];

        var bots = Widgets.Node(start, scene, "BotPanelNormal", centre + new Vector2(-110, 86));
        hub.BotPanelNormal = bots;
        ComputerButton = Widgets.Button(bots, "YesBot", centre + new Vector2(-110, 86), new Vector2(240, 40), "", Room.YesBot, MenuOrder + 1);
        texts.BilgisayarOyna = Widgets.ButtonLabel(ComputerButton);
        ComputerButton.SceneObject.AddComponent<GrowS>();
        bots.SetActive(false);
        var botsTour = Widgets.Node(start, scene, "BotPanelTurnuva", centre + new Vector2(-110, 86));
        hub.BotPanelTurnuva = botsTour;
        Widgets.Button(botsTour, "YesBotTurnuva", centre + new Vector2(-110, 86), new Vector2(240, 40), "", Room.YesBot, MenuOrder + 1);
        botsTour.SetActive(false);
        // During the game the table can be left from its corner; the stake already paid stays at the table.
        QuitButton = Widgets.Button(room, "OyundanCik", new Vector2(200, 26), new Vector2(160, 34), "", () => AskLeaveGame(scene, table.Game), MenuOrder + 1);
        texts.OyundanCık = Widgets.ButtonLabel(QuitButton);
        room.AddComponent<ShowWhile>().Bind(QuitButton.SceneObject, () => table.Game.StartGame && !table.Game.GameOver);
        LeaveButton = Widgets.Button(start, "Leave", centre + new Vector2(150, 86), new Vector2(180, 40), "", LeaveTable, MenuOrder + 1);
        texts.MasadanAyrıl = Widgets.ButtonLabel(LeaveButton);
    }

    private void LeaveTable() => Room.Session?.LeaveRoom();

    /// <summary>Leaving a running game loses the stake: the player confirms it first.</summary>
    private void AskLeaveGame(Scene scene, Table.GameManager game)
    {
        if (scene.Registry.Get<AppKeys>() is { } keys)
        {
            keys.AskLeaveGame(game.oyunKese, LeaveTable);
        }
        else
        {
            LeaveTable();
        }
    }

    private void BuildMenu(Scene scene, AllLangues texts, CurrencyUI balance)
    {
        var hub = Hub;
        // A card on the felt beside the empty table, so the table a player is about to sit at stays in view.
        var c = new Vector2(790, 300);
        var menu = Widgets.Node(null, scene, "MainMenu", c);
        Menu = menu;
        hub.MainMenu = menu;

        // A background of its own under the lobby: the empty table's rack and pile outlines do not show through.
        var backdrop = Widgets.Node(menu, scene, "Backdrop", new Vector2(640, 360));
        backdrop.AddComponent(new UiImage { Size = new Vector2(1280, 720), Color = new Color(0.04f, 0.16f, 0.1f, 1f), SortingOrder = MenuOrder - 1 });
        var card = Widgets.Panel(menu, scene, "MasaAc", c, new Vector2(500, 440), Widgets.PanelColour, MenuOrder);
        Widgets.Label(card, "Title", c - new Vector2(0, 200), new Vector2(480, 44), 34, "OKEY 101", rich: false, MenuOrder);
        // The way into the arcade until the main menu offers it.
        ArcadeButton = texts.Bind(Widgets.Button(card, "Arcade", c + new Vector2(185, -200), new Vector2(110, 36), "",
            () => scene.Registry.Get<ArcadeScreen>()?.Open(), MenuOrder + 1), WordIDs.MenuArcadeID);
        texts.MasaOlustur = Widgets.Label(card, "Heading", c - new Vector2(0, 160), new Vector2(480, 30), 20, "", rich: false, MenuOrder);
        var name = Widgets.Label(card, "Name", c - new Vector2(120, 120), new Vector2(300, 28), 18, "", rich: false, MenuOrder);
        var chips = Widgets.Label(card, "Chips", c + new Vector2(150, -120), new Vector2(240, 28), 18, "", rich: false, MenuOrder);
        Caption.Add(card, "NameCaption", c - new Vector2(120, 140), new Vector2(300, 16), WordIDs.MenuPlayerNameID, MenuOrder);
        Caption.Add(card, "ChipsCaption", c + new Vector2(150, -140), new Vector2(240, 16), WordIDs.MenuChipsID, MenuOrder);
        balance.NamePlayerSetting = name.SceneObject;
        balance.gold = [chips.SceneObject];

        var sliderObject = Widgets.Node(card, scene, "ChipSlider", c - new Vector2(0, 70));
        StakeSlider = sliderObject.AddComponent(new UiSlider { Size = new Vector2(420, 30), WholeNumbers = true, SortingOrder = MenuOrder });
        StakeSlider.Min = 1;
        StakeSlider.SetWithoutNotify(1);
        balance.ChipSlider = StakeSlider;
        balance.textChip = Widgets.Label(card, "textChip", c - new Vector2(0, 36), new Vector2(420, 28), 20, "", rich: false, MenuOrder).SceneObject;
        Caption.Add(card, "StakeCaption", c - new Vector2(150, 36), new Vector2(110, 20), WordIDs.MenuStakeID, MenuOrder, HorizontalAlignment.Left, 15);

        var toggles = new (string Name, Action Flip, Func<bool> State, Action<UiText> Label)[]
        {
            ("Katlamali", Connexion.Katlamali, () => Connexion.katlamali, l => texts.Katlamalı = l),
            ("Yardimli", Connexion.Yardimli, () => Connexion.yardimli, l => texts.Yardimli = l),
            ("Esli", Connexion.Esli, () => Connexion.esli, l => texts.Esli = l),
            ("Seri", Connexion.Seri, () => Connexion.seri, l => texts.SeriOyun = l),
        };
        for (var i = 0; i < toggles.Length; i++)
        {
            var (toggleName, flip, state, label) = toggles[i];
            var at = c + new Vector2(-210 + ((i % 2) * 250), 14 + ((i / 2) * 44));
            var obj = Widgets.Node(card, scene, toggleName + "Toggle", at);
            var toggle = obj.AddComponent(new UiToggle { Size = new Vector2(30, 30), SortingOrder = MenuOrder });
            toggle.Changed.AddListener(on =>
            {
                if (on != state())
                {
                    flip();
                }
            });
            obj.AddComponent<ToggleMirror>().Bind(toggle, state);
            label(Widgets.Label(card, toggleName + "Label", at + new Vector2(110, 0), new Vector2(190, 30), 18, "", rich: false, MenuOrder));
        }

        CreateButton = Widgets.Button(card, "CreateRoom", c + new Vector2(0, 130), new Vector2(260, 48), "", Connexion.OnCreateRoom, MenuOrder + 1);
        Connexion.CreateRoom = CreateButton.SceneObject;
        texts.MasaAc = Widgets.ButtonLabel(CreateButton);

        // The hub's two creation objects belong with the store offer of a later panel; the create button stays, so
        // that a player back from a table, or short of chips, can still create one.
        hub.CreateObje = [null, null];

        // The language step, until the settings screen hosts it.
        var languageStep = LanguageStep.Build(card, texts, c + new Vector2(0, 196), MenuOrder);
        NextLanguageButton = languageStep.Next;
        Language = languageStep.LanguageName;
        // The sound setting: a switch with a note for its face, muting every effect.
        var soundAt = c + new Vector2(-220, 196);
        var soundObject = Widgets.Node(card, scene, "SoundToggle", soundAt);
        var sound = soundObject.AddComponent(new UiToggle { Size = new Vector2(30, 30), SortingOrder = MenuOrder });
        Func<bool> soundOn = () => SettingCode.IsOn(scene.Preferences, SettingCode.SesKey);
        sound.Changed.AddListener(on => scene.FindAll<SettingCode>(true).FirstOrDefault()?.Ses(on ? SettingCode.On : SettingCode.Off));
        soundObject.AddComponent<ToggleMirror>().Bind(sound, soundOn);
        SoundToggle = sound;
        Widgets.Label(card, "SoundLabel", soundAt + new Vector2(26, 0), new Vector2(20, 30), 18, "♪", rich: false, MenuOrder);
    }

    private void BuildPopup(Scene scene, TimeControl popup)
    {
        // An opaque box: the store's buttons under a notice must not read through it.
        var panel = Widgets.Panel(null, scene, "ErrorPopup", new Vector2(640, 330), new Vector2(620, 190), new Color(0.12f, 0.1f, 0.08f, 1f), PopupOrder);
        popup.ErrorPanel = panel;
        popup.ErrorText = Widgets.Label(panel, "ErrorText", new Vector2(640, 305), new Vector2(580, 110), 20, "", rich: true, PopupOrder).SceneObject;
        PopupClose = Widgets.Button(panel, "Close", new Vector2(640, 392), new Vector2(140, 40), "", popup.ErrorClose, PopupOrder + 1);
        Texts.Bind(PopupClose, WordIDs.PopupOkID);
        popup.anim = panel.AddComponent<Animator>();
        panel.SetActive(false);
    }
}

/// <summary>Keeps a toggle showing the flag it switches, whoever changed the flag.</summary>
public sealed class ToggleMirror : Behaviour
{
    private UiToggle? toggle;
    private Func<bool>? state;

    public void Bind(UiToggle target, Func<bool> flag)
    {
        toggle = target;
        state = flag;
    }

    protected override void OnFrame()
    {
        if (toggle != null && state != null)
        {
            toggle.SetWithoutNotify(state());
        }
    }
}

/// <summary>Shows an object exactly while a condition holds (it sits on an always active parent).</summary>
public sealed class ShowWhile : Behaviour
{
    private SceneObject? target;
    private Func<bool>? condition;

    public void Bind(SceneObject shown, Func<bool> holds)
    {
        target = shown;
        condition = holds;
        shown.SetActive(holds());
    }

    protected override void OnFrame()
    {
        if (target != null && condition != null && target.ActiveSelf != condition())
        {
            target.SetActive(!target.ActiveSelf);
        }
    }
}
