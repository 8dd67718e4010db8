using Okey.Game.Economy;
using Okey.Game.Table;
using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>
/// The room component: the room events of the local player, the seat panels of the others, the table kind, stake
/// and panels handed to the table controller, the seven-second start countdown that deals, takes the stake and
/// starts the first turn, the game against the computer, the seat change, and the lobby when the player leaves.
/// Its concerns live in partial files: entering, players coming and going, the countdown, seats, leaving.
/// </summary>
public sealed partial class ListPlayer : Behaviour, IRoomListener
{
    public const float CountdownSeconds = 7f;
    public const float DealAtSeconds = 3f;
    public const float NormalTurnSeconds = 25f;
    public const float FastTurnSeconds = 15f;

    public static ListPlayer? instance => Scene.Current?.Registry.Get<ListPlayer>();

    public int koltuk;
    public byte koltukTwo;
    public byte koltukThree;
    public byte koltukFord;
    public float startTime = CountdownSeconds;
    public bool startGeriSym;
    public bool refreshRoom;
    public bool startRoom;
    public bool turnuvaBool;
    public float timerPlayer = NormalTurnSeconds;
    public bool botlaoyna;
    public bool NewGame;
    public bool yerChange;
    public string RoomNameSit = "";
    public string resimId = "";

    public Dictionary<int, SceneObject>? playerListEntries;
    public Dictionary<int, SceneObject>? playerListExits;

    // Templates and scene references.
    public SeatPanelTemplate RoomPlayerinfo = new();
    public BotBadgeTemplate BotGameObje = new();

    /// <summary>The per-slot objects, pointed by the seat layout at the objects of the slot's screen place.</summary>
    public SceneObject?[] PlayersStand = new SceneObject?[3];
    public SceneObject?[] PlayersWait = new SceneObject?[3];
    public SceneObject?[] PlayersChat = new SceneObject?[3];
    public SceneObject?[] oturAllObje = new SceneObject?[3];

    /// <summary>The fixed objects of screen places 1 (right), 2 (top) and 3 (left): Player2..4 and their signs.</summary>
    public SceneObject?[] ScreenStands = new SceneObject?[3];
    public SceneObject?[] ScreenWaits = new SceneObject?[3];
    public SceneObject?[] ScreenChats = new SceneObject?[3];
    public SceneObject?[] ScreenSeatButtons = new SceneObject?[3];

    public GameManager? gM;
    public SitPlayer? sitPlyr;

    private IRoomSession? session;

    public IRoomSession? Session
    {
        get => session ??= Scene.Registry.Get<IRoomSession>();
        set => session = value;
    }

    private GameManager? Table => gM ??= Scene.Registry.Get<GameManager>();

    private Template? Hub => Scene.Registry.Get<Template>();

    private CurrencyManager? Wallet => Scene.Registry.Get<CurrencyManager>();

    private RoomView? Room => Session?.CurrentRoom;

    private int PlayerCount => Room?.PlayerCount ?? 0;

    private bool IsMaster => Session is { IsMasterClient: true } && Room != null;

    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted()
    {
        Session?.AddListener(this);
        if (Table is { } table)
        {
            table.SentOutOfSeat = SentOutByMaster;
            table.StartDelivered += OnStartDelivered;
            table.SettlementRecorded += _ => AfterSettlement();
        }
    }

    /// <summary>The game is settled here: nothing is left behind, and the others' panels learn this player's new chips.</summary>
    private void AfterSettlement()
    {
        LeftBehind.Done();
        if (Session is { InRoom: true } session && !turnuvaBool && !botlaoyna && Wallet is { } wallet)
        {
            session.SetOwnProperties(new PropertyTable { [RoomKeys.ChipsProperty] = wallet.gold });
        }
    }

    /// <summary>Another player's chips after his settlement reach his panel.</summary>
    public void OnPlayerPropertiesChanged(RoomPlayer player, PropertyTable changes)
    {
        if (player.IsLocal && changes.ContainsKey(RoomKeys.ChipsProperty))
        {
            OwnStartEchoed();
        }

        if (player.IsLocal || !changes.TryGet<long>(RoomKeys.ChipsProperty, out var chips) || chips < 0
            || playerListEntries?.GetValueOrDefault(player.ActorNumber) is not { } card)
        {
            return;
        }

        card.GetComponent<RoomProfilStat>()?.ChipsAre(chips);
    }

    /// <summary>Back from the room panel to the main menu (bound in the scene).</summary>
    public void LeftRoomOnMenu()
    {
        Show(Hub?.RoomPanel, false);
        Show(Hub?.MainMenu, true);
        Table?.StartInRoom();
    }

    public void TurnuvaBoolFalse() => turnuvaBool = false;

    private static void Show(SceneObject? target, bool visible) => GameManager.Show(target, visible);

    private static void SetText(SceneObject? label, string text) => GameManager.SetText(label, text);

    private static string Text(WordIDs id) => Localization.Get(id);

    private void ShowSeatButtons(bool shown)
    {
        foreach (var button in oturAllObje)
        {
            Show(button, shown);
        }
    }

    private void HideBotPanels()
    {
        Show(Hub?.BotPanelNormal, false);
        Show(Hub?.BotPanelTurnuva, false);
    }

    /// <summary>"2/ 4)": the players of the room out of four, one left-to-right piece in a right-to-left text too.</summary>
    public static string PlayersOfFour(int players) =>
        TextFormat.LeftToRight(players.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/ 4") + ")";

    private void ShowOpponentSearch()
    {
        if (turnuvaBool)
        {
            SetText(Hub?.TurnuvaStat, Text(WordIDs.RakipAranyorID) + PlayersOfFour(PlayerCount));
        }
    }

    /// <summary>The signs of a table waiting for players and the countdown's label at rest.</summary>
    private void ShowWaiting()
    {
        Show(Hub?.OyunBasliyor, false);
        Show(Hub?.OyuncuBekliyor, true);
        SetText(Hub?.GeriSayım, Text(WordIDs.SonraOyunBaslayacakID));
    }

    /// <summary>The countdown stops and starts again from 7 s when the table is full; a table dealt already is reset.</summary>
    private void BackToWaiting()
    {
        startGeriSym = startRoom = false;
        startTime = CountdownSeconds;
        overdueSeconds = 0;
        askedForMaster = false;
        ShowWaiting();
        ShowOpponentSearch();
        if (refreshRoom)
        {
            // The master decides whether a start comes; another client keeps the deal until the room shows it.
            if (IsMaster)
            {
                Table?.NewGame();
            }
            else
            {
                Table?.ParkDeal();
            }

            refreshRoom = false;
        }
    }

    private void ShowStarting()
    {
        Show(Hub?.OyunBasliyor, true);
        Show(Hub?.OyuncuBekliyor, false);
        SetText(Hub?.GeriSayım, Localization.Count(WordIDs.saniyesonraID, (long)CountdownSeconds));
        if (turnuvaBool)
        {
            SetText(Hub?.TurnuvaStat, Text(WordIDs.TurnuvaBaslyorID) + Localization.Count(WordIDs.LobbyCountdownSecondsID, (long)CountdownSeconds));
        }
    }

    private void Notice(string text) => Hub?.ErrorNet(text);
}
