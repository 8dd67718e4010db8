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

            if (now - lastStats >= core.StatsInterval)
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
            LeaveDeadRooms(links);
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

        var changes = await grains.GetGrain<ILobbyGrain>(0).ChangesSince(inLobby.Min(l => l.LobbyVersion));
        if (changes.Entries.Length == 0 && !changes.Full)
        {
            return;
        }

        foreach (var link in inLobby)
        {
            Post(link, () =>
            {
                if (link.InLobby && !link.Gone && link.LobbyVersion < changes.Version)
                {
                    var rooms = changes.Entries.Where(e => changes.Full || e.Tells(link.LobbyVersion)).Select(e => DecodeInfo(e.Info)).ToArray();
                    link.LobbyVersion = changes.Version;
                    if (rooms.Length > 0 || changes.Full)
                    {
                        Send(link, new RoomListMessage(changes.Full, rooms));
                    }
                }

                return Task.CompletedTask;
            });
        }
    }

    /// <summary>When the cluster's membership changed, seats in rooms whose process is dead are given up.</summary>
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
    }
}
