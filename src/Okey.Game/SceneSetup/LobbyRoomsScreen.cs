using Okey.Game.Account;
using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Economy;
using Okey.Game.Lobby;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The online lobby beside the table-creation panel: the online count and connection line, quick play, the rooms
/// panel (tier buttons, the three table cards on their carousel, refresh), the tournament search and the friends
/// list with presence and join; with the table list, the online counter and the carousel wired to them.
/// </summary>
public sealed class LobbyRoomsScreen
{
    public const int ColumnOrder = 30;
    public const int RoomsOrder = 20;
    public const int RoomsWidgetOrder = 52;

    /// <summary>Where the three card slots stand and how large each draws: the front in the middle, the two behind at the sides.</summary>
    public static readonly Vector2[] SlotCentres = [new(640, 400), new(1045, 390), new(235, 390)];
    public static readonly float[] SlotScales = [1f, 0.68f, 0.68f];
    public static readonly Vector2 CardSize = new(420, 330);

    /// <summary>The seat anchors on a card, seat 1 at the bottom and the others round the table in turn order.</summary>
    public static readonly Vector2[] SeatOffsets = [new(0, 110), new(150, 40), new(0, -30), new(-150, 40)];

    /// <summary>The two decorations on each card's felt, clear of the seats, and the member icons' row under the table.</summary>
    public static readonly Vector2[] FoodOffsets = [new(-62, 42), new(62, 42)];
    public const float FoodSize = 34;
    public static readonly Vector2 MemberRowAt = new(0, 152);
    public const float MemberSize = 16;

    private LobbyRoomsScreen(Scene scene, LobbyScreen lobby, TableScreen table)
    {
        if (scene.Registry.Get<IFriendsList>() == null)
        {
            scene.Registry.Register<IFriendsList>(new StandInFriends());
        }

        if (scene.Registry.Get<IPlayerPictures>() == null)
        {
            scene.Registry.Register<IPlayerPictures>(new DefaultPictures(line => scene.Log(line)));
        }

        lobbyScreen = lobby;
        List = scene.CreateObject("ListRoom").AddComponent<ListRoom>();
        List.listPlyr = lobby.Room;
        Counter = scene.CreateObject("TimerNbrPlayers").AddComponent<TimerNbrPlayers>();
        BuildColumn(scene, lobby);
        BuildRoomsPanel(scene, lobby);

        // After a game the score table offers the next table at once: out of this one, then quick play.
        if (table.Game.ScoreTablo is { } score)
        {
            NewTable = Widgets.Button(score, "YeniMasa", TableScreen.ScoreButtonCentre, new Vector2(280, 36), "", List.NewRoomScore, TableScreen.ScoreOrder + 1);
            Localized(NewTable, WordIDs.YeniMasaKatlID);
        }
    }

    /// <summary>The score table's button to the next table, when the table screen has a score table.</summary>
    public UiButton? NewTable { get; }

    public ListRoom List { get; }
    public TimerNbrPlayers Counter { get; }
    public RoomAnim Carousel { get; private set; } = null!;
    public FriendsPanel Friends { get; private set; } = null!;
    public UiText OnlineCount { get; private set; } = null!;
    public UiText Status { get; private set; } = null!;
    public UiButton QuickPlay { get; private set; } = null!;
    public UiButton ChooseRoom { get; private set; } = null!;
    public UiButton TournamentSearch { get; private set; } = null!;
    public UiButton TournamentExit { get; private set; } = null!;
    public SceneObject RoomsPanel { get; private set; } = null!;
    public UiButton RoomsQuickPlay { get; private set; } = null!;
    public UiButton RoomsBack { get; private set; } = null!;
    public UiButton LeftArrow { get; private set; } = null!;
    public UiButton RightArrow { get; private set; } = null!;
    public UiButton RefreshButton { get; private set; } = null!;
    public UiButton[] TierButtons { get; } = new UiButton[6];

    /// <summary>The three cards, by the card index the table list fills (not by slot).</summary>
    public SceneObject[] Cards { get; } = new SceneObject[3];

    public static LobbyRoomsScreen Build(Scene scene, LobbyScreen lobby, TableScreen table) => new(scene, lobby, table);

