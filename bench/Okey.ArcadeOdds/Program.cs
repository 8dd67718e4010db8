using System.Diagnostics;
using System.Globalization;
using Okey.ArcadeOdds;

// Plays each arcade game many times with seeded, human-like inputs and prints what it paid per token.
// Usage: dotnet run -c Release --project bench/Okey.ArcadeOdds -- [plays per game] [seed] [games...]
var plays = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
var games = args.Length > 2 ? args[2..] : Players.All.Keys.ToArray();
foreach (var name in games)
{
    var watch = Stopwatch.StartNew();
    var tally = Players.All[name](plays, seed);
    foreach (var line in tally.Lines())
    {
        Console.WriteLine(line);
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ({watch.Elapsed.TotalSeconds:0.0} s)"));
}
