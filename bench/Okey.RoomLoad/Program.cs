using System.Globalization;
using Okey.RoomLoad;

// The room service under load on loopback: N tables of four real sessions against the server process, then the
// same tables and turns against a bare echo hub, with latency, losses, reordering and the server's cost per table.
if (args.Length > 0 && args[0] == "--echo-server")
{
    await EchoServer.RunAsync();
    return 0;
}

var options = LoadOptions.Parse(args);
var rows = new List<string>
{
    "| tables | host | p50 ms | p99 ms | p99.9 ms | delivered | lost | out of order | server CPU % of a core per table | server MB per table |",
    "|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|",
};
var counts = options.Tables.ToList();
for (var k = 0; k < counts.Count; k++)
{
    var n = counts[k];
    var rooms = await Measure.RoomsAsync(n, options);
    var echo = await Measure.EchoAsync(n, options);
    rows.Add(rooms.Row(n, "rooms"));
    rows.Add(echo.Row(n, "bare echo hub"));
    rows.Add(string.Create(CultureInfo.InvariantCulture, $"| {n} | ratio rooms / echo | {rooms.P50 / echo.P50:0.0}x | {rooms.P99 / echo.P99:0.0}x | {rooms.P999 / echo.P999:0.0}x | | | | {rooms.CpuPerTable / echo.CpuPerTable:0.0}x | {rooms.MbPerTable / echo.MbPerTable:0.0}x |"));
    Console.WriteLine(string.Join(Environment.NewLine, rows.TakeLast(3)));
    var holds = rooms.P99 < options.GoalP99Ms && rooms.Lost == 0 && rooms.OutOfOrder == 0;
    if (k == counts.Count - 1 && holds && n * 2 <= options.MaxTables)
    {
        counts.Add(n * 2);
    }
}

Console.WriteLine();
Console.WriteLine(string.Join(Environment.NewLine, rows));
return 0;
