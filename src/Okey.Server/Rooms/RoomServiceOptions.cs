using Okey.Platform.Rooms;

namespace Okey.Server.Rooms;

/// <summary>Tuning of the networked room service's front door (section "Rooms" of the configuration).</summary>
public sealed record RoomServiceOptions
{
    /// <summary>How often the room core checks for silent clients and sends the online count and lobby changes.</summary>
    public TimeSpan TickInterval { get; init; } = TimeSpan.FromMilliseconds(100);

    /// <summary>Messages a connection may send at once before the steady rate applies (a deal is about a hundred).</summary>
    public int FloodBurst { get; init; } = 2_000;

    /// <summary>Messages a second a connection may keep sending; past the burst a flooding connection is ended.</summary>
    public int FloodRatePerSecond { get; init; } = 400;

    /// <summary>Bytes a connection may send at once before the steady rate applies (eight of the largest frames).</summary>
    public long FloodBurstBytes { get; init; } = 8L * RoomCodec.MaxMessageBytes;

    /// <summary>Bytes a second a connection may keep sending; past the burst it is ended as a flooder.</summary>
    public long FloodBytesPerSecond { get; init; } = 1L << 20;

    /// <summary>A client heard from for this long is removed from the room core.</summary>
    public TimeSpan ClientTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Frames waiting for a slow reader before its connection is ended, so one client cannot hold the server's memory.</summary>
    public int MaxQueuedFrames { get; init; } = 20_000;

    /// <summary>
    /// Bytes of frames waiting for a slow reader before its connection is ended: room for the largest frame twice
    /// (a full room list), so one client's memory on the server stays small whatever size his frames are.
    /// </summary>
    public long MaxQueuedBytes { get; init; } = 2L * RoomCodec.MaxMessageBytes;

    /// <summary>A connection that has not said hello (and been answered) this long after it came up is ended.</summary>
    public TimeSpan HelloTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest room-list message: a full list goes in parts, and a lobby member gets one of changes a tick at most.</summary>
    public int LobbyMessageBytes { get; init; } = new RoomServerOptions().MaxLobbyMessageBytes;

    /// <summary>
    /// The address players reach this process at (<c>Rooms:PublicUrl</c>), named to a joiner connected to another
    /// process when the room he asks for lives here; this process's own listening address when empty.
    /// </summary>
    public string PublicUrl { get; init; } = "";

    /// <summary>The room rules' tuning under these settings, with the game's own rules for its room keys.</summary>
    public RoomServerOptions CoreOptions() => new()
    {
        ClientTimeout = ClientTimeout,
        MaxLobbyMessageBytes = LobbyMessageBytes,
        PropertyRules = Okey.Game.Lobby.RoomKeys.PropertyRules,
    };
}

/// <summary>The clock the rooms' front end keeps time by (silence, online count); the system's unless given.</summary>
public sealed record RoomClock(TimeProvider Time);
