using BenchmarkDotNet.Attributes;
using Okey.Game.Tests.Table.Harness;

namespace Okey.Benchmarks.Table;

/// <summary>
/// Whole seeded games at a table of four clients over the in-process room host, draws and discards only:
/// seating, countdown, deal, every turn through the master client, the checker at each quiet point, and the
/// settlement on every client. One invocation is one game, so games per second = 1 / mean.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FourClientGameBenchmarks
{
    private int seed = 1;

    [Params(false, true)]
    public bool Fast { get; set; }

    [Benchmark]
    public int WholeGame()
    {
        using var harness = new TableHarness(seed++);
        harness.Play(new Scenario { Setup = new TableSetup { Stake = 100, Fast = Fast } });
        return harness.QuietPointsChecked;
    }
}
