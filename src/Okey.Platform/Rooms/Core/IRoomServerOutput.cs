namespace Okey.Platform.Rooms;

/// <summary>Where the room core's answers go: the host encodes them and carries them to the connection.</summary>
public interface IRoomServerOutput
{
    void Send(int connection, ServerMessage message);

    /// <summary>The server ends a connection (refused hello, silent client).</summary>
    void Close(int connection, DisconnectCause cause);
}

/// <summary>Checks a connecting client's authentication values and names its user id.</summary>
public interface IRoomAuthenticator
{
    /// <summary>The user id to use, or null to refuse; "" lets the server assign one.</summary>
    string? Authenticate(AuthValues values);
}

/// <summary>The stand-in for the social token check: accepts the social gaming token with its user id.</summary>
public sealed class AcceptingAuthenticator : IRoomAuthenticator
{
    public string? Authenticate(AuthValues values) =>
        values.Type == AuthValues.SocialGamingToken && values.Parameters.ContainsKey(AuthValues.TokenParameter)
            ? values.UserId
            : null;
}

/// <summary>Tuning of the room core.</summary>
public sealed record RoomServerOptions
{
    /// <summary>A client heard from for this long is removed.</summary>
    public TimeSpan ClientTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How often every client gets the online count.</summary>
    public TimeSpan StatsInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Longest room name accepted.</summary>
    public int MaxRoomNameLength { get; init; } = 64;

    /// <summary>Most keys a player's table may hold.</summary>
    public int MaxTableKeys { get; init; } = 256;

    /// <summary>Most bytes a player's table may take (keys and values), so a join snapshot of four always fits one message.</summary>
    public int MaxPlayerTableBytes { get; init; } = 8 * 1024;

    /// <summary>
    /// Largest room-list message, far below what a client decodes: a full list goes as several, and a lobby member
    /// gets one of changes at most per flush (the rest follow at the next), so no room can fail another's lobby.
    /// </summary>
    public int MaxLobbyMessageBytes { get; init; } = 64 * 1024;

    /// <summary>Who may write which room property, how large, and what the lobby lists; the application's own table in its hosts.</summary>
    public RoomPropertyRules PropertyRules { get; init; } = RoomPropertyRules.Open;
}
