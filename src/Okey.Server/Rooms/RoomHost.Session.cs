using Okey.Platform.Rooms;
using Okey.Server.Rooms.Grains;

namespace Okey.Server.Rooms;

public sealed partial class RoomHost
{
    /// <summary>
    /// Held across the whole report, so that reported and clusterOnline change together and an
    /// older count cannot overtake a newer one.
    /// </summary>
    private readonly SemaphoreSlim reporting = new(1, 1);
    private int welcomed;
    /// <summary>
    /// No count is negative, so the first report goes out even when nobody is welcomed yet.
    /// </summary>
    private int reported = -1;
    private int clusterOnline;

    /// <summary>One message of a connection, in its order: the connection's own checks, then the lobby, presence or its room.</summary>
    private async Task HandleAsync(RoomLink link, ClientMessage message, byte[] frame, DateTimeOffset at)
    {
        // Steps may still be queued for a connection that was refused or lost; they must not seat
        // or count it again.
        if (link.Gone)
        {
            return;
        }

        if (message is PingMessage)
        {
            // Keep-alives stand outside the sender's order: a background one may come from another thread.
            link.LastSeen = Later(link.LastSeen, at);
            return;
        }

        // With LastSequence at 7, message 7 is dropped, 8 passes quietly, and 10 is logged as a
        // skip but still handled, after which 8 and 9 would count as repeats.
        if (message.Sequence <= link.LastSequence)
        {
            LogCore(logger, $"RoomServer: dropped a repeated message #{message.Sequence} of connection {link.Id}");
            return;
        }

        if (message.Sequence != link.LastSequence + 1)
        {
            LogCore(logger, $"RoomServer: connection {link.Id} skipped from #{link.LastSequence} to #{message.Sequence}");
        }

        link.LastSequence = message.Sequence;
        link.LastSeen = Later(link.LastSeen, at);
        // A message before the hello has already used up its sequence number here, so the hello
        // that follows needs a higher one.
        if (!link.Welcomed)
        {
            if (message is HelloMessage hello)
            {
                await WelcomeAsync(link, hello);
            }
            else
            {
                LogCore(logger, $"RoomServer: connection {link.Id} sent {message.GetType().Name} before its hello");
            }

            return;
        }

        switch (message)
        {
            case ByeMessage:
                await LoseAsync(link);
                break;
            case JoinLobbyRequest:
                await JoinLobbyAsync(link);
                break;
            case EnterRoomRequest m:
                await EnterAsync(link, m, frame);
                break;
            case LeaveRoomRequest:
                await LeaveAsync(link);
                break;
            case FindFriendsRequest m:
                // The grains are asked in parallel, but Task.WhenAll keeps the order of UserIds,
                // so answers[i] belongs to the i-th id, and an id given twice is answered twice.
                var answers = await Task.WhenAll(m.UserIds.Select(id => grains.GetGrain<IPresenceGrain>(id).Get()));
                Send(link, new FriendListMessage(m.UserIds.Select((id, i) => new FriendInfo(id, answers[i].Online, answers[i].Room.Length > 0, answers[i].Room)).ToArray()));
                break;
            case HelloMessage:
                LogCore(logger, $"RoomServer: connection {link.Id} said hello twice");
                break;
            default:
                await InRoomAsync(link, message, frame);
                break;
        }
    }

    private async Task WelcomeAsync(RoomLink link, HelloMessage hello)
    {
        var userId = "";
        if (hello.Auth != null)
        {
            var checkedId = authenticator.Authenticate(hello.Auth);
            if (checkedId == null)
            {
                LogCore(logger, $"RoomServer: connection {link.Id} refused: authentication type {hello.Auth.Type}");
                link.Gone = true;
                Send(link, new RefusedMessage(DisconnectCause.AuthenticationFailed, "Authentication refused."));
                link.EnqueueClose(DisconnectCause.AuthenticationFailed);
                return;
            }

            userId = checkedId;
        }

        link.UserId = userId.Length > 0
            ? userId
            : "guest-" + (await NextGuestAsync()).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Interlocked.Increment(ref welcomed);
        int online;
        try
        {
            await grains.GetGrain<IPresenceGrain>(link.UserId).Set(link.Session, liveness.Self, "");
            online = await ReportOnlineAsync(force: false);
        }
        catch (Exception e) when (e is OrleansException or TimeoutException)
        {
            // A process of the cluster just died with these grains: presence and the count are told again once it is
            // known dead, and the player is welcomed now rather than left waiting until his hello times out.
            LogRoomUnreachable(logger, link.Id, e.Message);
            online = Math.Max(Volatile.Read(ref clusterOnline), 1);
        }

        Send(link, new WelcomeMessage(link.UserId, online));

        // Only now may the ticks send it the online count.
        link.Welcomed = true;
        link.Introduced?.Invoke();
    }

