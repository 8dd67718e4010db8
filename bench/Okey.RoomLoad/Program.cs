/*
 * Runs in one of three modes chosen by the arguments: an echo server, a hostile client, or the
 * benchmark itself. The first two return before any options are parsed. The benchmark measures
 * each table count in turn, and every run adds a Markdown row to one shared list, printed per
 * count and again whole at the end.
 */
using System.Globalization;
using Okey.RoomLoad;

// The room service under load on loopback: N tables of four real sessions against the server process, then the
// same tables and turns against a bare echo hub, with latency, losses, reordering and the server's cost per table.
if (args.Length > 0 && args[0] == "--echo-server")
{
    await EchoServer.RunAsync();
    return 0;
}

if (args.Length == 5 && args[0] == "--hostile-clients")
{
    await HostileTraffic.RunAsync(new Uri(args[1]), int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture), TimeSpan.FromSeconds(double.Parse(args[4], CultureInfo.InvariantCulture)));
    return 0;
}

var options = LoadOptions.Parse(args);
using var redis = new Okey.Server.Tests.Rooms.TestRedis(options.Redis);
var rows = new List<string>
{
    "| tables | host | p50 ms | p99 ms | p99.9 ms | delivered | lost | out of order | server CPU % of a core per table | server MB per table |",
    "|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|",
};
// Copied to a list and walked by index because the loop appends to it; a foreach would throw.
var counts = options.Tables.ToList();
// Indexed by process count, 1 or 2: the largest table count that held, 0 if none did.
var carried = new int[3];
for (var k = 0; k < counts.Count; k++)
{
    var n = counts[k];
    var rooms = await Measure.RoomsAsync(n, options);
    var before = rows.Count;
    rows.Add(rooms.Row(n, "rooms"));
    if (options.Echo)
    {
        var echo = await Measure.EchoAsync(n, options);
        rows.Add(echo.Row(n, "bare echo hub"));
        rows.Add(Ratio(n, "ratio rooms / echo", rooms, echo));
        // Nested under the echo run because its ratio row divides by that result.
        if (options.Hostile)
        {
            var hostile = await Measure.RoomsAsync(n, options, hostile: true);
            rows.Add(hostile.Row(n, $"rooms beside {options.IdleSockets} idle sockets, {options.SlowReaders} slow readers, a flooder, lobby churn"));
            rows.Add(Ratio(n, "ratio hostile / echo", hostile, echo));
        }
    }

    var holds = Holds(rooms);
    carried[1] = holds ? Math.Max(carried[1], n) : carried[1];
    if (redis.Address is { } cluster)
    {
        var two = await Measure.TwoProcessesAsync(n, options, cluster);
        rows.Add(two.Row(n, "rooms on two processes, each table's seats connecting to both in turn"));
        rows.Add(Ratio(n, "ratio two processes / one", two, rooms));
        carried[2] = Holds(two) ? Math.Max(carried[2], n) : carried[2];
        // Either set-up holding is enough to keep the ramp going.
        holds |= Holds(two);
    }

    Console.WriteLine(string.Join(Environment.NewLine, rows.Skip(before)));
    // Doubles only past the last count: with 200 last and a maximum of 500, 400 is added, but 800
    // is not.
    if (k == counts.Count - 1 && holds && n * 2 <= options.MaxTables)
    {
        counts.Add(n * 2);
    }
}

Console.WriteLine();
Console.WriteLine(string.Join(Environment.NewLine, rows));
Console.WriteLine();
Console.WriteLine(redis.Address == null
    ? "No two-process run: give --redis HOST:PORT or install redis-server."
    : string.Create(CultureInfo.InvariantCulture, $"Most tables run with p99 under {options.GoalP99Ms} ms and nothing lost: one process {carried[1]}, two processes {carried[2]} ({(carried[1] > 0 ? (double)carried[2] / carried[1] : double.NaN):0.00}x)"));
return 0;

// The hostile run is never judged by this, so it affects neither the ramp nor the summary.
bool Holds(Measure m) => m.P99 < options.GoalP99Ms && m.Lost == 0 && m.OutOfOrder == 0;

// Divides a by b, so above 1.0x means a is slower or costlier; the three delivery cells stay
// blank.
static string Ratio(int n, string what, Measure a, Measure b) => string.Create(CultureInfo.InvariantCulture,
    $"| {n} | {what} | {a.P50 / b.P50:0.0}x | {a.P99 / b.P99:0.0}x | {a.P999 / b.P999:0.0}x | | | | {a.CpuPerTable / b.CpuPerTable:0.0}x | {a.MbPerTable / b.MbPerTable:0.0}x |");
