/*
 * Turns decoded host messages into changes of the session state and of its view of the lobby and
 * room, then tells the listeners. DispatchEvents passes one message at a time to Handle, which
 * settles small ones itself and gives room events to OnRoomEvent, where the room's sequence
 * decides whether they count. State is updated before listeners are raised, since a callback may
 * call straight back into the client. It may even end the room, which is why the master hand-over
 * checks CurrentRoom again before going on.
 */
namespace Okey.Platform.Rooms;

public sealed partial class RoomClient
{
    private void Handle(ServerMessage message)
    {
        switch (message)
        {
            case WelcomeMessage m:
                UserId = m.UserId;
                OnlineCount = m.OnlineCount;
                if (rewelcoming)
                {
                    // A connection moved for a join: still joining, and still the same session to the game.
                    rewelcoming = false;
                    break;
                }

                // Set before the callback, so a listener can join the lobby or a room from
                // OnConnected; both are refused while Connecting.
                State = RoomClientState.Connected;
                Raise(l => l.OnConnected());
                break;
            case RefusedMessage m:
                Log($"RoomSession: the host refused the connection ({m.Cause}): {m.Text}");
                break;
            case AppStatsMessage m:
                OnlineCount = m.OnlineCount;
                break;
            case LobbyJoinedMessage:
                OnLobbyJoined();
                break;
            case RoomListMessage m:
                // A join asked from the lobby leaves it only once the server takes it; lists sent until then still count.
                if (State == RoomClientState.InLobby || (State == RoomClientState.JoiningRoom && stateBeforeJoin == RoomClientState.InLobby))
                {
                    var rooms = MergeLobby(m);
                    Raise(l => l.OnRoomListUpdate(rooms));
                }

                break;
            case EnterFailedMessage m:
                OnEnterFailed(m);
                break;
            case RoomCreatedMessage:
                // Only remembered: OnJoined raises OnCreatedRoom once the room view exists, and a
                // failed entry clears the flag.
                createdPending = true;
                break;
            case EnterElsewhereMessage m:
                OnEnterElsewhere(m);
                break;
            case JoinedRoomMessage m:
                OnJoined(m);
                break;
            case LeftRoomMessage:
                OnLeft();
                break;
            case RoomEventMessage m:
                OnRoomEvent(m);
                break;
            case FriendListMessage m:
                Raise(l => l.OnFriendListUpdate(m.Friends));
                break;
            default:
                Log($"RoomSession: unexpected {message.GetType().Name} from the host");
                break;
        }
    }

    /// <summary>
    /// The host sends a listed room's changes as the changed values only: each entry is merged into the room as last
    /// heard, so listeners always see a room's whole listed record.
    /// </summary>
    private RoomInfo[] MergeLobby(RoomListMessage m)
    {
        // Without this, rooms missing from a full list would linger, and their old properties
        // would merge into a later entry of the same name.
        if (m.IsFullList)
        {
            lobbyRooms.Clear();
        }

        var merged = new RoomInfo[m.Rooms.Count];
        for (var i = 0; i < merged.Length; i++)
        {
            var entry = m.Rooms[i];
            if (entry.RemovedFromList)
            {
                // The room is forgotten here but stays in the result, so listeners see the
                // removal.
                lobbyRooms.Remove(entry.Name);
            }
            else if (lobbyRooms.TryGetValue(entry.Name, out var known))
            {
                // Merged into a copy, because listeners were already given the known record. Known
                // {a=1, b=2} with a change {b=3} gives {a=1, b=3}; values outside Properties come
                // from the new entry.
                var properties = known.Properties.Clone();
                properties.Merge(entry.Properties);
                entry = entry with { Properties = properties };
                lobbyRooms[entry.Name] = entry;
            }
            else
            {
                lobbyRooms[entry.Name] = entry;
            }

            merged[i] = entry;
        }

        return merged;
    }

    private void OnLobbyJoined()
    {
        switch (State)
        {
            // Connected counts too: a lobby asked for while leaving a room is answered after
            // OnLeft has set that state.
            case RoomClientState.Connected or RoomClientState.JoiningLobby or RoomClientState.InLobby:
                State = RoomClientState.InLobby;
                break;
            case RoomClientState.JoiningRoom when moves > 0:
                // The lobby joined again on a moved connection: the game is in it already.
                return;
            case RoomClientState.JoiningRoom:
                // The lobby was joined before the pending create or join: a refusal returns there.
                stateBeforeJoin = RoomClientState.InLobby;
                break;
            default:
                return;
        }

        Raise(l => l.OnJoinedLobby());
    }

