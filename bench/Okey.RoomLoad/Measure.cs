using System.Globalization;

namespace Okey.RoomLoad;

/// <summary>One run's figures.</summary>
internal sealed record Measure(double P50, double P99, double P999, long Delivered, long Lost, long OutOfOrder, double CpuPerTable, double MbPerTable)
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(4);

    public string Row(int tables, string host) => string.Create(CultureInfo.InvariantCulture,
        $"| {tables} | {host} | {P50:0.0} | {P99:0.0} | {P999:0.0} | {Delivered} | {Lost} | {OutOfOrder} | {CpuPerTable:0.000} | {MbPerTable:0.000} |");

    public static async Task<Measure> RoomsAsync(int tables, LoadOptions options, bool hostile = false)
    {
        using var server = await ChildServer.StartAsync("Okey.Server.dll", "--urls", "http://127.0.0.1:0", "--Backend:Database={folder}/backend.db", "--Web:Folder={folder}/web", "--Logging:LogLevel:Default=Warning",
            // Every seat of the load comes from one loopback address.
            "--Connections:MaxConnections=100000", "--Connections:MaxConnectionsPerAddress=100000", "--Connections:MaxStrangersPerAddress=100000", "--Connections:MaxStrangers=100000",
            "--RateLimits:Logins:PerAddress=0");
        var idle = server.ResidentBytes();
        var traffic = new RoomTraffic(tables, options, server.Address);
        await traffic.SeatAsync();
        using var hostiles = hostile
            ? await HostileProcess.StartAsync(server.Address, options.IdleSockets, options.SlowReaders, WarmUp + options.Measure + Drain)
            : null;
        await traffic.PlayAsync(WarmUp);
        var measure = await Window(server, idle, tables, options, () =>
        {
            traffic.Tally.Counting = true;
            return traffic.PlayAsync(options.Measure);
        }, () =>
        {
            traffic.Tally.Counting = false;
            return traffic.DrainAsync(Drain);
        }, traffic.Tally);
        if (hostiles != null)
        {
            Console.WriteLine($"{tables} tables, hostile clients: {await hostiles.SummaryAsync()}");
        }

        traffic.Close();
        return measure;
    }

    public static async Task<Measure> EchoAsync(int tables, LoadOptions options)
    {
        using var server = await ChildServer.StartAsync(typeof(Measure).Assembly.GetName().Name + ".dll", "--echo-server");
        var idle = server.ResidentBytes();
        var traffic = new EchoTraffic(tables, options, server.Address);
        await traffic.SeatAsync();
        await traffic.PlayAsync(WarmUp);
        var measure = await Window(server, idle, tables, options, () =>
        {
            traffic.Tally.Counting = true;
            return traffic.PlayAsync(options.Measure);
        }, () =>
        {
            traffic.Tally.Counting = false;
            return traffic.DrainAsync(Drain);
        }, traffic.Tally);
        await traffic.CloseAsync();
        return measure;
    }

    private static async Task<Measure> Window(ChildServer server, long idle, int tables, LoadOptions options, Func<Task> play, Func<Task> drain, Tally tally)
    {
        var cpu = server.CpuSeconds();
        await play();
        var used = server.CpuSeconds() - cpu;
        var resident = server.ResidentBytes();
        await drain();
        return new Measure(
            tally.Percentile(50),
            tally.Percentile(99),
            tally.Percentile(99.9),
            tally.Received,
            tally.Expected - tally.Received,
            tally.OutOfOrder,
            used / options.Measure.TotalSeconds * 100 / tables,
            (resident - idle) / 1024.0 / 1024.0 / tables);
    }
}
