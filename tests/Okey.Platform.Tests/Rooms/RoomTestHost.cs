using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

/// <summary>What the contract suite needs of a host: sessions, and the faults a test injects.</summary>
public interface IRoomTestHost
{
    IRoomSession CreateSession(TimeProvider clock, Action<string> log);

    /// <summary>Moves the host's network up to the clock's time.</summary>
    void Pump();

    /// <summary>Delay per message on each client's link, by session and direction (true: to the server); per link order is kept.</summary>
    void SetLatency(Func<IRoomSession?, bool, TimeSpan>? latency);

    /// <summary>The network under this session breaks.</summary>
    void Drop(IRoomSession session);

    /// <summary>The link under this session goes dead silently: neither side is told.</summary>
    void Silence(IRoomSession session);

    /// <summary>Bytes the session has taken from its links so far.</summary>
    long BytesReceived(IRoomSession session);
}

/// <summary>Several client scenes on one host, ticked together by a headless driver over a virtual clock.</summary>
public sealed class RoomWorld
{
    private readonly List<TestClient> clients = new();

    public RoomWorld(Func<ManualTimeProvider, IRoomTestHost> hostFactory)
    {
        Driver = new HeadlessDriver();
        Host = hostFactory(Driver.Clock);
        Driver.BeforeFrame = Host.Pump;
    }

    public HeadlessDriver Driver { get; }
    public IRoomTestHost Host { get; }
    public IReadOnlyList<TestClient> Clients => clients;

    public TestClient AddClient(string name, bool connect = true)
    {
        var scene = Driver.CreateScene(name, seed: clients.Count + 1);
        var client = new TestClient(name, scene, Host.CreateSession(Driver.Clock, line => scene.Log(line)));
        clients.Add(client);
        if (connect)
        {
            client.Session.Connect();
            Settle();
        }

        return client;
    }

    /// <summary>Delay per message on each client's link (true: towards the server).</summary>
    public void SetLatency(Func<TestClient?, bool, TimeSpan> latency) =>
        Host.SetLatency((session, toServer) => latency(clients.FirstOrDefault(c => c.Session == session), toServer));

    /// <summary>A connected client in the lobby.</summary>
    public TestClient AddLobbyClient(string name)
    {
        var client = AddClient(name);
        client.Session.JoinLobby();
        Settle();
        return client;
    }

    /// <summary>Runs frames long enough for everything in flight to arrive (a few frames without latency).</summary>
    public void Settle(float seconds = 0.1f) => Driver.RunFor(seconds);

    public void Step(int frames = 1) => Driver.Step(frames);

    /// <summary>A room created by <paramref name="creator"/> and joined by the others, all settled.</summary>
    public void Seat(string room, TestClient creator, params TestClient[] joiners)
    {
        creator.Session.CreateRoom(room, TestClient.TableOptions());
        Settle();
        Assert.True(creator.Session.InRoom, $"{creator.Name} should have created {room}");
        foreach (var joiner in joiners)
        {
            joiner.Session.JoinRoom(room);
            Settle();
            Assert.True(joiner.Session.InRoom, $"{joiner.Name} should have joined {room}");
        }
    }
}
