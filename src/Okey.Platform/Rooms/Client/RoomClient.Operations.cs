/*
 * Checks what the game asks of the session, applies what may show locally at once, and queues the
 * request for the host. A false result means the request was refused here and nothing was queued.
 * Most requests wait in the outgoing queue until Transmit runs, from DispatchEvents or Flush,
 * while Connect and Disconnect transmit immediately. Results come back later as host messages,
 * which move the state on and raise the listeners.
 */
namespace Okey.Platform.Rooms;

public sealed partial class RoomClient
{
    private const int MaxCallArgs = 64;
    private const int MaxMasterCallsOut = 1024;

    /// <summary>Room operations may still be sent while leaving, until the leave itself has gone out.</summary>
    private bool CanSendToRoom => CurrentRoom != null && (State == RoomClientState.InRoom || (State == RoomClientState.LeavingRoom && !leaveSent));

    /// <summary>
    /// False while leaving, so a new room can be entered only after the host has confirmed the
    /// leave.
    /// </summary>
    private bool OutOfRoom => State is RoomClientState.Connected or RoomClientState.JoiningLobby or RoomClientState.InLobby;

    public bool Connect()
    {
        // The login check repeats this every few seconds and may overlap itself: only a disconnected client connects.
        if (State != RoomClientState.Disconnected)
        {
            return false;
        }

        // Checked before a connection is opened, so a login too large to encode leaves the client
        // Disconnected.
        var hello = new HelloMessage(settings.AppId, settings.AppVersion, AuthValues);
        if (!Fits(hello))
        {
            return false;
        }

        transport = connector.Open();
        // Starts the silence timeout at the opening; a stale time from an earlier session could
        // end this one at once.
        lastHeard = clock.GetUtcNow();
        nextSequence = 0;
        leaveSent = false;
        localEnd = null;
        State = RoomClientState.Connecting;
        Queue(hello);
        Transmit();
        return true;
    }

    public void Disconnect()
    {
        // An end already decided keeps its cause, such as the timeout set by SetPaused.
        if (transport == null || State == RoomClientState.Disconnecting || localEnd != null)
        {
            return;
        }

        // Queued work goes out before the goodbye, a pending leave included. The session is
        // cleared by the next unpaused DispatchEvents, which finds localEnd and raises
        // OnDisconnected.
        Queue(new ByeMessage());
        Transmit();
        transport.Close();
        State = RoomClientState.Disconnecting;
        localEnd = DisconnectCause.ClientDisconnect;
    }

    public bool JoinLobby()
    {
        // While leaving it goes out after the leave, so the lobby is joined once the room is left.
        if (!(OutOfRoom || State == RoomClientState.LeavingRoom))
        {
            return false;
        }

        if (State == RoomClientState.Connected)
        {
            State = RoomClientState.JoiningLobby;
        }

        Queue(new JoinLobbyRequest());
        return true;
    }

    public bool CreateRoom(string name, RoomOptions options) => Enter(EnterMode.Create, name, options);

    public bool JoinRoom(string name) => Enter(EnterMode.Join, name, new RoomOptions());

    public bool JoinOrCreateRoom(string name, RoomOptions options) => Enter(EnterMode.JoinOrCreate, name, options);

    public bool LeaveRoom(bool becomeInactive = false)
    {
        if (State != RoomClientState.InRoom)
        {
            return false;
        }

        // No player time-to-live exists, so becoming inactive is a plain leave.
        State = RoomClientState.LeavingRoom;
        // Held apart from the queue so Transmit sends it after this frame's room operations,
        // including those still made before it goes. CurrentRoom stays until OnLeft.
        pendingLeave = new LeaveRoomRequest(becomeInactive);
        return true;
    }

    /// <summary>
    /// Replaces the whole table and sends nothing; Enter carries it to the host with the next
    /// create or join. SetOwnProperties is the way to change it inside a room.
    /// </summary>
    public void SetLocalPlayerProperties(PropertyTable properties) => LocalPlayer.Properties = properties.Clone();

    public bool SetRoomProperties(PropertyTable changes)
    {
        if (!CanSendToRoom || changes.Count == 0)
        {
            return false;
        }

        var request = new SetRoomPropertiesRequest(changes.Clone());
        if (!Fits(request))
        {
            return false;
        }

        // Shown locally at once, then merged again when the host's event arrives. If another
        // client's x=2 is ordered after our x=1, every view ends at 2; if before, at 1.
        CurrentRoom!.Properties.Merge(request.Changes);
        Queue(request);
        return true;
    }

    public bool SetOwnProperties(PropertyTable changes)
    {
        if (!CanSendToRoom || changes.Count == 0)
        {
            return false;
        }

        var request = new SetPlayerPropertiesRequest(changes.Clone());
        if (!Fits(request))
        {
            return false;
        }

        LocalPlayer.Properties.Merge(request.Changes);
        Queue(request);
        return true;
    }

    public bool SetRoomOpen(bool open) => SetFlags(open, null);

    public bool SetRoomVisible(bool visible) => SetFlags(null, visible);

    public bool SetMasterClient(RoomPlayer player)
    {
        if (!CanSendToRoom || !IsMasterClient || player.IsLocal || CurrentRoom!.GetPlayer(player.ActorNumber) == null)
        {
            return false;
        }

        // Nothing changes locally: the new master takes effect with the MasterSwitchedMessage.
        Queue(new SetMasterRequest(player.ActorNumber));
        return true;
    }

