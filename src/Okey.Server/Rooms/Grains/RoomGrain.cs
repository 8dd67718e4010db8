using Okey.Platform.Rooms;

namespace Okey.Server.Rooms.Grains;

/// <summary>
/// A room hosted in the cluster: the room rules over one <see cref="ServerRoom"/>. Orleans runs one call at a
/// time here, which is the room's sequencer; each step's frames reach every member's front end before the next
/// step starts, so each member sees them in the room's order. Not kept in storage: a room whose process died is
/// gone, and this grain activated again starts empty and knows none of the old members' tickets.
/// </summary>
[KeepAlive]
[Orleans.Placement.PreferLocalPlacement]
public sealed partial class RoomGrain : Grain, IRoomGrain, IRoomRulesOutput
{
    private static readonly TimeSpan DeliveryLimit = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan LivenessPeriod = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LobbyLimit = TimeSpan.FromSeconds(1);

    private readonly RoomRules rules;
    private readonly SiloLiveness liveness;
    private readonly RoomAddress address;
    private readonly ILogger<RoomGrain> logger;
    private readonly Dictionary<Guid, GrainMember> members = new();
    private readonly Dictionary<GrainMember, List<byte[]>> outgoing = new();
    private ServerMessage? lastEncoded;
    private byte[] lastFrame = Array.Empty<byte>();
    private ServerRoom? room;
    private ServerRoom? lobbyChanged;
    private IGrainTimer? livenessTimer;
    private Guid lobbyEpoch;
    private int livenessTicks;

    public RoomGrain(SiloLiveness liveness, RoomAddress address, ILogger<RoomGrain> logger, Microsoft.Extensions.Options.IOptions<RoomServiceOptions> options)
    {
        this.liveness = liveness;
        this.address = address;
        this.logger = logger;
        rules = new RoomRules(this, options.Value.CoreOptions(), line => LogRules(logger, line), GameSeeds.Cryptographic);
    }

    public async Task<RoomEntered> Enter(RoomMemberRef member, byte[] request)
    {
        var m = (EnterRoomRequest)RoomCodec.DecodeClient(request);

        // A table is served by the process its room lives on: a joiner connected to another one is sent here.
        if (room != null && m.Mode != EnterMode.Create && member.FrontEnd != liveness.Self && address.PublicUrl is { Length: > 0 } here)
        {
            return new RoomEntered(false, liveness.Self, here);
        }

        var grainMember = new GrainMember(member) { LastSequence = member.LastSequence };
        var entered = rules.Enter(room, grainMember, m, 0);
        if (entered != null)
        {
            room = entered;
            members[member.Ticket] = grainMember;
            livenessTimer ??= this.RegisterGrainTimer(CheckMembersAsync, LivenessPeriod, LivenessPeriod);
        }

        await FlushAsync();
        return new RoomEntered(entered != null, liveness.Self);
    }

    public async Task<bool> Apply(Guid ticket, byte[] request)
    {
        if (!members.TryGetValue(ticket, out var member))
        {
            return false;
        }

        var message = RoomCodec.DecodeClient(request);
        member.LastSequence = Math.Max(member.LastSequence, message.Sequence);
        rules.Apply(member, message);
        await FlushAsync();
        return true;
    }

    public async Task<bool> Leave(Guid ticket, long lastSequence, bool tellLeaver)
    {
        if (!members.Remove(ticket, out var member))
        {
            return false;
        }

        member.LastSequence = Math.Max(member.LastSequence, lastSequence);
        Remove(member, tellLeaver);
        await FlushAsync();
        return true;
    }

    void IRoomRulesOutput.Send(RoomMember to, ServerMessage message)
    {
        // A broadcast hands the same message for each member: encode it once.
        if (!ReferenceEquals(message, lastEncoded))
        {
            lastFrame = RoomCodec.Encode(message);
            lastEncoded = message;
        }

        var member = (GrainMember)to;
        if (!outgoing.TryGetValue(member, out var frames))
        {
            outgoing[member] = frames = new List<byte[]>(2);
        }

        frames.Add(lastFrame);
    }

