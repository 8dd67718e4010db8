using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

/// <summary>
/// What every host of the room session must do, written against <see cref="IRoomSession"/> only; a host
/// runs it by deriving and naming its factory.
/// </summary>
public abstract partial class RoomSessionContract
{
    protected abstract IRoomTestHost CreateHost(ManualTimeProvider clock);

    protected RoomWorld NewWorld() => new(CreateHost);

    /// <summary>Four seated clients in room "Okey_100001": A created it (master, actor 1), then B, C, D joined.</summary>
    protected (RoomWorld World, TestClient A, TestClient B, TestClient C, TestClient D) FullTable()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        var c = world.AddLobbyClient("C");
        var d = world.AddLobbyClient("D");
        world.Seat("Okey_100001", a, b, c, d);
        return (world, a, b, c, d);
    }

    private static PropertyTable Seat(int koltuk) => new() { ["Koltuk"] = koltuk, ["Gld"] = 1000L, ["Lvl"] = "3", ["Mad"] = (byte)0, ["Res"] = "" };
}