    public bool RequestGameSeed()
    {
        if (!CanSendToRoom || !IsMasterClient)
        {
            return false;
        }

        Queue(new GameSeedRequest());
        return true;
    }

    public bool RequestMasterSwitch()
    {
        if (!CanSendToRoom || IsMasterClient)
        {
            return false;
        }

        Queue(new MasterSwitchRequest());
        return true;
    }

    public bool FindFriends(IReadOnlyList<string> userIds)
    {
        if (!OutOfRoom)
        {
            return false;
        }

        // Copied because the request is encoded again when sent, after the caller may have changed
        // its list.
        var request = new FindFriendsRequest(userIds.ToArray());
        if (!Fits(request))
        {
            return false;
        }

        Queue(request);
        return true;
    }

    public bool Call(int objectId, string method, RoomCallTarget target, params object[] args)
    {
        if (!CanSendToRoom)
        {
            // A table winding down still calls after the room was left; dropping the call is the normal answer.
            Debug($"RoomSession: call '{method}' outside a room; not sent");
            return false;
        }

        if (string.IsNullOrEmpty(method) || args.Length > MaxCallArgs || !args.All(RoomValues.IsSupported) || !Enum.IsDefined(target))
        {
            Log($"RoomSession: call '{method}' has arguments that do not travel; not sent");
            return false;
        }

        // All is sent and also run here. MasterClient is run here without sending when we are
        // master, otherwise sent and remembered in masterCallsOut. Other targets are just sent.
        var runHere = target == RoomCallTarget.All || (target == RoomCallTarget.MasterClient && IsMasterClient);
        if (target != RoomCallTarget.MasterClient || !runHere)
        {
            // Queued before the local run, so calls the method makes itself follow it in the room's order too.
            var request = new CallRequest(target, objectId, method, args.ToArray(), runHere, CurrentRoom!.LastSequence);
            if (!Fits(request))
            {
                return false;
            }

            Queue(request);
            if (target == RoomCallTarget.MasterClient)
            {
                // Without an own event for long the oldest are surely taken by now; keep the list bounded.
                if (masterCallsOut.Count >= MaxMasterCallsOut)
                {
                    masterCallsOut.RemoveAt(0);
                }

                // Must hold the same instance that was queued: SendNow finds the entry by
                // reference to give it its number.
                masterCallsOut.Add(new MasterCallOut(request));
            }
        }

        if (runHere)
        {
            // Sequence 0 marks a run with no message number of its own. An exception from the
            // method reaches the caller, with the request already queued.
            RunCall(new RoomCallInfo(LocalPlayer.ActorNumber, 0, CurrentRoom!.LastSequence, target, CurrentRoom!.LastSequence), objectId, method, args);
        }

        return true;
    }

    private bool Enter(EnterMode mode, string name, RoomOptions options)
    {
        if (!OutOfRoom)
        {
            return false;
        }

        // Copied now: the request leaves with the next frame, after the caller may have reused its tables.
        var copy = options with { CustomProperties = options.CustomProperties?.Clone(), LobbyListedKeys = options.LobbyListedKeys?.ToArray() };
        var request = new EnterRoomRequest(mode, name ?? "", copy, NickName, LocalPlayer.Properties.Clone());
        if (!Fits(request))
        {
            return false;
        }

        // JoiningLobby counts as Connected, since the lobby is not confirmed yet; OnLobbyJoined
        // raises this to InLobby if the confirmation comes before the room's answer.
        stateBeforeJoin = State == RoomClientState.InLobby ? RoomClientState.InLobby : RoomClientState.Connected;
        State = RoomClientState.JoiningRoom;
        // Must precede the assignment below, because EndMove clears entering.
        EndMove();
        entering = request;
        Queue(request);
        return true;
    }

    private bool SetFlags(bool? open, bool? visible)
    {
        if (!CanSendToRoom || !IsMasterClient)
        {
            return false;
        }

        // Null keeps a flag: SetRoomOpen(false) in a visible room gives IsOpen false and IsVisible
        // still true, and the request carries null for visibility.
        CurrentRoom!.IsOpen = open ?? CurrentRoom.IsOpen;
        CurrentRoom.IsVisible = visible ?? CurrentRoom.IsVisible;
        Queue(new SetRoomFlagsRequest(open, visible));
        return true;
    }

    /// <summary>Refuses, before anything changes, what the codec could not carry (oversized texts or tables).</summary>
    private bool Fits(ClientMessage message)
    {
        try
        {
            // A trial encoding into a scratch buffer; its bytes are discarded, and only a
            // RoomCodecException counts as a refusal.
            sizing.Clear();
            RoomCodec.Encode(message, sizing);
            return true;
        }
        catch (RoomCodecException e)
        {
            Log($"RoomSession: {message.GetType().Name} cannot travel ({e.Message}); not sent");
            return false;
        }
    }

    private void RunCall(RoomCallInfo info, int objectId, string method, IReadOnlyList<object> args)
    {
        // Saved because calls nest: a method run for a peer may use Call with target All, and must
        // find its own CallInfo again afterwards.
        var outer = CallInfo;
        CallInfo = info;
        try
        {
            calls.Invoke(objectId, method, args);
        }
        finally
        {
            CallInfo = outer;
        }
    }
}
