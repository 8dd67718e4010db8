/*
 * Builds the server through Program.Build and checks its defaults: the address it listens on and
 * what its loggers let through. The first test starts and stops the server, while the second only
 * builds it and asks its logger factory, so it opens no port.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Okey.Server.Tests;

public sealed class ServerStartTests
{
    [Fact]
    public async Task The_server_listens_on_loopback_on_a_free_port_by_default()
    {
        await using var app = Program.Build([]);
        await app.StartAsync(TestContext.Current.CancellationToken);

        // A free port gets its number only when the socket is bound, so the addresses are read
        // after the start.
        var address = Assert.Single(Program.ListeningAddresses(app));
        var uri = new Uri(address);
        Assert.Equal("127.0.0.1", uri.Host);
        Assert.NotEqual(0, uri.Port);
        await app.StopAsync(TestContext.Current.CancellationToken);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("Information", true)]
    [InlineData("Trace", true)]
    public async Task The_server_logs_warnings_unless_told_otherwise_and_never_a_requests_line(string? level, bool information)
    {
        var folder = Directory.CreateTempSubdirectory("okey-logs-").FullName;
        try
        {
            // A null level adds no logging argument, so that case sees the server's own default.
            await using var app = Program.Build(["--Backend:Database=" + Path.Combine(folder, "b.db"), "--Web:Folder=" + folder, .. level == null ? Array.Empty<string>() : ["--Logging:LogLevel:Default=" + level]]);
            var loggers = app.Services.GetRequiredService<ILoggerFactory>();

            Assert.True(loggers.CreateLogger("Okey.Server.Rooms.RoomHost").IsEnabled(LogLevel.Warning));
            Assert.Equal(information, loggers.CreateLogger("Okey.Server.Rooms.RoomHost").IsEnabled(LogLevel.Information));
            // Must hold in the Trace case too: lowering the default level does not open this
            // category.
            Assert.False(loggers.CreateLogger("Microsoft.AspNetCore.Hosting.Diagnostics").IsEnabled(LogLevel.Critical));
        }
        finally
        {
            // Pooled connections can keep the database file open, and Windows would then refuse to
            // delete the folder.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
