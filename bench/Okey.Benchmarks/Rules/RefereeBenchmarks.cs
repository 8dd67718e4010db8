using BenchmarkDotNet.Attributes;
using Okey.Game.Rules;
using Okey.Game.Tiles;

namespace Okey.Benchmarks.Rules;

/// <summary>
/// The referee's pure judgements with no scene: a deal replayed from its seed, one turn's lay-offs judged against a
/// table of eight melds, and a whole game's worth of them (the deal, then 80 turns each stepping the generator and
/// judging two lay-offs and a later set on a copy of the table).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RefereeBenchmarks
{
    private readonly TableMelds table = new();
    private readonly List<string> faces = TileFaces.NewFaceList();
    private LayOff[] layOffs = [];
    private readonly IReadOnlyList<RuleTile>[] laterSet = [[new("Yellow", 7), new("Yellow", 8), new("Yellow", 9)]];

    [GlobalSetup]
    public void SetUp()
    {
        var colours = RuleTile.Colours;
        for (var r = 0; r < 6; r++)
        {
            // Runs of three from place n - 1 in rows 0 to 5.
            for (var n = 4; n <= 6; n++)
            {
                table.Put(r, n - 1, new RuleTile(colours[r % 4], n + r % 3));
            }
        }

        for (var c = 0; c < 3; c++)
        {
            table.Put(6, 8 + c, new RuleTile(colours[c], 8));
            table.Put(7, 2 + c, new RuleTile(colours[c], 2));
        }

        layOffs =
        [
            new(new RuleTile(colours[0], 7), 0, 6, false, false),
            new(new RuleTile(colours[0], 8), 0, 7, false, false),
            new(new RuleTile(colours[1], 3), 1, 3, false, false),
            new(new RuleTile(colours[3], 8), 6, 11, false, false),
            new(new RuleTile(colours[3], 2), 7, 5, false, false),
            new(new RuleTile(colours[2], 9), 2, 6, false, false),
        ];
    }

    [Benchmark]
    public int DealFromItsSeed()
    {
        var draws = new SeedDraws(42);
        return DealPlan.From(ref draws, faces, TileFaces.FalseJoker, 21).Starter;
    }

    [Benchmark]
    public bool OneTurnsLayOffs() => Referee.JudgeLayOffs(table.Copy(), opened: true, layOffs) == null;

    [Benchmark]
    public int AGamesJudgements()
    {
        var draws = new SeedDraws(7);
        var accepted = DealPlan.From(ref draws, faces, TileFaces.FalseJoker, 21).Starter;
        for (var turn = 0; turn < 80; turn++)
        {
            accepted += draws.Below(20);
            var copy = table.Copy();
            accepted += Referee.JudgeLaterMelds(true, laterSet, []) == null ? 1 : 0;
            accepted += Referee.JudgeLayOffs(copy, opened: true, layOffs.AsSpan(turn % 5, 2).ToArray()) == null ? 1 : 0;
        }

        return accepted;
    }
}
