using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Rooms;

/// <summary>The contract suite on the in-process host.</summary>
public sealed class InProcessRoomSessionTests : RoomSessionContract
{
    protected override IRoomTestHost CreateHost(ManualTimeProvider clock) => new InProcessTestHost(clock);
}
