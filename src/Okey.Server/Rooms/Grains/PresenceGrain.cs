namespace Okey.Server.Rooms.Grains;

/// <summary>One user's presence: each of his sessions with its front end and room; sessions of dead processes are not counted.</summary>
[KeepAlive]
public sealed class PresenceGrain(SiloLiveness liveness) : Grain, IPresenceGrain
{
    private readonly Dictionary<Guid, (SiloAddress FrontEnd, string Room)> sessions = new();

    public Task Set(Guid session, SiloAddress frontEnd, string room)
    {
        sessions[session] = (frontEnd, room);
        return Task.CompletedTask;
    }

    public Task Remove(Guid session)
    {
        sessions.Remove(session);
        if (sessions.Count == 0)
        {
            DeactivateOnIdle();
        }

        return Task.CompletedTask;
    }

    public Task<Presence> Get()
    {
        foreach (var dead in sessions.Where(s => !liveness.IsAlive(s.Value.FrontEnd)).Select(s => s.Key).ToArray())
        {
            sessions.Remove(dead);
        }

        // The first session in a room names it, as on one process.
        var inRoom = sessions.Values.FirstOrDefault(s => s.Room.Length > 0);
        return Task.FromResult(new Presence(sessions.Count > 0, inRoom.Room ?? ""));
    }
}
