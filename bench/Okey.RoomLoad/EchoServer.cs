/*
 * Hosts a minimal SignalR hub on a local port and runs until shutdown. A connection names its
 * table in the query string, joins the group of that name, and each frame it sends goes to the
 * rest of the group.
 */
using Microsoft.AspNetCore.SignalR;

namespace Okey.RoomLoad;

/// <summary>The bare baseline: a hub that hands each frame to the other members of the sender's table, nothing more.</summary>
internal static class EchoServer
{
    public const string Path = "/echo";

    public static async Task RunAsync()
    {
        var builder = WebApplication.CreateBuilder(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"]);
        builder.Services.AddSignalR().AddMessagePackProtocol();
        var app = builder.Build();
        app.UseWebSockets();
        app.MapHub<EchoHub>(Path);
        await app.StartAsync();
        // Port 0 lets the system choose, so the address is known only after the start; ChildServer
        // waits for this line.
        foreach (var address in Okey.Server.Program.ListeningAddresses(app))
        {
            Console.WriteLine(Okey.Server.Program.ListeningLine + address);
        }

        await app.WaitForShutdownAsync();
    }

    internal sealed class EchoHub : Hub
    {
        public override async Task OnConnectedAsync()
        {
            var table = Context.GetHttpContext()?.Request.Query["table"].ToString() ?? "";
            // Kept on the connection because SignalR creates a new hub object for each call, so a
            // field would be lost before Send.
            Context.Items["table"] = table;
            await Groups.AddToGroupAsync(Context.ConnectionId, table);
        }

        public Task Send(byte[] frame) =>
            Clients.OthersInGroup((string)Context.Items["table"]!).SendAsync("Frame", frame);
    }
}