    /// <summary>
    /// Runs for the host's refusal and for OnEnterElsewhere when the other process cannot be used.
    /// Outside JoiningRoom no entry is waiting, so the message is ignored.
    /// </summary>
    private void OnEnterFailed(EnterFailedMessage m)
    {
        if (State != RoomClientState.JoiningRoom)
        {
            return;
        }

        // All of this comes before the callback, where a listener may try another room: Enter
        // needs an out-of-room state, and a later EndMove would wipe the new request.
        State = stateBeforeJoin;
        createdPending = false;
        EndMove();
        if (m.CreateFailed)
        {
            Raise(l => l.OnCreateRoomFailed(m.Code, m.Text));
        }
        else
        {
            Raise(l => l.OnJoinRoomFailed(m.Code, m.Text));
        }
    }

    private void OnJoined(JoinedRoomMessage m)
    {
        // The snapshot's sequence is the baseline for OnRoomEvent: joined at 40, the client drops
        // event 40 and takes 41.
        var room = new RoomView(m.Name, m.MaxPlayers)
        {
            IsOpen = m.IsOpen,
            IsVisible = m.IsVisible,
            Properties = m.Properties,
            LobbyListedKeys = m.LobbyListedKeys,
            LastSequence = m.Stamp.RoomSequence,
            GameSeed = m.GameSeed,
        };
        // LocalPlayer is one object for the client's whole life, so it is renumbered and added to
        // the new room; references the game holds stay valid.
        LocalPlayer.ActorNumber = m.LocalActor;
        foreach (var p in m.Players)
        {
            if (p.ActorNumber == m.LocalActor)
            {
                LocalPlayer.Properties = p.Properties;
                room.AddPlayer(LocalPlayer);
            }
            else
            {
                room.AddPlayer(new RoomPlayer(p.ActorNumber, p.NickName, p.Properties, isLocal: false));
            }
        }

        // Comes after the loop, so SetMaster works on the full player list.
        room.SetMaster(m.MasterActor);
        CurrentRoom = room;
        lobbyRooms.Clear();
        // Requests left from an earlier room must not be run in this one by TakeOverMasterCalls.
        masterCallsOut.Clear();
        State = RoomClientState.InRoom;
        leaveSent = false;
        EndMove();
        var created = createdPending;
        createdPending = false;
        if (created)
        {
            Raise(l => l.OnCreatedRoom());
        }

        Raise(l => l.OnJoinedRoom());
    }

    private void OnLeft()
    {
        // A repeated leave message finds no room and raises nothing.
        if (CurrentRoom == null)
        {
            return;
        }

        CurrentRoom = null;
        LocalPlayer.ActorNumber = 0;
        LocalPlayer.IsMasterClient = false;
        leaveSent = false;
        masterCallsOut.Clear();
        // Changed before OnLeftRoom, so a listener can enter the next room from that callback.
        if (State == RoomClientState.LeavingRoom)
        {
            State = RoomClientState.Connected;
        }

        Raise(l => l.OnLeftRoom());
    }