    private void BuildColumn(Scene scene, LobbyScreen lobby)
    {
        var hub = lobby.Hub;
        var c = new Vector2(270, 290);
        var column = Widgets.Panel(lobby.Menu, scene, "LobbyColumn", c, new Vector2(500, 500), Widgets.PanelColour, ColumnOrder);
        OnlineCount = Widgets.Label(column, "OnlinePlayers", new Vector2(270, 62), new Vector2(480, 30), 22, TimerNbrPlayers.OnlinePrefix, rich: false, ColumnOrder);
        OnlineCount.Color = new Color(0.55f, 1f, 0.55f, 1f);
        hub.OnlinePlayers = OnlineCount.SceneObject;
        Status = Widgets.Label(column, "ConnectionStatus", new Vector2(270, 90), new Vector2(480, 20), 13, "", rich: false, ColumnOrder);
        Status.Color = new Color(0.75f, 0.75f, 0.75f, 1f);
        column.AddComponent<NetStatus>().ConnectionStatusText = Status;

        QuickPlay = Widgets.Button(column, "HemenOyna", new Vector2(150, 134), new Vector2(220, 46), "", List.StartRoomNow, ColumnOrder + 1);
        Localized(QuickPlay, WordIDs.HemenOynaID);
        lobby.Connexion.HemenOyna = QuickPlay.SceneObject;
        ChooseRoom = Widgets.Button(column, "OdaSec", new Vector2(390, 134), new Vector2(220, 46), "", () => OpenRooms(lobby), ColumnOrder + 1);
        Localized(ChooseRoom, WordIDs.OdaSecID);
        hub.OturButtons = [QuickPlay.SceneObject, ChooseRoom.SceneObject];

        // The tournament search and its exit, usable while the player is entered in a tournament.
        TournamentSearch = Widgets.Button(column, "TurnuvaAra", new Vector2(150, 190), new Vector2(220, 40), "", List.JoinTurnuva, ColumnOrder + 1);
        Localized(TournamentSearch, WordIDs.TurnuvaARAID);
        TournamentExit = Widgets.Button(column, "TurExit", new Vector2(300, 190), new Vector2(50, 40), "✕", List.LeaveTurnuva, ColumnOrder + 1);
        hub.TurExits = [TournamentExit.SceneObject, null];
        var status = Widgets.Label(column, "TurnuvaStat", new Vector2(420, 190), new Vector2(170, 40), 13, "", rich: false, ColumnOrder);
        hub.TurnuvaStat = status.SceneObject;
        status.Text = Localization.Get(WordIDs.TurnuvaAranyorID);
        column.AddComponent<InTournamentOnly>().Bind(TournamentSearch, TournamentExit, status);

        var heading = Widgets.Label(column, "Friends", new Vector2(270, 236), new Vector2(480, 26), 18, "", rich: false, ColumnOrder);
        heading.SceneObject.AddComponent<LocalizedText>().Id = WordIDs.ArkadaslarmID;
        var friendsObject = Widgets.Node(column, scene, "FriendsObje", new Vector2(270, 250));
        hub.FriendsObje = friendsObject;
        var viewport = Widgets.Node(friendsObject, scene, "FriendsList", new Vector2(270, 390));
        var list = viewport.AddComponent(new UiScrollList { Size = new Vector2(470, 270), RowHeight = FriendsPanel.RowHeight, SortingOrder = ColumnOrder });
        var content = Widgets.Node(viewport, scene, "Content", new Vector2(270, 390));
        list.Content = content;
        Friends = friendsObject.AddComponent<FriendsPanel>();
        Friends.Content = content;
        Friends.List = list;
        Friends.Width = 460;
    }

    /// <summary>Opens the rooms panel in the tier of the stake chosen on the creation panel.</summary>
    public void OpenRoomsPanel() => OpenRooms(lobbyScreen);

    private LobbyScreen lobbyScreen = null!;

    private void OpenRooms(LobbyScreen lobby)
    {
        LobbyUi.Show(lobby.Menu, false);
        LobbyUi.Show(RoomsPanel, true);
        lobby.Hub.playerGold?.UiSorgula();
        List.MasaSelect(TierFor(lobby.Hub.playerGold?.chipRoom ?? StakeRules.Least));
    }

    private void CloseRooms(LobbyScreen lobby)
    {
        LobbyUi.Show(RoomsPanel, false);
        LobbyUi.Show(lobby.Menu, true);
        List.MasaMee();
    }

    /// <summary>The tier a stake falls in, by the tier buttons' upper bounds.</summary>
    public static long TierFor(long stake) =>
        StakeRules.TierBounds.FirstOrDefault(bound => stake <= bound, StakeRules.TopTierBound);