    /// <summary>
    /// A guest's number from the cluster; asked again while the grain drawing them is on a process just lost, until the
    /// cluster knows it dead (seconds) and the grain lives anew, within the hello's time.
    /// </summary>
    private async Task<long> NextGuestAsync()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await grains.GetGrain<IOnlineGrain>(0).NextGuest();
            }
            catch (Exception e) when (e is OrleansException or TimeoutException && attempt < 8)
            {
                // The cluster keeps real time, whatever clock the front end is on.
                await Task.Delay(TimeSpan.FromSeconds(1));
            }
        }
    }

    private async Task JoinLobbyAsync(RoomLink link)
    {
        if (link.Room != null)
        {
            LogCore(logger, $"RoomServer: connection {link.Id} asked for the lobby from a room");
            return;
        }

        var list = await grains.GetGrain<ILobbyGrain>(0).List();
        Send(link, new LobbyJoinedMessage());
        SendFullList(link, list.Rooms.Select(DecodeInfo).ToArray());
        link.LobbyVersion = list.Version;
        link.LobbyEpoch = list.Epoch;
        link.InLobby = true;
    }

    private async Task EnterAsync(RoomLink link, EnterRoomRequest m, byte[] frame)
    {
        var create = m.Mode == EnterMode.Create;
        if (link.Room != null)
        {
            Send(link, new EnterFailedMessage(create, RoomErrorCodes.InvalidOperation, "Already in a room."));
            return;
        }

        // A request no room could take never wakes a room grain.
        if (RoomRules.Check(m, core) is { } refused)
        {
            Send(link, refused);
            return;
        }

        var ticket = Guid.NewGuid();
        var room = grains.GetGrain<IRoomGrain>(m.Name);
        link.Ticket = ticket;
        RoomEntered entered;
        try
        {
            entered = await room.Enter(new RoomMemberRef(ticket, link.Observer!, liveness.Self, link.LastSequence), frame);
        }
        catch (Exception e) when (e is OrleansException or TimeoutException)
        {
            link.Ticket = null;
            LogRoomUnreachable(logger, link.Id, e.Message);
            Send(link, new EnterFailedMessage(create, RoomErrorCodes.InvalidOperation, "The room cannot be reached."));
            return;
        }

        if (!entered.Seated)
        {
            link.Ticket = null;
            if (entered.ServeAt.Length > 0)
            {
                Send(link, new EnterElsewhereMessage(entered.ServeAt));
            }

            return;
        }

        link.Room = room;
        link.RoomName = m.Name;
        link.RoomHost = entered.Host;
        link.InLobby = false;
        await grains.GetGrain<IPresenceGrain>(link.UserId).Set(link.Session, liveness.Self, m.Name);
    }

    private async Task LeaveAsync(RoomLink link)
    {
        if (link.Room is not { } room || link.Ticket is not { } ticket)
        {
            LogCore(logger, $"RoomServer: connection {link.Id} left no room");
            return;
        }

        bool known;
        try
        {
            // True means the room still knew the ticket and was asked to tell the leaver itself;
            // false or a failed call leaves that to the code below.
            known = await room.Leave(ticket, link.LastSequence, tellLeaver: true);
        }
        catch (Exception e) when (e is OrleansException or TimeoutException)
        {
            known = false;
        }

        ClearSeat(link);
        if (!known)
        {
            // The room was gone already: the leaver is told all the same.
            Send(link, new LeftRoomMessage());
        }

        await grains.GetGrain<IPresenceGrain>(link.UserId).Set(link.Session, liveness.Self, "");
    }

    private async Task InRoomAsync(RoomLink link, ClientMessage message, byte[] frame)
    {
        if (link.Room is not { } room || link.Ticket is not { } ticket)
        {
            LogCore(logger, $"RoomServer: connection {link.Id} sent {message.GetType().Name} outside a room");
            return;
        }

        bool known;
        try
        {
            // The raw frame is passed on and decoded again by the grain. False means it does not
            // know the ticket, as when it was activated anew after its process died.
            known = await room.Apply(ticket, frame);
        }
        catch (Exception e) when (e is OrleansException or TimeoutException)
        {
            LogRoomUnreachable(logger, link.Id, e.Message);
            known = false;
        }

        if (!known)
        {
            await RoomGoneAsync(link);
        }
    }

    /// <summary>
    /// The connection's room is gone with its process (or a grain living again knows it no more): nobody may play on
    /// in an empty room of that name, so the client is told and disconnected, and joins afresh.
    /// </summary>
    private async Task RoomGoneAsync(RoomLink link)
    {
        // This may run as a queued step, by which time the connection may have left its room or
        // ended.
        if (link.Gone || link.Room == null)
        {
            return;
        }

        LogRoomGone(logger, link.Id, link.RoomName);
        // Cleared after the log line, which needs RoomName, and before LoseAsync, which then finds
        // no seat and makes no Leave call to a room that is gone.
        ClearSeat(link);
        await LoseAsync(link);
        link.EnqueueClose(DisconnectCause.NetworkLost);
    }

    /// <summary>The connection is over (closed, timed out, said goodbye): its seat, presence and count are given up.</summary>
    private async Task LoseAsync(RoomLink link)
    {
        if (link.Gone)
        {
            return;
        }

        // Set before the first await, so a second call returns at once and the seat, presence and
        // count are given up only once.
        link.Gone = true;
        link.InLobby = false;
        // Copied because ClearSeat wipes both before the room is told.
        var room = link.Room;
        var ticket = link.Ticket;
        ClearSeat(link);
        if (room != null && ticket != null)
        {
            try
            {
                await room.Leave(ticket.Value, link.LastSequence, tellLeaver: false);
            }
            catch (Exception e) when (e is OrleansException or TimeoutException)
            {
                // Its room is gone already.
            }
        }

        // Only once out of its room, so no room delivers to it any more.
        if (link.Observer is { } observer)
        {
            link.Observer = null;
            grains.DeleteObjectReference<IRoomMemberObserver>(observer);
        }

        // Matches the increment in WelcomeAsync, so a connection that never got its welcome is not
        // subtracted. The lower count reaches the cluster with the next report.
        if (link.Welcomed)
        {
            link.Welcomed = false;
            Interlocked.Decrement(ref welcomed);
            await grains.GetGrain<IPresenceGrain>(link.UserId).Remove(link.Session);
        }
    }

    private static void ClearSeat(RoomLink link)
    {
        link.Room = null;
        link.Ticket = null;
        link.RoomName = "";
        link.RoomHost = null;
    }

    /// <summary>Tells the cluster this process's count when it changed (or when asked), and answers the cluster's.</summary>
    private async Task<int> ReportOnlineAsync(bool force)
    {
        await reporting.WaitAsync();
        try
        {
            var count = Volatile.Read(ref welcomed);
            // If 5 was reported and one connection came while another went, the count is 5 again
            // and the last cluster total is returned without a call. Forcing asks anyway, which
            // picks up changes on other front ends.
            if (force || count != reported)
            {
                clusterOnline = await grains.GetGrain<IOnlineGrain>(0).Report(liveness.Self, count);
                // Recorded only after the call succeeded, so a failed report is tried again next
                // time.
                reported = count;
            }

            return clusterOnline;
        }
        finally
        {
            reporting.Release();
        }
    }

    /// <summary>A full room list in messages far below what the client decodes, however many rooms are listed.</summary>
    private void SendFullList(RoomLink link, RoomInfo[] rooms)
    {
        foreach (var part in RoomCodec.RoomLists(true, rooms, core.MaxLobbyMessageBytes))
        {
            Send(link, part);
        }
    }

    /// <summary>
    /// A lobby entry is encoded by the room as a list message holding exactly one room, hence the
    /// first element.
    /// </summary>
    private static RoomInfo DecodeInfo(byte[] info) => ((RoomListMessage)RoomCodec.DecodeServer(info)).Rooms[0];

    /// <summary>
    /// Keeps LastSeen from moving back when messages are handled out of the order they arrived in.
    /// </summary>
    private static DateTimeOffset Later(DateTimeOffset a, DateTimeOffset b) => a > b ? a : b;

    [LoggerMessage(Level = LogLevel.Warning, Message = "RoomHost: the room of connection {Link} could not be reached: {Reason}")]
    private static partial void LogRoomUnreachable(ILogger logger, int link, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "RoomHost: room '{Room}' of connection {Link} is gone; disconnected")]
    private static partial void LogRoomGone(ILogger logger, int link, string room);
}
