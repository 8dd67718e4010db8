using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.SignalR;
using Okey.Platform.Rooms;
using Okey.Server.Connections;

namespace Okey.Server.Rooms;

/// <summary>
/// The room service's front door: one method taking one encoded frame. Everything arriving here is outside
/// input; the host checks and decodes it, and nothing a client sends throws back through the hub.
/// </summary>
public sealed class RoomHub(RoomHost host) : Hub
{
    public override async Task OnConnectedAsync()
    {
        var items = Context.GetHttpContext()?.Features.Get<IConnectionItemsFeature>()?.Items;
        host.Open(Context.ConnectionId, Clients.Caller, Context.Abort, () => ConnectionGate.Introduce(items));

        // The client connects without the negotiation that would have told it this name.
        await Clients.Caller.SendAsync(NetworkRoomTransport.LinkedMethod, Context.ConnectionId);
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        host.Closed(Context.ConnectionId);
        return Task.CompletedTask;
    }

    public void Send(byte[] frame) => host.Receive(Context.ConnectionId, frame);
}
