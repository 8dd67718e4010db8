using System.Globalization;

namespace Okey.RoomLoad;

/// <summary>The load test's command line: which table counts, how long each runs, when to stop growing.</summary>
internal sealed record LoadOptions
{
    public IReadOnlyList<int> Tables { get; init; } = [10, 100, 1_000];

    /// <summary>Keep doubling past the last count up to this many tables while p99 stays under the goal with nothing lost.</summary>
    public int MaxTables { get; init; } = 1_000;

    public TimeSpan Measure { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Each seat's turn: a draw to the master, two announcements, a discard, every this often.</summary>
    public TimeSpan TurnEvery { get; init; } = TimeSpan.FromSeconds(2);

    public double GoalP99Ms { get; init; } = 50;

    /// <summary>Each count is run a second time beside hostile clients: this many idle sockets, and <see cref="SlowReaders"/>.</summary>
    public int IdleSockets { get; init; }

    /// <summary>Lobby members that never read, in the hostile run.</summary>
    public int SlowReaders { get; init; } = 20;

    public bool Hostile => IdleSockets > 0;

    /// <summary>Whether each count is also run against the bare echo hub (<c>--echo 0</c> leaves it out).</summary>
    public bool Echo { get; init; } = true;

    /// <summary>The Redis the two-process run clusters through (HOST:PORT); a redis-server of the bench's own when null, no such run with "none".</summary>
    public string? Redis { get; init; }

    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            options = args[i] switch
            {
                "--tables" => options with { Tables = value.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray() },
                "--max-tables" => options with { MaxTables = int.Parse(value, CultureInfo.InvariantCulture) },
                "--hostile" => options with { IdleSockets = int.Parse(value, CultureInfo.InvariantCulture) },
                "--slow-readers" => options with { SlowReaders = int.Parse(value, CultureInfo.InvariantCulture) },
                "--redis" => options with { Redis = value },
                "--echo" => options with { Echo = value != "0" },
                "--seconds" => options with { Measure = TimeSpan.FromSeconds(double.Parse(value, CultureInfo.InvariantCulture)) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }

        return options;
    }
}
