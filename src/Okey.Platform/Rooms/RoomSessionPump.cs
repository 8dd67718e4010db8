using Okey.Platform.Engine;

namespace Okey.Platform.Rooms;

/// <summary>
/// Drains a room session once per frame on the scene's thread and tells it when the app pauses; while the
/// scene is paused it gets no frames, so nothing is dispatched until the app is back.
/// </summary>
public sealed class RoomSessionPump : Behaviour
{
    public IRoomSession? Session { get; set; }

    /// <summary>Adds a pump object to <paramref name="scene"/> and registers the session as the scene's <see cref="IRoomSession"/>.</summary>
    public static RoomSessionPump Attach(Scene scene, IRoomSession session)
    {
        if (session is RoomClient client)
        {
            client.Log = line => scene.Log(line);
            client.Debug = line => scene.Debug(line);
        }

        scene.Registry.Register(session);
        var pump = scene.CreateObject("RoomSession").AddComponent<RoomSessionPump>();
        pump.Session = session;
        return pump;
    }

    protected internal override void OnFrame() => Session?.DispatchEvents();

    protected internal override void OnPaused(bool paused) => Session?.SetPaused(paused);
}
