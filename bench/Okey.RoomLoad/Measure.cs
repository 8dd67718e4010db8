using System.Globalization;

namespace Okey.RoomLoad;

/// <summary>One run's figures.</summary>
internal sealed record Measure(double P50, double P99, double P999, long Delivered, long Lost, long OutOfOrder, double CpuPerTable, double MbPerTable)
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(4);

    public string Row(int tables, string host) => string.Create(CultureInfo.InvariantCulture,
        $"| {tables} | {host} | {P50:0.0} | {P99:0.0} | {P999:0.0} | {Delivered} | {Lost} | {OutOfOrder} | {CpuPerTable:0.000} | {MbPerTable:0.000} |");

    private static readonly string[] ServerArgs =
    [
        "--urls", "http://127.0.0.1:0", "--Backend:Database={folder}/backend.db", "--Web:Folder={folder}/web", "--Logging:LogLevel:Default=Warning",

        // Every seat of the load comes from one loopback address.
        "--Connections:MaxConnections=100000", "--Connections:MaxConnectionsPerAddress=100000", "--Connections:MaxStrangersPerAddress=100000", "--Connections:MaxStrangers=100000",
        "--RateLimits:Logins:PerAddress=0",
    ];

    /// <summary>
    /// The same tables on two server processes of one cluster through <paramref name="redis"/>, each table's seats
    /// connecting to the two in turn; CPU and memory are both processes' together.
    /// </summary>
    public static async Task<Measure> TwoProcessesAsync(int tables, LoadOptions options, string redis)
    {
        var cluster = "okey-load-" + Guid.NewGuid().ToString("N");
        string[] args = [.. ServerArgs, "--cluster", "redis=" + redis, "--Rooms:ClusterId=" + cluster, "--Rooms:ServiceId=" + cluster];
        // Two processes on one machine share it as two machines of half its size would: half its cores' collector heaps each.
        var heaps = Math.Max(1, Environment.ProcessorCount / 2);
        var started = await Task.WhenAll(ChildServer.StartAsync("Okey.Server.dll", heaps, args), ChildServer.StartAsync("Okey.Server.dll", heaps, args));
        using var first = started[0];
        using var second = started[1];
        var pair = new ChildServer.Pair(first, second);
        var idle = pair.ResidentBytes();
        var traffic = new RoomTraffic(tables, options, first.Address, second.Address);
        await traffic.SeatAsync();
        Console.WriteLine($"{tables} tables on two processes: {traffic.Moved} of {tables * 4} seats moved to the process of their room");
        await traffic.PlayAsync(WarmUp);
        var (cpuFirst, cpuSecond) = (first.CpuSeconds(), second.CpuSeconds());
        var measure = await Window(pair, idle, tables, options, traffic);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{tables} tables on two processes: CPU seconds of each over the run, {first.CpuSeconds() - cpuFirst:0.0} and {second.CpuSeconds() - cpuSecond:0.0}"));
        traffic.Close();
        return measure;
    }

    public static async Task<Measure> RoomsAsync(int tables, LoadOptions options, bool hostile = false)
    {
        using var server = await ChildServer.StartAsync("Okey.Server.dll", ServerArgs);
        var idle = server.ResidentBytes();
        var traffic = new RoomTraffic(tables, options, server.Address);
        await traffic.SeatAsync();
        using var hostiles = hostile
            ? await HostileProcess.StartAsync(server.Address, options.IdleSockets, options.SlowReaders, WarmUp + options.Measure + Drain)
            : null;
        await traffic.PlayAsync(WarmUp);
        var measure = await Window(server, idle, tables, options, traffic);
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
        var measure = await Window(server, idle, tables, options, traffic);
        await traffic.CloseAsync();
        return measure;
    }

    /// <summary>The measured window of a traffic: its plays counted, then its last answers drained uncounted.</summary>
    private static async Task<Measure> Window(ChildServer.IMeasured server, long idle, int tables, LoadOptions options, ITraffic traffic)
    {
        var tally = traffic.Tally;
        var cpu = server.CpuSeconds();
        tally.Counting = true;
        await traffic.PlayAsync(options.Measure);
        var used = server.CpuSeconds() - cpu;
        var resident = server.ResidentBytes();
        tally.Counting = false;
        await traffic.DrainAsync(Drain);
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
