using Okey.Game.Economy;
using Okey.Game.Lobby;
using Okey.Game.SceneSetup;
using Okey.Game.Table;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

/// <summary>
/// Client scenes built as the app builds them, on one in-process room host and one virtual clock: each connects
/// anonymously, reaches the lobby, and creates or joins tables through the lobby's own components.
/// </summary>
public sealed class LobbyFixture : IDisposable
{
    public const float FrameSeconds = 0.05f;

    public LobbyFixture()
    {
        Driver = new HeadlessDriver(FrameSeconds);
        Host = new InProcessRoomHost(Driver.Clock, RoomKeys.ServiceOptions);
        Driver.BeforeFrame = Host.Pump;
    }

    public HeadlessDriver Driver { get; }
    public InProcessRoomHost Host { get; }
    public List<LobbyClient> Clients { get; } = new();

    /// <summary>A client with a new save file holding <paramref name="gold"/> chips, in the lobby.</summary>
    public LobbyClient AddClient(string name, long gold = 10_000, int? seed = null)
    {
        var scene = Driver.CreateScene(name, seed ?? 11 + Clients.Count);
        var parts = GameScene.Build(scene, Host.CreateSession());
        var record = scene.Registry.Get<PlayerInfo>()!;
        record.defPname = name;
        scene.Registry.Get<CurrencyManager>()!.defaultgold = gold;
        var client = new LobbyClient(scene, parts);
        Clients.Add(client);
        Assert.True(Driver.RunUntil(() => client.Session.InLobby, 5), name + " did not reach the lobby");
        return client;
    }

    /// <summary>A lone player at a new table with the given stake; the others are in the lobby.</summary>
    public LobbyClient Creator(string name = "P111222", long gold = 10_000, long stake = 1_000, int? seed = null)
    {
        var client = AddClient(name, gold, seed);
        client.Parts.Balance.chipRoom = stake;
        client.Parts.Lobby.Connexion.OnCreateRoom();
        Assert.True(Driver.RunUntil(() => client.Session.InRoom, 5), name + " did not get into his table");
        return client;
    }

    /// <summary><paramref name="client"/> sits down at seat <paramref name="seat"/> of the creator's table.</summary>
    public void Join(LobbyClient client, string room, int seat)
    {
        client.Room.SetCustomNumber(seat);
        client.Session.NickName = client.Name;
        client.Session.JoinRoom(room);
        Assert.True(Driver.RunUntil(() => client.Session.InRoom, 5), client.Name + " did not get in");
    }

    /// <summary>Four players at seats 1 to 4; the countdown runs on every client.</summary>
    public List<LobbyClient> FullTable(long stake = 1_000)
    {
        var creator = Creator(stake: stake);
        var room = creator.Session.CurrentRoom!.Name;
        for (var seat = 2; seat <= 4; seat++)
        {
            Join(AddClient("P" + (200 + seat)), room, seat);
        }

        Driver.Step(2);
        return Clients.ToList();
    }

    public void Dispose() => Driver.Dispose();
}

/// <summary>One client scene of the fixture and the parts a test looks at.</summary>
public sealed class LobbyClient(Scene scene, GameSceneParts parts)
{
    public Scene Scene { get; } = scene;
    public GameSceneParts Parts { get; } = parts;
    public string Name => Scene.Name;
    public IRoomSession Session => Parts.Session;
    public ListPlayer Room => Parts.Lobby.Room;
    public GameManager Game => Parts.Table.Game;
    public Template Hub => Parts.Lobby.Hub;
    public CurrencyManager Wallet => Scene.Registry.Get<CurrencyManager>()!;
    public string? Popup => Parts.Rewards.PopupMessage;

    public PropertyTable RoomProperties => Session.CurrentRoom!.Properties;

    public ListRoom List => Parts.Lobby.Rooms.List;

    public Okey.Game.Lobby.Chat.TChat Chat => Parts.Lobby.Chat.Chat;

    /// <summary>The bot badges standing at the three other screen places.</summary>
    public int BotBadges => Parts.Table.Stands.Concat(Parts.Table.Waits)
        .Sum(o => o.Children.Count(c => c.Name == BotBadgeTemplate.ObjectName));

    public override string ToString() => Name;
}
