using Okey.Game.Economy.Gifts;
using Okey.Game.Lobby.Chat;
using Okey.Game.Table;
using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>Entering a room, another player entering or leaving it, and the panels of the other seats.</summary>
public sealed partial class ListPlayer
{
    public void OnJoinedRoom()
    {
        var hub = Hub;
        Show(hub?.DownMainMenu, true);
        Show(hub?.ChatObje, true);
        Show(hub?.StoreObje, false);
        Show(hub?.FriendsObje, false);
        foreach (var button in hub?.OturButtons ?? [])
        {
            GameManager.SetInteractable(button, true);
        }

        turnuvaBool = botlaoyna = NewGame = yerChange = false;
        startGeriSym = refreshRoom = startRoom = false;
        RoomNameSit = "";
        startTime = CountdownSeconds;
        playerListEntries ??= new Dictionary<int, SceneObject>();
        playerListExits ??= new Dictionary<int, SceneObject>();

        var room = Room!;
        var table = Table;
        var own = RoomKeys.SeatOf(Session!.LocalPlayer);
        if (own == 0 || room.Properties.Get(RoomKeys.SeatTaken(own), false) || HolderOf(own) is { IsLocal: false })
        {
            PlayerDownRoom();
            return;
        }

        if (room.Properties.Get(RoomKeys.Tournament, false))
        {
            SetStake(0);
            Show(hub?.RoomChat, true);
            Show(hub?.TurnuvaSimge, true);
            Show(hub?.NormalSimge, false);
            if (hub != null)
            {
                hub.SeriOyun = false;
                foreach (var exit in hub.TurExits)
                {
                    GameManager.SetInteractable(exit, true);
                }
            }

            turnuvaBool = true;
            table?.TurnuvaBool(true);
            ShowOpponentSearch();
        }
        else
        {
            // A stake that is missing, below the least stake or too large for the pot cannot be played for: leave at once.
            if (ListedTables.ReadStake(room.Properties) is not { } stake)
            {
                Notice("<color=red>" + Text(WordIDs.HATANoktaID) + "</color> " + Text(WordIDs.OdakurulamadTekrarID));
                Session.LeaveRoom();
                return;
            }

            RoomNameSit = room.Name;
            SetStake(stake);
            Show(hub?.RoomChat, true);
            Show(hub?.NormalSimge, true);
            Show(hub?.RoomPanel, true);
            Show(hub?.OyunStartAnaMenu, true);
            Show(hub?.OyuncuBekliyor, true);
            Show(hub?.TurnuvaSimge, false);
            Show(hub?.MainMenu, false);
            Show(hub?.JoinRoom, false);
            Show(hub?.OyunBasliyor, false);
            Show(hub?.RoomScoreBoard, false);
            Show(hub?.CreateObje[0], false);
            Show(hub?.CreateObje[1], false);
            SetText(hub?.GeriSayım, Text(WordIDs.SonraOyunBaslayacakID));
            table?.TurnuvaBool(false);
        }

        var fast = hub?.SeriOyun ?? false;
        if (table != null)
        {
            table.LocalPlayerName = Session.NickName;
            table.SeriBool(fast);
        }

        timerPlayer = fast ? FastTurnSeconds : NormalTurnSeconds;
        table?.StartInRoom();
        Show(hub?.RoomChat, false);

        koltuk = own;
        KoltukSevdasi();
        ShowSeatButtons(true);

        foreach (var player in room.Players.ToList())
        {
            var seat = RoomKeys.SeatOf(player);
            if (seat == 0 || HolderOf(seat) != player)
            {
                // A newer player on a taken seat is being sent out: the seat stays with its holder.
                continue;
            }

            Session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatTaken(seat)] = true });
            Session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatName(seat)] = player.NickName });
            if (!player.IsLocal && SlotOf(seat) is var j and >= 0)
            {
                AddPanel(j, player);
            }
        }

        if (!turnuvaBool)
        {
            Scene.Registry.Get<TChat>()?.SendMsgConnection(Session.NickName);
        }
    }

    /// <summary>
    /// TickCountdown compares this stake with the wallet at the deal, and StartTheGame takes it off
    /// at a normal table.
    /// </summary>
    private void SetStake(long stake)
    {
        if (Table is { } table)
        {
            table.oyunKese = stake;
        }
    }

    public void OnPlayerEntered(RoomPlayer player)
    {
        if (Room is not { } room)
        {
            return;
        }

        var seat = RoomKeys.SeatOf(player);
        if (GameOn)
        {
            // A game under way has no place for him: the seat he may take stays a leaver's, with no panel and no rack.
            return;
        }

        entrySequence[player.ActorNumber] = room.LastSequence;
        if (seat == 0 || room.Properties.Get(RoomKeys.SeatTaken(seat), false) || HolderOf(seat) != player)
        {
            // Without a free seat of his own he cannot sit: the master sends him out.
            clashedNewcomers[player.NickName] = Math.Max(player.ActorNumber, clashedNewcomers.GetValueOrDefault(player.NickName));
            Table?.PlayerDown(player.NickName);
            return;
        }

        KoltukSevdasi();
        Session!.SetRoomProperties(new PropertyTable { [RoomKeys.SeatTaken(seat)] = true });
        Session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatName(seat)] = player.NickName });
        Session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatPicture(seat)] = player.Properties.Get(RoomKeys.PictureProperty, "") });
        if (SlotOf(seat) is var j and >= 0)
        {
            AddPanel(j, player);
        }
    }

    public void OnPlayerLeft(RoomPlayer player)
    {
        // The seat he sat down at, not what his property says now: a peer may rewrite his own seat while he sits.
        var seat = seatOfActor.Remove(player.ActorNumber, out var sat) ? sat : RoomKeys.SeatOf(player);
        if (seat == 0 || Session == null)
        {
            return;
        }

        if (HolderOf(seat) is { } holder)
        {
            // He only claimed a seat someone else holds: its name and picture go back to the holder, who stays.
            entrySequence.Remove(player.ActorNumber);
            Session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatTaken(seat)] = true });
            Session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatName(seat)] = holder.NickName });
            Session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatPicture(seat)] = holder.Properties.Get(RoomKeys.PictureProperty, "") });
            return;
        }

        entrySequence.Remove(player.ActorNumber);
        var j = SlotOf(seat);
        var panel = j >= 0 ? Table?.Players[j] : null;
        var gameOn = GameOn;
        // His turn is played for him even when its clock already ran out here while another client was master then;
        // the table plays only the seat on turn that has not discarded, so any other leave changes nothing.
        if (gameOn && panel != null)
        {
            panel.NetDown();
        }

        Session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatTaken(seat)] = false });
        Session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatName(seat)] = "" });
        Scene.Registry.Get<GiftControl>()?.LeftPlayer(seat);
        if (IsMaster)
        {
            Scene.Registry.Get<TChat>()?.SendMsgLeft(player.NickName);
        }

        if (playerListEntries != null && playerListEntries.Remove(player.ActorNumber, out var card))
        {
            card.Destroy();
            if (j >= 0 && Table is { } t && t.Players[j]?.SceneObject == card)
            {
                t.Players[j] = null;
            }
        }

        if (gameOn)
        {
            if (j >= 0 && PlayersWait[j] is { } sign)
            {
                BotGameObje.Create(sign);
                sign.SetActive(true);
                if (playerListExits != null)
                {
                    playerListExits[seat] = sign.GetChild(sign.ChildCount - 1);
                }
            }

            return;
        }

        if (j >= 0)
        {
            Show(PlayersWait[j], true);
            Show(oturAllObje[j], true);
        }

        playerListExits?.Remove(seat);
        BackToWaiting();

        if (PlayerCount == 1)
        {
            Show(turnuvaBool ? Hub?.BotPanelTurnuva : Hub?.BotPanelNormal, true);
        }
    }

    /// <summary>
    /// The seat each other player had when AddPanel made his panel, by actor number; the local
    /// player is not in it.
    /// </summary>
    private readonly Dictionary<int, int> seatOfActor = new();

    /// <summary>
    /// The player who holds a seat: of the players in the room who give it as theirs, the one who entered first.
    /// Every client sees the same players in the same order, so all name the same holder.
    /// </summary>
    private RoomPlayer? HolderOf(int seat) =>
        Room?.Players.Where(p => RoomKeys.SeatOf(p) == seat).MinBy(p => p.ActorNumber);

    /// <summary>The room sequence at which each other player entered, to tell whether the master had seen him when it started.</summary>
    private readonly Dictionary<int, long> entrySequence = new();

    /// <summary>The game's start has been delivered here (and the game not left): leaves and entries no longer reset the countdown.</summary>
    private bool GameOn => Table is { StartGame: true };

    /// <summary>
    /// Players who entered after what the master had seen when it started are not in its game: their panels go and
    /// their seats are a leaver's, as on the master, which learns of them only after its start.
    /// </summary>
    private void SeatLateNewcomersAsLeavers(long? masterSeen)
    {
        if (masterSeen is not { } seen || playerListEntries == null)
        {
            return;
        }

        foreach (var (actor, at) in entrySequence.Where(e => e.Value > seen).ToList())
        {
            entrySequence.Remove(actor);
            if (!seatOfActor.TryGetValue(actor, out var seat) || SlotOf(seat) is not (var j and >= 0)
                || !playerListEntries.Remove(actor, out var card))
            {
                continue;
            }

            card.Destroy();
            if (Table is { } t)
            {
                t.Players[j] = null;
            }

            if (PlayersWait[j] is { } sign)
            {
                BotGameObje.Create(sign);
                sign.SetActive(true);
                if (playerListExits != null)
                {
                    playerListExits[seat] = sign.GetChild(sign.ChildCount - 1);
                }
            }
        }
    }

    /// <summary>The newest actor of each name seen entering on a taken seat: the one the master's sending-out is meant for.</summary>
    private readonly Dictionary<string, int> clashedNewcomers = new(StringComparer.Ordinal);

    /// <summary>
    /// The master sent out the newest player of the local player's name. A newer player of that name who entered on a
    /// taken seat was the one meant, even when he has left by himself before the word arrived: the seated player stays.
    /// </summary>
    public void SentOutByMaster()
    {
        var name = Session?.NickName ?? "";
        // If the local player is actor 3, a clashed namesake with number 5 was the one meant and
        // the local player stays; with no such entry, or a lower number, he goes.
        if (clashedNewcomers.TryGetValue(name, out var newcomer) && newcomer > (Session?.LocalPlayer.ActorNumber ?? 0))
        {
            return;
        }

        PlayerDownRoom();
    }

    /// <summary>The slot 0 to 2 of another seat, -1 for the own seat or no seat.</summary>
    public int SlotOf(int seat) =>
        seat == 0 ? -1 : seat == koltukTwo ? 0 : seat == koltukThree ? 1 : seat == koltukFord ? 2 : -1;

    /// <summary>
    /// Needs j from 0 to 2, the slots mapped by KoltukSevdasi and the two lists made in
    /// OnJoinedRoom. Without a stand the sign and seat button are hidden but nothing is recorded.
    /// </summary>
    private void AddPanel(int j, RoomPlayer player)
    {
        Show(oturAllObje[j], false);
        Show(PlayersWait[j], false);
        if (PlayersStand[j] is not { } stand)
        {
            return;
        }

        var panel = RoomPlayerinfo.Create(stand);
        panel.gM = Table;
        var props = player.Properties;
        panel.Stat(
            player.NickName,
            props.Get(RoomKeys.LevelProperty, ""),
            props.Get(RoomKeys.ChipsProperty, 0L),
            props.Get(RoomKeys.MedalProperty, (byte)0),
            timerPlayer,
            RoomKeys.SeatOf(player),
            props.Get(RoomKeys.PictureProperty, ""));
        if (Table is { } table)
        {
            table.Players[j] = panel;
        }

        playerListEntries![player.ActorNumber] = panel.SceneObject;
        seatOfActor[player.ActorNumber] = RoomKeys.SeatOf(player);
        if (PlayersWait[j] is { } wait)
        {
            playerListExits![RoomKeys.SeatOf(player)] = wait;
        }
    }
}
