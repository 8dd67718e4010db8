using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>The connection line: while connected, the room service's name of the client's state.</summary>
public sealed class NetStatus : Behaviour
{
    public string connectionStatusMessage => Localization.Get(WordIDs.LobbyConnectionStatusID);
    public UiText? ConnectionStatusText;

    // The line last shown, built again only when the language's message or the client's state changes.
    private string? shownMessage;
    private RoomClientState shownState;
    private string shownLine = "";

    /// <summary>The connection's state as a player reads it, never the state's own name.</summary>
    public static WordIDs StateText(RoomClientState state) => state switch
    {
        RoomClientState.InLobby or RoomClientState.LeavingRoom => WordIDs.CevrimiciID,
        RoomClientState.InRoom => WordIDs.MasadaID,
        RoomClientState.Disconnected or RoomClientState.Disconnecting => WordIDs.CevrimdsID,
        _ => WordIDs.YukleniyorID,
    };

    protected override void OnFrame()
    {
        if (ConnectionStatusText != null && Scene.Registry.Get<IRoomSession>() is { IsConnected: true } session)
        {
            var message = connectionStatusMessage;
            if (!ReferenceEquals(message, shownMessage) || session.State != shownState)
            {
                shownMessage = message;
                shownState = session.State;
                shownLine = message + Localization.Get(StateText(session.State));
            }

            ConnectionStatusText.Text = shownLine;
        }
    }
}

/// <summary>The "connecting" sign: turns clockwise while <see cref="canRotate"/>; the front end draws its turn as a pulse.</summary>
public sealed class ConnectingImage : Behaviour
{
    public bool canRotate = true;
    public float speed = 10f;

    /// <summary>The sign's angle in degrees, negative for clockwise.</summary>
    public float Angle { get; private set; }

    /// <summary>The connection's state as a player reads it, never the state's own name.</summary>
    public static WordIDs StateText(RoomClientState state) => state switch
    {
        RoomClientState.InLobby or RoomClientState.LeavingRoom => WordIDs.CevrimiciID,
        RoomClientState.InRoom => WordIDs.MasadaID,
        RoomClientState.Disconnected or RoomClientState.Disconnecting => WordIDs.CevrimdsID,
        _ => WordIDs.YukleniyorID,
    };

    protected override void OnFrame()
    {
        if (!canRotate)
        {
            return;
        }

        Angle = (Angle - (speed * Scene.Time.DeltaTime)) % 360f;
        if (GetComponent<UiImage>() is { } image)
        {
            image.Color = image.Color with { A = 0.35f + (0.25f * MathF.Abs(MathF.Sin(Angle * MathF.PI / 180f * 18f))) };
        }
    }
}
