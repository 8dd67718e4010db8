namespace Okey.Platform.Rooms;

/// <summary>
/// A join answered with another process's address: the session moves its connection there (same login, the lobby
/// joined again if it was in it) and asks again, so the game sees one join. Once moved, a second redirect, or the new
/// process lost before the answer, ends the join back on the first process with a refusal.
/// </summary>
public sealed partial class RoomClient
{
    private const string UnreachableRoom = "The room cannot be reached.";

    // The join in flight, to ask again after a move; null when none is.
    private EnterRoomRequest? entering;

    // Connections this join has moved to: 1 after a redirect, 2 once it went back to the first process.
    private int moves;

    // The moved connection's welcome is still to come: it is no new connection to the game.
    private bool rewelcoming;

    private void OnEnterElsewhere(EnterElsewhereMessage m)
    {
        if (State != RoomClientState.JoiningRoom || entering == null)
        {
            return;
        }

        IRoomTransport? moved = null;
        if (moves == 0 && Uri.TryCreate(m.ServerUrl, UriKind.Absolute, out var url) && url.Scheme is "http" or "https")
        {
            moved = connector.OpenAt(url);
        }

        if (moved == null)
        {
            Log($"RoomSession: the room '{entering.Name}' is served elsewhere and cannot be reached from here");
            OnEnterFailed(new EnterFailedMessage(entering.Mode == EnterMode.Create, RoomErrorCodes.InvalidOperation, UnreachableRoom));
            return;
        }

        // The old connection says goodbye after everything it still had to send.
        Queue(new ByeMessage());
        Transmit();
        transport!.Close();
        MoveTo(moved);
    }

    /// <summary>The moved connection ended before the join was answered: back to the first process, to be told there.</summary>
    private bool FallBack()
    {
        if (entering == null || moves != 1 || State != RoomClientState.JoiningRoom)
        {
            return false;
        }

        Log("RoomSession: the process serving the room was lost; asking the first one again");
        MoveTo(connector.Open());
        return true;
    }

    private void MoveTo(IRoomTransport next)
    {
        moves++;
        transport = next;
        rewelcoming = true;
        nextSequence = 0;
        leaveSent = false;
        lastHeard = clock.GetUtcNow();
        Queue(new HelloMessage(settings.AppId, settings.AppVersion, AuthValues));
        if (stateBeforeJoin == RoomClientState.InLobby)
        {
            Queue(new JoinLobbyRequest());
        }

        Queue(entering!);
        Transmit();
    }

    /// <summary>The join is answered (or the session ended): no move is pending any more.</summary>
    private void EndMove()
    {
        entering = null;
        moves = 0;
        rewelcoming = false;
    }
}
