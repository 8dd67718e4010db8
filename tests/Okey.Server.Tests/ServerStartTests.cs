namespace Okey.Server.Tests;

public sealed class ServerStartTests
{
    [Fact]
    public async Task The_server_listens_on_loopback_on_a_free_port_by_default()
    {
        await using var app = Program.Build([]);
        await app.StartAsync(TestContext.Current.CancellationToken);

        var address = Assert.Single(Program.ListeningAddresses(app));
        var uri = new Uri(address);
        Assert.Equal("127.0.0.1", uri.Host);
        Assert.NotEqual(0, uri.Port);
        await app.StopAsync(TestContext.Current.CancellationToken);
    }
}