    private void OnRoomEvent(RoomEventMessage m)
    {
        var room = CurrentRoom;
        if (room == null)
        {
            return;
        }

        // With LastSequence 41, events 40 and 41 are dropped and 42 is applied. A jump to 45 is
        // applied too, as gaps are not checked.
        if (m.Stamp.RoomSequence <= room.LastSequence)
        {
            Log($"RoomSession: dropped room event #{m.Stamp.RoomSequence}, already past #{room.LastSequence}");
            return;
        }

        // Advanced before any handler runs, because Call stamps its requests with LastSequence as
        // what this client has seen.
        room.LastSequence = m.Stamp.RoomSequence;
        // With requests numbered 5, 7 and 0 (unsent) waiting, our event with SenderSequence 6
        // removes just the 5.
        if (m.Stamp.SenderActor == LocalPlayer.ActorNumber)
        {
            // An event of ours: everything we sent up to it has been taken by the server.
            masterCallsOut.RemoveAll(c => c.Sequence != 0 && c.Sequence <= m.Stamp.SenderSequence);
        }

        var info = new RoomCallInfo(m.Stamp.SenderActor, m.Stamp.SenderSequence, m.Stamp.RoomSequence);
        switch (m)
        {
            case PlayerEnteredMessage e:
                var newcomer = new RoomPlayer(e.Player.ActorNumber, e.Player.NickName, e.Player.Properties, isLocal: false);
                room.AddPlayer(newcomer);
                room.SetMaster(room.MasterClientActor);
                Raise(l => l.OnPlayerEntered(newcomer));
                break;
            case PlayerLeftMessage e:
                var leaver = room.RemovePlayer(e.ActorNumber);
                // Must be compared before SetMaster overwrites the old number. It also holds when
                // RemovePlayer gave null and OnPlayerLeft is skipped.
                var masterChanged = room.MasterClientActor != e.MasterActor;
                // The hand-over is in effect before anyone handles the leave.
                room.SetMaster(e.MasterActor);
                if (leaver != null)
                {
                    leaver.IsMasterClient = false;
                    Raise(l => l.OnPlayerLeft(leaver));
                }

                // An OnPlayerLeft listener may have ended this room, so it is compared with
                // CurrentRoom before each further step.
                if (masterChanged && CurrentRoom == room && room.MasterClient is { } newMaster)
                {
                    Raise(l => l.OnMasterClientSwitched(newMaster));
                }

                if (masterChanged && CurrentRoom == room)
                {
                    TakeOverMasterCalls(e.MasterActor, e.MasterAck);
                }

                break;
            case RoomPropertiesMessage e:
                // Re-applied in sequence: the last writer in the room's order wins on every client, the writer too.
                room.Properties.Merge(e.Changes);
                WithInfo(info, () => Raise(l => l.OnRoomPropertiesChanged(e.Changes)));
                break;
            case PlayerPropertiesMessage e:
                // Changes for an actor not in the view are dropped without a callback.
                if (room.GetPlayer(e.ActorNumber) is { } target)
                {
                    target.Properties.Merge(e.Changes);
                    WithInfo(info, () => Raise(l => l.OnPlayerPropertiesChanged(target, e.Changes)));
                }

                break;
            case RoomFlagsMessage e:
                room.IsOpen = e.IsOpen;
                room.IsVisible = e.IsVisible;
                break;
            case MasterSwitchedMessage e:
                room.SetMaster(e.MasterActor);
                if (room.MasterClient is { } master)
                {
                    WithInfo(info, () => Raise(l => l.OnMasterClientSwitched(master)));
                }

                // Listeners hear of the switch first; the waiting calls run afterwards, and only
                // if this room is still current.
                if (CurrentRoom == room)
                {
                    TakeOverMasterCalls(e.MasterActor, e.MasterAck);
                }

                break;
            case GameSeedMessage e:
                room.GameSeed = e.Seed;
                WithInfo(info, () => Raise(l => l.OnGameSeedIssued(e.Seed)));
                break;
            case CallMessage e:
                RunCall(info with { Target = e.Target, SenderSeen = e.SenderSeen }, e.ObjectId, e.Method, e.Args);
                break;
        }
    }

    /// <summary>Made master: requests of ours that the server took before the change went to the old master; the rest are ours to run.</summary>
    private void TakeOverMasterCalls(int masterActor, long masterAck)
    {
        if (masterActor != LocalPlayer.ActorNumber || masterCallsOut.Count == 0)
        {
            return;
        }

        // With masterAck 12, calls numbered 11, 13 and 0 leave 13 and 0 to run here. The array is
        // a copy, so the methods run below may change masterCallsOut without upsetting the loop.
        var mine = masterCallsOut.Where(c => c.Sequence == 0 || c.Sequence > masterAck).ToArray();
        masterCallsOut.Clear();
        foreach (var call in mine)
        {
            // A method just run may have ended the session, leaving no room for the remaining
            // calls.
            if (CurrentRoom == null)
            {
                break;
            }

            RunCall(new RoomCallInfo(LocalPlayer.ActorNumber, call.Sequence, CurrentRoom.LastSequence, call.Request.Target, call.Request.SeenSequence), call.Request.ObjectId, call.Request.Method, call.Request.Args);
        }
    }

    /// <summary>
    /// Exposes info as CallInfo while the callbacks run. The previous value returns even after an
    /// exception, so a nested handler leaves the outer one's info intact.
    /// </summary>
    private void WithInfo(RoomCallInfo info, Action action)
    {
        var outer = CallInfo;
        CallInfo = info;
        try
        {
            action();
        }
        finally
        {
            CallInfo = outer;
        }
    }
}
