namespace Okey.Platform.Rooms;

/// <summary>
/// One client's connection to a room host, carrying encoded frames. Received frames wait in order until the
/// client takes them on the main thread; a transport never calls into the client from another thread.
/// </summary>
public interface IRoomTransport
{
    /// <summary>Set once the connection has ended from the far side or the network, after its last frame was received.</summary>
    DisconnectCause? ClosedBy { get; }

    void Send(byte[] frame);

    /// <summary>
    /// Sends the bytes of a frame the caller reuses once this returns: a transport that keeps the frame copies it
    /// (a pooled copy where it can, so a message need not cost a new array).
    /// </summary>
    void Send(ReadOnlySpan<byte> frame) => Send(frame.ToArray());

    /// <summary>The next received frame; its bytes are the caller's until its next call, after which a transport may reuse them.</summary>
    bool TryReceive(out byte[] frame);

    /// <summary>Lets the host move (the in-process host delivers what is due); a networked transport does nothing.</summary>
    void Poll();

    /// <summary>While paused, keep the connection alive with keep-alives for this long; null when the app is back.</summary>
    void SetBackground(TimeSpan? keepAlive);

    /// <summary>The client ends the connection; frames already sent still arrive.</summary>
    void Close();
}

/// <summary>Opens transports to one host.</summary>
public interface IRoomConnector
{
    IRoomTransport Open();

    /// <summary>A connection to the process at <paramref name="serverUrl"/> of the same service; null where connections cannot move.</summary>
    IRoomTransport? OpenAt(Uri serverUrl) => null;
}
