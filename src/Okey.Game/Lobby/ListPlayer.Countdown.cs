using Okey.Game.Texts;
using System.Globalization;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>The seven-second start countdown (the deal at 3 s, the stake and the first turn at 0 s) and the game against the computer.</summary>
public sealed partial class ListPlayer
{
    public static string ShortOfChipsNotice => "<color=red>" + Texts.Localization.Get(Texts.WordIDs.NoticeShortOfChipsLeftID) + "</color>";

    // The countdown's texts, made again only when the shown second or the language changes.
    private readonly CountLine countdownLine = new();
    private readonly CountLine tournamentCountdownLine = new();

    protected override void OnFrame()
    {
        if (!toldOfGameLeftBehind)
        {
            TellOfGameLeftBehind();
        }

        TickCountdown(Scene.Time.DeltaTime);
    }


    /// <summary>The countdown's step of one frame.</summary>
    public void TickCountdown(float dt)
    {
        if (startTime > 0 && startGeriSym)
        {
            startTime -= dt;
            var seconds = CountLine.ShownSeconds(startTime);
            var language = Localization.Language;
            SetText(Hub?.GeriSayım, countdownLine.Of(Text(WordIDs.saniyesonraID), seconds, language));
            SetText(Hub?.TurnuvaStat, Text(WordIDs.TurnuvaBaslyorID) + tournamentCountdownLine.Of(Text(WordIDs.LobbyCountdownSecondsID), seconds, language));
            if (startTime <= DealAtSeconds && !refreshRoom)
            {
                refreshRoom = true;
                var shortOfChips = (Wallet?.gold ?? 0) < (Table?.oyunKese ?? 0);

                // The master deals even when it is the one leaving: calls sent in the frame of a leave still go out first.
                if (IsMaster)
                {
                    Table?.RoomReady();
                }

                if (shortOfChips)
                {
                    Session?.LeaveRoom();
                    Show(Hub?.HediyeMenu, false);
                    Notice(ShortOfChipsNotice);
                }
            }
        }
        else if (startTime <= 0 && startGeriSym)
        {
            StartTheGame();
        }
        else if (startRoom && !IsMaster && Table is { StartGame: false } && !askedForMaster)
        {
            WaitForTheStart(dt);
        }

        if (PlayerCount >= 2 && botlaoyna && startGeriSym && !startRoom)
        {
            SecondPlayerInComputerGame();
        }
    }

    /// <summary>
    /// The countdown's 0 s on this client: the master closes the room and starts; every other client waits for that
    /// start to be delivered, which alone takes the stake.
    /// </summary>
    private void StartTheGame()
    {
        startGeriSym = false;
        startRoom = true;
        ShowGameOn();
        if (IsMaster)
        {
            if (Room is { IsOpen: true })
            {
                Session!.SetRoomOpen(false);
            }

            Table?.GameStarted();
        }
    }

    /// <summary>
    /// The own start as master ran here at once; a player property written right after it comes back in the room's
    /// order, and only then is it known that the room had the start, from its master.
    /// </summary>
    private enum OwnStart
    {
        FromTheRoom,
        AwaitingEcho,
        Confirmed,
    }

    private OwnStart ownStart;

    /// <summary>The room has the running game's start: delivered from the master, or the own start come back in order.</summary>
    private bool StartReachedTheRoom => ownStart != OwnStart.AwaitingEcho;

    /// <summary>The own start's echo: sequenced while still master, the room has the game; after a hand-over nobody took it.</summary>
    private void OwnStartEchoed()
    {
        if (ownStart != OwnStart.AwaitingEcho)
        {
            return;
        }

        if (IsMaster)
        {
            ownStart = OwnStart.Confirmed;
            return;
        }

        // The role had moved before the start reached the room: every other client refused it, so this one gives up too.
        if (Table is { } table && Wallet is { } wallet && table.Stake.GiveBack(wallet))
        {
            LeftBehind.Done();
            Scene.Registry.Get<PlayerControl>()?.Save();
        }

        ownStart = OwnStart.FromTheRoom;
        Table?.NewGame();
        BackToWaiting();
    }

    /// <summary>How long past the start's due moment a client waits before it asks for another master.</summary>
    public const float MasterOverdueSeconds = 2f;

    private float overdueSeconds;
    private bool askedForMaster;

    /// <summary>The countdown is over here and no start came: once the master is overdue, ask the room for another.</summary>
    private void WaitForTheStart(float dt)
    {
        overdueSeconds += dt;
        if (overdueSeconds >= MasterOverdueSeconds)
        {
            askedForMaster = true;
            Table?.AskForAnotherMaster();
        }
    }

    /// <summary>
    /// The master role moved before a start was delivered: the room's order shows the start did not come, so every
    /// client goes back to waiting alike, a dealt table reset, and a full table counts down again under the new master.
    /// </summary>
    public void OnMasterClientSwitched(RoomPlayer newMaster)
    {
        if (Room == null || GameOn || botlaoyna)
        {
            return;
        }

        var wasCounting = startGeriSym || startRoom || refreshRoom || Table is { DealParked: true };
        if (!wasCounting)
        {
            return;
        }

        refreshRoom = refreshRoom || Table is { DealParked: true };
        BackToWaiting();
        Table?.DropParkedDeal();
        if (refreshRoom || Table?.okeyStoneObje != null)
        {
            Table?.NewGame();
            refreshRoom = false;
        }

        if (PlayerCount == 4)
        {
            startGeriSym = true;
            ShowStarting();
        }
    }