    void IRoomRulesOutput.Changed(ServerRoom changed) => lobbyChanged = changed;

    private void Remove(GrainMember member, bool tellLeaver)
    {
        if (rules.Leave(member, tellLeaver))
        {
            room = null;
            livenessTimer?.Dispose();
            livenessTimer = null;
        }
    }

    /// <summary>Members whose front end's process died are gone, as a connection that dropped.</summary>
    private async Task CheckMembersAsync(CancellationToken cancellation)
    {
        var dead = members.Values.Where(m => !liveness.IsAlive(m.Ref.FrontEnd)).ToArray();
        foreach (var member in dead)
        {
            members.Remove(member.Ref.Ticket);
            Remove(member, tellLeaver: false);
        }

        if (dead.Length > 0)
        {
            await FlushAsync();
        }

        // Now and then: a lobby that started anew (its process died) learns this room again.
        if (room != null && ++livenessTicks % 10 == 0 && await LobbyEpochAsync() != lobbyEpoch)
        {
            lobbyChanged = room;
            await FlushAsync();
        }
    }

    /// <summary>Hands this step's frames to every member's front end, then the lobby its new entry.</summary>
    private async Task FlushAsync()
    {
        while (outgoing.Count > 0)
        {
            var batch = outgoing.Select(p => (Member: p.Key, Frames: p.Value.ToArray())).ToArray();
            outgoing.Clear();
            var sent = batch.Select(b => Deliver(b.Member, b.Frames)).ToArray();
            var results = await Task.WhenAll(sent);

            // A front end that cannot be reached lost its member: he leaves as on a dropped connection.
            for (var i = 0; i < batch.Length; i++)
            {
                if (!results[i] && members.Remove(batch[i].Member.Ref.Ticket))
                {
                    LogUnreachable(logger, batch[i].Member.Actor, this.GetPrimaryKeyString());
                    Remove(batch[i].Member, tellLeaver: false);
                }
            }
        }

        lastEncoded = null;
        if (lobbyChanged is { } shown)
        {
            lobbyChanged = null;
            var info = RoomCodec.Encode(new RoomListMessage(false, new[] { shown.ToInfo() }));
            try
            {
                // The room's players wait for no lobby: one that cannot be reached now learns the room later.
                lobbyEpoch = await GrainFactory.GetGrain<ILobbyGrain>(0).Update(shown.Name, info, shown.IsListable, shown.Destroyed).WaitAsync(LobbyLimit);
            }
            catch (Exception e) when (e is TimeoutException or OrleansException)
            {
                lobbyEpoch = Guid.Empty;
            }
        }

        if (room == null)
        {
            // Nobody seated: nothing to keep (a join of a free name, or the last one left).
            DeactivateOnIdle();
        }
    }

    private async Task<Guid> LobbyEpochAsync()
    {
        try
        {
            return await GrainFactory.GetGrain<ILobbyGrain>(0).Epoch().WaitAsync(LobbyLimit);
        }
        catch (Exception e) when (e is TimeoutException or OrleansException)
        {
            return Guid.Empty;
        }
    }

    private async Task<bool> Deliver(GrainMember member, byte[][] frames)
    {
        try
        {
            await member.Ref.Observer.Deliver(member.Ref.Ticket, frames).WaitAsync(DeliveryLimit);
            return true;
        }
        catch (Exception e) when (e is TimeoutException or OrleansException or SiloUnavailableException or InvalidOperationException or ClientNotAvailableException)
        {
            return false;
        }
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "{Line}")]
    private static partial void LogRules(ILogger logger, string line);

    [LoggerMessage(Level = LogLevel.Warning, Message = "RoomGrain: actor {Actor} of '{Room}' could not be reached; he left")]
    private static partial void LogUnreachable(ILogger logger, int actor, string room);

    private sealed class GrainMember(RoomMemberRef reference) : RoomMember
    {
        public RoomMemberRef Ref { get; } = reference;
    }
}
