using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

/// <summary>The in-process host as the contract suite sees it: under the game's room rules unless given other options.</summary>
public sealed class InProcessTestHost(ManualTimeProvider clock, RoomServerOptions? options = null) : IRoomTestHost
{
    private readonly List<RoomClient> sessions = new();

    // Seeded, so a failing run issues the same game seeds again.
    public InProcessRoomHost Host { get; } = new(clock, options ?? Okey.Game.Lobby.RoomKeys.ServiceOptions, random: new SeededRandom(7));

    public IRoomSession CreateSession(TimeProvider sessionClock, Action<string> log)
    {
        var session = Host.CreateSession(sessionClock: sessionClock, sessionLog: log);
        sessions.Add(session);
        return session;
    }

    public void Pump() => Host.Pump();

    public void SetLatency(Func<IRoomSession?, bool, TimeSpan>? latency) =>
        Host.Latency = latency == null ? null : link => latency(SessionOf(link.ConnectionId), link.ToServer);

    private RoomClient? SessionOf(int connection) =>
        sessions.FirstOrDefault(s => s.Transport is InProcessConnection c && c.Id == connection);

    public void Drop(IRoomSession session) => Host.Drop((RoomClient)session);

    public void Silence(IRoomSession session) => Host.Silence((RoomClient)session);

    public long BytesReceived(IRoomSession session) => ((RoomClient)session).Transport is InProcessConnection c ? c.BytesReceived : 0;
}