    private void BuildRoomsPanel(Scene scene, LobbyScreen lobby)
    {
        // Opaque, as the main menu: the table's rack and seat panels must not show through the room list.
        var panel = Widgets.Panel(null, scene, "RoomsObje", new Vector2(640, 360), new Vector2(1280, 720), new Color(0.03f, 0.07f, 0.05f, 1f), RoomsOrder);
        RoomsPanel = panel;
        lobby.Hub.RoomsObje = panel;
        var title = Widgets.Label(panel, "Title", new Vector2(640, 30), new Vector2(600, 36), 26, "", rich: false, RoomsWidgetOrder);
        title.SceneObject.AddComponent<LocalizedText>().Id = WordIDs.OdaSecID;

        WordIDs[] names = [WordIDs.AcemlerID, WordIDs.CmezlerID, WordIDs.CiraklarID, WordIDs.UstalarID, WordIDs.PatronlarID, WordIDs.ZenginlerID];
        WordIDs[] infos = [WordIDs.AcemilerinfoID, WordIDs.ComezlerinfoID, WordIDs.CiraklarinfoID, WordIDs.UstalarinfoID, WordIDs.PatronlarinfoID, WordIDs.ZenginlerinfoID];
        for (var i = 0; i < 6; i++)
        {
            var bound = i < StakeRules.TierBounds.Length ? StakeRules.TierBounds[i] : StakeRules.TopTierBound;
            var at = new Vector2(115 + (i * 210), 82);
            var button = Widgets.Button(panel, "Tier" + i, at, new Vector2(196, 40), "", () => List.MasaSelect(bound), RoomsWidgetOrder);
            Localized(button, names[i]);
            TierButtons[i] = button;
            var info = Widgets.Label(panel, "TierInfo" + i, at + new Vector2(0, 34), new Vector2(200, 24), 12, "", rich: false, RoomsWidgetOrder);
            info.SceneObject.AddComponent<LocalizedText>().Id = infos[i];
        }

        // The balance panel opens the tiers the chips reach.
        if (lobby.Hub.playerGold is { } balance)
        {
            balance.Tiers = TierButtons.Select(b => (SceneObject?)b.SceneObject).ToArray();
        }

        var carousel = Widgets.Node(panel, scene, "RoomAnim", new Vector2(640, 400));
        Carousel = carousel.AddComponent<RoomAnim>();
        Carousel.refMasa = List;
        for (var s = 0; s < 3; s++)
        {
            var slot = Widgets.Node(carousel, scene, "Slot" + s, SlotCentres[s]);
            slot.LocalScale = new Vector3(SlotScales[s], SlotScales[s], 1);
            Carousel.masaTransform[s] = slot;
            var card = BuildCard(scene, s);
            card.SetParent(slot, keepWorldPosition: false);
            card.LocalPosition = Vector3.Zero;
            card.LocalScale = Vector3.One;
            card.GetComponent<CardOrder>()!.Order = s == 0 ? 24 : 23 - (s - 1);
            Cards[s] = card;
        }

        LeftArrow = Widgets.Button(panel, "Sol", new Vector2(40, 400), new Vector2(56, 80), "<", Carousel.AnimSolButton, RoomsWidgetOrder);
        RightArrow = Widgets.Button(panel, "Sag", new Vector2(1240, 400), new Vector2(56, 80), ">", Carousel.AnimSagButton, RoomsWidgetOrder);
        Carousel.sagSol = [LeftArrow.SceneObject, RightArrow.SceneObject];
        RefreshButton = Widgets.Button(panel, "Refresh", new Vector2(1040, 660), new Vector2(200, 44), "⟳", Carousel.AnimRefresh, RoomsWidgetOrder);
        Carousel.Refresh = RefreshButton.SceneObject;
        RoomsQuickPlay = Widgets.Button(panel, "HemenOyna", new Vector2(640, 660), new Vector2(260, 48), "", List.StartRoomNow, RoomsWidgetOrder);
        Localized(RoomsQuickPlay, WordIDs.HemenOynaID);
        RoomsBack = Widgets.Button(panel, "Back", new Vector2(240, 660), new Vector2(200, 44), "✕", () => CloseRooms(lobby), RoomsWidgetOrder);

        var find = Widgets.Panel(panel, scene, "FindList", new Vector2(640, 400), new Vector2(520, 80), new Color(0, 0, 0, 0.85f), 55);
        var findText = Widgets.Label(find, "Text", new Vector2(640, 400), new Vector2(500, 60), 22, "", rich: false, 55);
        findText.SceneObject.AddComponent<LocalizedText>().Id = WordIDs.YeniMasaAranyorID;
        find.SetActive(false);
        Carousel.findList = find;

        // Sitting down anywhere closes the rooms panel; the table shows instead.
        panel.AddComponent<HideInRoom>();
        panel.SetActive(false);
    }

