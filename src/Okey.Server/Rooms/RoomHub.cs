using Microsoft.AspNetCore.SignalR;

namespace Okey.Server.Rooms;

/// <summary>
/// The room service's front door: one method taking one encoded frame. Everything arriving here is outside
/// input; the host checks and decodes it, and nothing a client sends throws back through the hub.
/// </summary>
public sealed class RoomHub(RoomHost host) : Hub
{
    public override Task OnConnectedAsync()
    {
        host.Open(Context.ConnectionId, Clients.Caller, Context.Abort);
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        host.Closed(Context.ConnectionId);
        return Task.CompletedTask;
    }

    public void Send(byte[] frame) => host.Receive(Context.ConnectionId, frame);
}
