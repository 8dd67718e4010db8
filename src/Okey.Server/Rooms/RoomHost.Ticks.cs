using Okey.Platform.Rooms;
using Okey.Server.Rooms.Grains;

namespace Okey.Server.Rooms;

public sealed partial class RoomHost
{
    private readonly SemaphoreSlim ticking = new(1, 1);
    private DateTimeOffset lastStats;
    private MembershipVersion seenMembership = MembershipVersion.MinValue;

    private async Task RunTickerAsync()
    {
        using var timer = new PeriodicTimer(options.TickInterval, clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping.Token))
            {
                Track(TickAsync);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Silent clients out, the online count when due, the lobby's changes, and seats in rooms whose process died.</summary>
    private async Task TickAsync()
    {
        await ticking.WaitAsync();
        try
        {
            var now = clock.GetUtcNow();
            var links = byConnectionId.Values.ToArray();

            // First what needs no other grain: a call to a process that just died may wait for its answer a while.
            LeaveDeadRooms(links);
            foreach (var link in links.Where(l => !l.Welcomed && !l.Gone && now - l.Opened > options.HelloTimeout))
            {
                LogCore(logger, $"RoomServer: connection {link.Id} said no hello in time");
                Cut(link);
            }

            foreach (var link in links.Where(l => !l.TimingOut && now - l.LastSeen > core.ClientTimeout))
            {
                link.TimingOut = true;
                Post(link, async () =>
                {
                    if (link.Gone || clock.GetUtcNow() - link.LastSeen <= core.ClientTimeout)
                    {
                        link.TimingOut = false;
                        return;
                    }

                    LogCore(logger, $"RoomServer: connection {link.Id} timed out");
                    await LoseAsync(link);
                    link.EnqueueClose(DisconnectCause.ServerTimeout);
                });
            }

            // Due after the interval, or at once when the clock was set back.
            if (now - lastStats >= core.StatsInterval || now < lastStats)
            {
                lastStats = now;
                var stats = RoomCodec.Encode(new AppStatsMessage(await ReportOnlineAsync(force: true)));
                foreach (var link in links.Where(l => l.Welcomed && !l.Gone))
                {
                    Send(link, stats);
                }
            }
            else
            {
                await ReportOnlineAsync(force: false);
            }

            await SendLobbyChangesAsync(links);
        }
        finally
        {
            ticking.Release();
        }
    }

    /// <summary>Each lobby member gets the rooms changed since his list's version, once each, in his own order of steps.</summary>
    private async Task SendLobbyChangesAsync(RoomLink[] links)
    {
        var inLobby = links.Where(l => l.InLobby && !l.Gone).ToArray();
        if (inLobby.Length == 0)
        {
            return;
        }

        var first = inLobby[0].LobbyEpoch;
        var changes = await grains.GetGrain<ILobbyGrain>(0).ChangesSince(first, inLobby.Where(l => l.LobbyEpoch == first).Min(l => l.LobbyVersion));
        if (changes.Entries.Length == 0 && !changes.Full)
        {
            return;
        }

        var decoded = changes.Entries.Select(e => DecodeInfo(e.Info)).ToArray();
        foreach (var link in inLobby)
        {
            Post(link, () =>
            {
                // A list of another epoch (the lobby's grain lives anew) is sent in full.
                var full = changes.Full || link.LobbyEpoch != changes.Epoch;
                if (!link.InLobby || link.Gone || !(full || link.LobbyVersion < changes.Version))
                {
                    return Task.CompletedTask;
                }

                if (full && !changes.Full)
                {
                    return FullListAsync(link);
                }

                link.LobbyEpoch = changes.Epoch;
                if (changes.Full)
                {
                    SendFullList(link, decoded);
                    link.LobbyVersion = changes.Version;
                    return Task.CompletedTask;
                }

                // One message a tick at most, each room with only what this list has not seen; the rest at the next tick.
                var seen = link.LobbyVersion;
                var rooms = new List<RoomInfo>();
                var bytes = RoomCodec.RoomListHeadBytes;
                var reached = changes.Version;
                for (var i = 0; i < changes.Entries.Length; i++)
                {
                    var change = changes.Entries[i];
                    if (!change.Tells(seen))
                    {
                        continue;
                    }

                    var entry = change.For(decoded[i], seen);
                    bytes += RoomCodec.EntryBytes(entry);
                    if (rooms.Count > 0 && (bytes > core.MaxLobbyMessageBytes || rooms.Count == RoomCodec.MaxRoomListEntries))
                    {
                        reached = changes.Entries[i - 1].Version;
                        break;
                    }

                    rooms.Add(entry);
                }

                link.LobbyVersion = reached;
                if (rooms.Count > 0)
                {
                    Send(link, new RoomListMessage(false, rooms));
                }

                return Task.CompletedTask;
            });
        }
    }

    private async Task FullListAsync(RoomLink link)
    {
        var list = await grains.GetGrain<ILobbyGrain>(0).List();
        SendFullList(link, list.Rooms.Select(DecodeInfo).ToArray());
        link.LobbyVersion = list.Version;
        link.LobbyEpoch = list.Epoch;
    }

    /// <summary>When the cluster's membership changed: seats in rooms whose process is dead are given up, and presence told again.</summary>
    private void LeaveDeadRooms(RoomLink[] links)
    {
        var version = liveness.Version;
        if (version == seenMembership)
        {
            return;
        }

        seenMembership = version;
        foreach (var link in links.Where(l => l.RoomHost is { } host && !liveness.IsAlive(host)))
        {
            Post(link, () => RoomGoneAsync(link));
        }

        // A presence grain that lived on a process now gone starts empty: every session here tells its own again, beside
        // its own steps (a call to a grain on the dying process may wait its answer a while).
        foreach (var link in links.Where(l => l.Welcomed && !l.Gone))
        {
            Track(() => grains.GetGrain<IPresenceGrain>(link.UserId).Set(link.Session, liveness.Self, link.RoomName));
        }
    }
}