    /// <summary>One table card: stake, pot and the four modes above a small table with its four seat anchors.</summary>
    private SceneObject BuildCard(Scene scene, int j)
    {
        var c = SlotCentres[0];
        var card = Widgets.Panel(null, scene, "Masa" + j, c, CardSize, new Color(0.08f, 0.32f, 0.18f, 1f), 22);
        card.AddComponent<CardOrder>();
        card.AddComponent<LateMasa>();
        Widgets.Panel(card, scene, "Felt", c + new Vector2(0, 40), new Vector2(200, 110), new Color(0.05f, 0.22f, 0.12f, 1f), 23);
        var stakeCaption = Widgets.Label(card, "StakeCaption", c + new Vector2(-110, -145), new Vector2(190, 22), 14, "", rich: false, 23);
        stakeCaption.SceneObject.AddComponent<LocalizedText>().Id = WordIDs.MasaUcretiID;
        var potCaption = Widgets.Label(card, "PotCaption", c + new Vector2(110, -145), new Vector2(190, 22), 14, "", rich: false, 23);
        potCaption.SceneObject.AddComponent<LocalizedText>().Id = WordIDs.ParaKesesiID;
        List.fakePlayerGoldRoom[j] = Widgets.Label(card, "Stake", c + new Vector2(-110, -122), new Vector2(190, 26), 20, "", rich: false, 23);
        List.fakePlayerParaKesesi[j] = Widgets.Label(card, "Pot", c + new Vector2(110, -122), new Vector2(190, 26), 20, "", rich: false, 23);
        var modes = new UiText[4];
        for (var m = 0; m < 4; m++)
        {
            modes[m] = Widgets.Label(card, "Mode" + m, c + new Vector2(-150 + (m * 100), -92), new Vector2(100, 22), 13, "", rich: false, 23);
        }

        List.fakeKatlamaliText[j] = modes[0];
        List.fakeYardimliText[j] = modes[1];
        List.fakeEsliText[j] = modes[2];
        List.fakeSeriText[j] = modes[3];
        var anchors = new SceneObject?[4];
        for (var k = 0; k < 4; k++)
        {
            anchors[k] = Widgets.Node(card, scene, "Seat" + (k + 1), c + SeatOffsets[k]);
        }

        // Two gift pictures on the felt as decoration, and the row of member icons under the table.
        for (var f = 0; f < FoodOffsets.Length; f++)
        {
            var food = Widgets.Node(card, scene, "Food" + f, c + FoodOffsets[f]);
            List.Foods[(j * FoodOffsets.Length) + f] = food.AddComponent(new UiImage { Size = new Vector2(FoodSize), SortingOrder = 24 });
        }

        var members = card.AddComponent<PlayerInRoomIcons>();
        members.IconPlayer = new UiImage?[anchors.Length];
        for (var k = 0; k < anchors.Length; k++)
        {
            var icon = Widgets.Node(card, scene, "Member" + (k + 1), c + MemberRowAt + new Vector2((k - 1.5f) * MemberSize * 1.4f, 0));
            members.IconPlayer[k] = icon.AddComponent(new UiImage { Size = new Vector2(MemberSize), Sprite = members.imgMember1, SortingOrder = 24 });
        }

        card.AddComponent<CardMembers>().Anchors = anchors;

        switch (j)
        {
            case 0: List.MasaYeri = anchors; break;
            case 1: List.MasaYeri2 = anchors; break;
            default: List.MasaYeri3 = anchors; break;
        }

        return card;
    }

    private static void Localized(UiButton button, WordIDs id)
    {
        if (Widgets.ButtonLabel(button) is { } label)
        {
            label.SceneObject.AddComponent<LocalizedText>().Id = id;
        }
    }
}

/// <summary>The tournament search is usable, and its status shown, only while the player is entered in a tournament.</summary>
public sealed class InTournamentOnly : Behaviour
{
    private UiButton? search;
    private UiButton? exit;
    private UiText? status;

    public void Bind(UiButton button, UiButton exitButton, UiText text)
    {
        search = button;
        exit = exitButton;
        status = text;
    }

    protected override void OnFrame()
    {
        var entered = (Scene.Registry.Get<Turnuva>()?.turnuva ?? 0) != 0;
        if (search != null)
        {
            search.SceneObject.SetActive(entered);
        }

        exit?.SceneObject.SetActive(entered);
        status?.SceneObject.SetActive(entered);
    }
}

/// <summary>Lights a card's member icons for the taken seats the card shows.</summary>
public sealed class CardMembers : Behaviour
{
    public SceneObject?[] Anchors = [];
    private int shown = -1;

    protected override void OnFrame()
    {
        var taken = 0;
        foreach (var anchor in Anchors)
        {
            taken += anchor != null && HasTakenSeat(anchor) ? 1 : 0;
        }

        if (taken != shown && GetComponent<PlayerInRoomIcons>() is { } icons)
        {
            shown = taken;
            icons.InitIcon(taken);
        }
    }

    // A widget replaced in this frame may still hang under the anchor until it is gone.
    private static bool HasTakenSeat(SceneObject anchor)
    {
        for (var i = 0; i < anchor.ChildCount; i++)
        {
            if (anchor.GetChild(i) is { IsDestroyed: false } child && child.GetComponent<MasaProfilStat>() != null)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>Hides its object while the player sits at a table.</summary>
public sealed class HideInRoom : Behaviour
{
    protected override void OnFrame()
    {
        if (Scene.Registry.Get<IRoomSession>() is { InRoom: true })
        {
            SceneObject.SetActive(false);
        }
    }
}