    /// <summary>The table as a game shows it: the countdown's menus go, the tournament's panel comes, empty stands get bot badges.</summary>
    private void ShowGameOn()
    {
        var hub = Hub;
        Show(hub?.OyunStartAnaMenu, false);
        Show(hub?.RoomChat, false);
        ShowSeatButtons(false);
        if (turnuvaBool)
        {
            Show(hub?.MainMenu, false);
            Show(hub?.RoomPanel, true);
            for (var i = 0; i < (hub?.TurnuvaObjes.Length ?? 0); i++)
            {
                Show(hub!.TurnuvaObjes[i], i == 0);
            }
        }
        else
        {
            ShowWaiting();
        }

        BadgeEmptyStands();
    }

    /// <summary>A stand without a player gets a bot badge: a computer seat, or a seat whose player left before the start.</summary>
    private void BadgeEmptyStands()
    {
        var table = Table;
        for (var j = 0; j < 3; j++)
        {
            if (PlayersStand[j] is { ChildCount: 0 } stand)
            {
                var badge = BotGameObje.Create(stand);
                if (table != null)
                {
                    table.BotsProfil[j] = badge;
                }
            }
        }
    }

    /// <summary>
    /// The master's start reached this client, in the room's order: the game is on here, whatever this client's own
    /// countdown showed. The stake (or a tournament's loss booked in advance) is taken now and only now.
    /// </summary>
    private void OnStartDelivered()
    {
        var table = Table;
        if (table == null || Room == null)
        {
            return;
        }

        var wasOn = startRoom;
        startGeriSym = false;
        startRoom = true;
        startTime = 0;
        refreshRoom = true;
        var delivered = Session?.CallInfo is { } info && info.SenderActor != Session.LocalPlayer.ActorNumber ? info : (RoomCallInfo?)null;
        SeatLateNewcomersAsLeavers(delivered?.SenderSeen);

        ownStart = delivered == null && !botlaoyna ? OwnStart.AwaitingEcho : OwnStart.FromTheRoom;
        if (!wasOn)
        {
            ShowGameOn();
        }
        else
        {
            BadgeEmptyStands();
        }

        if (turnuvaBool)
        {
            if (Scene.Registry.Get<Turnuva>() is { } record)
            {
                // The loss is booked in advance; the settlement turns it into a win.
                record.yenilgi++;
            }
        }
        else
        {
            table.Stake.Clear();
            if (Wallet is not { } wallet || !table.Stake.Take(wallet, table.oyunKese))
            {
                // Chips spent since the 3-s check: this player cannot pay, so he is not in the game.
                Session?.LeaveRoom();
                return;
            }
        }

        Scene.Registry.Get<PlayerControl>()?.Save();
        if (!turnuvaBool && !botlaoyna)
        {
            LeftBehind.InGame(Room.Name, table.Stake.Amount);
        }

        if (ownStart == OwnStart.AwaitingEcho && Session is { } session && Wallet is { } chips)
        {
            // The chips as before the stake, as the others' panels show them until the settlement.
            session.SetOwnProperties(new PropertyTable { [RoomKeys.ChipsProperty] = chips.gold + table.Stake.Amount });
        }
    }

    /// <summary>A second player got in before the room closed for a computer game: back to waiting for people.</summary>
    private void SecondPlayerInComputerGame()
    {
        Table?.Warnings("<color=red>" + Text(WordIDs.HATANoktaID) + "</color> " + Text(WordIDs.WarBilgisayarOynaYalnz));
        botlaoyna = false;
        if (Table is { } table)
        {
            table.BotGame = false;
        }

        BackToWaiting();

        // The computer game had closed the room; closed, the table could never fill with people.
        if (IsMaster && Room is { IsOpen: false })
        {
            Session!.SetRoomOpen(true);
        }

        HideBotPanels();
    }

    /// <summary>Play against the computer: only alone at the table; the player takes seat 1, the bots seats 2 to 4.</summary>
    public void YesBot()
    {
        if (Room is not { } room)
        {
            return;
        }

        if (room.PlayerCount != 1)
        {
            HideBotPanels();
            Table?.Warnings(" <color=red>" + Text(WordIDs.HATANoktaID) + "</color> " + Text(WordIDs.WarBilgisayarOynaYalnz));
            return;
        }

        if (koltuk != RoomKeys.FirstSeat)
        {
            MoveAloneToFirstSeat();
        }

        if (IsMaster)
        {
            Session!.SetRoomOpen(false);
        }

        startGeriSym = botlaoyna = true;
        if (Table is { } table)
        {
            table.BotGame = true;
        }

        ShowSeatButtons(false);
        ShowStarting();
        HideBotPanels();
    }

    // The computer game is dealt for seat 1 against seats 2, 3 and 4: a lone player elsewhere moves there first.
    private void MoveAloneToFirstSeat()
    {
        var session = Session!;
        var old = koltuk;
        session.SetOwnProperties(new PropertyTable { [RoomKeys.SeatProperty] = RoomKeys.FirstSeat });
        if (RoomKeys.IsSeat(old))
        {
            session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatTaken(old)] = false });
            session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatName(old)] = "" });
        }

        session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatTaken(RoomKeys.FirstSeat)] = true });
        session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatName(RoomKeys.FirstSeat)] = session.NickName });
        koltuk = RoomKeys.FirstSeat;
        KoltukSevdasi();
    }
}
