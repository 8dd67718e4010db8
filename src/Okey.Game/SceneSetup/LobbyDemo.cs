using Okey.Game.Account;
using System.Collections;
using Okey.Game.Lobby;
using Okey.Game.Lobby.Chat;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.SceneSetup;

/// <summary>What the lobby demo sets up for a screenshot.</summary>
public enum LobbyDemoMode
{
    /// <summary>The lobby column with friends online, at a table and offline.</summary>
    Lobby,

    /// <summary>The rooms panel with several tables on the cards.</summary>
    Rooms,

    /// <summary>A table the player opened, two others sitting down and chatting.</summary>
    Chat,
}

/// <summary>
/// A harness for screenshots of the online lobby on the app's own in-process host: scripted players connect on the
/// same host, open and join tables, and chat; the player's friends list is filled with some of them. Not a game
/// mode: the desktop starts it only when asked on the command line.
/// </summary>
public sealed class LobbyDemo : Behaviour
{
    private readonly List<IRoomSession> players = new();
    private InProcessRoomHost? host;
    private LobbyDemoMode mode;
    private LobbyScreen? lobby;

    /// <summary>The tables of the demo: stake, and the seats taken by scripted players with their names.</summary>
    public static readonly (long Stake, (int Seat, string Name)[] Seats)[] Tables =
    [
        (1_000, [(1, "Ayşe"), (3, "Mehmet")]),
        (5_000, [(1, "Zeynep")]),
        (20_000, [(1, "Can"), (2, "Burak"), (4, "Selin")]),
        (2_500, [(1, "Elif"), (2, "Emre")]),
        (12_000, [(1, "Okan"), (3, "Derya")]),
    ];

    public static LobbyDemo Attach(Scene scene, InProcessRoomHost roomHost, LobbyScreen screen, LobbyDemoMode demoMode)
    {
        var demo = scene.CreateObject("LobbyDemo").AddComponent<LobbyDemo>();
        demo.host = roomHost;
        demo.mode = demoMode;
        demo.lobby = screen;
        return demo;
    }

    protected override void OnStarted() => StartSequence(Run());

    private IRoomSession Player()
    {
        var session = host!.CreateSession();
        var pump = Scene.CreateObject("DemoPump").AddComponent<RoomSessionPump>();
        pump.Session = session;
        players.Add(session);
        session.Connect();
        return session;
    }

    private IEnumerator Run()
    {
        var own = Scene.Registry.Get<IRoomSession>()!;
        yield return Wait.Until(() => own.InLobby);

        // Past the version gate and the main menu, straight to the table-creation panel and its lobby.
        var menu = Scene.FindObject("AnaMenu");
        if (menu != null)
        {
            yield return Wait.Until(() => menu.ActiveSelf);
            menu.SetActive(false);
        }

        lobby?.Menu.SetActive(true);
        if (mode == LobbyDemoMode.Chat)
        {
            foreach (var step in Chat(own))
            {
                yield return step;
            }

            yield break;
        }

        var friend = Player();
        yield return Wait.Until(() => friend.IsConnected);
        friend.JoinLobby();
        var tables = new List<string>();
        for (var t = 0; t < Tables.Length; t++)
        {
            var (stake, seats) = Tables[t];
            var name = RoomKeys.NormalPrefix + (100_001 + (t * 111_111)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            tables.Add(name);
            foreach (var (seat, nick) in seats)
            {
                var player = Player();
                yield return Wait.Until(() => player.IsConnected);
                player.NickName = nick;
                player.SetLocalPlayerProperties(RoomKeys.PlayerTable(seat, stake * 10, 3 + t, 0, ""));
                if (seat == seats[0].Seat)
                {
                    player.CreateRoom(name, new RoomOptions
                    {
                        CustomProperties = RoomKeys.NewTable(false, stake, t % 2 == 0, true, t == 2, t == 1, seat, nick, ""),
                        LobbyListedKeys = RoomKeys.ListedKeys(tournament: false),
                    });
                }
                else
                {
                    player.JoinRoom(name);
                }

                yield return Wait.Until(() => player.InRoom);
                player.SetRoomProperties(new PropertyTable { [RoomKeys.SeatTaken(seat)] = true, [RoomKeys.SeatName(seat)] = nick });
            }
        }

        var elif = players[1 + Tables.Take(3).Sum(t => t.Seats.Length)];
        (string Id, string Name)[] entries = [(friend.UserId, "Deniz"), (elif.UserId, "Elif"), ("424242", "Kerem")];
        switch (Scene.Registry.Get<IFriendsList>())
        {
            case StandInFriends standIn:
                standIn.Set(entries.Select(e => new FriendEntry(e.Id, e.Name)));
                break;
            case Okey.Game.Account.AccountFriends account:
                foreach (var (id, name) in entries)
                {
                    account.AddFriend(id, "");
                    account.SetFriendName(id, name);
                }

                break;
        }

        yield return Wait.Seconds(0.5f);
        if (mode == LobbyDemoMode.Rooms)
        {
            lobby?.Rooms.OpenRoomsPanel();
        }
    }

    private IEnumerable<object?> Chat(IRoomSession own)
    {
        Scene.Registry.Get<Connexion>()?.OnCreateRoom();
        yield return Wait.Until(() => own.InRoom);
        var room = own.CurrentRoom!.Name;
        var lines = new[] { "Merhaba :)", "Bol şans <3" };
        var seated = new List<IRoomSession>();
        foreach (var (seat, nick) in new[] { (2, "Ayşe"), (3, "Mehmet") })
        {
            var player = Player();
            yield return Wait.Until(() => player.IsConnected);
            player.NickName = nick;
            player.SetLocalPlayerProperties(RoomKeys.PlayerTable(seat, 25_000, 7, 0, (100_000 + seat).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            player.JoinRoom(room);
            yield return Wait.Until(() => player.InRoom);
            seated.Add(player);
        }

        yield return Wait.Seconds(0.4f);
        for (var i = 0; i < seated.Count; i++)
        {
            seated[i].Call(TChat.ChatObjectId, nameof(TChat.sendChatMaster), RoomCallTarget.MasterClient, false, lines[i], "", 0);
            yield return Wait.Seconds(0.2f);
        }

        var chat = Scene.Registry.Get<TChat>();
        if (chat?.TextSend != null)
        {
            chat.TextSend.Text = "Hoş geldiniz :D";
            chat.sendChatOfMasterViaBtn();
        }

        yield return Wait.Seconds(0.3f);
        lobby?.Chat.Toggle();
    }
}
