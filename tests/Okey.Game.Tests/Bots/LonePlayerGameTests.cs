/*
 * Runs complete seeded games for each combination of partnered, doubling and lone-player policy,
 * and fails if any of them ends badly. Modes supplies the combinations; the theory plays a batch
 * for each, collects the results, writes a summary through Report and only then asserts.
 * LonePlayerGame.Play turns exceptions and audit problems into faults, so one broken game doesn't
 * stop the rest of its batch.
 */
using System.Globalization;

namespace Okey.Game.Tests.Bots;

/// <summary>
/// Whole games of a lone player against three computer positions, in every mode and with both of the lone
/// player's policies. The default run plays a small seeded sample; OKEY_SOAK=1 plays thousands of games.
/// </summary>
public class LonePlayerGameTests(ITestOutputHelper output)
{
    /// <summary>
    /// The endings that count as proper. "other", "unfinished" and "exception", which Play can also
    /// return, are left out and so fail the test.
    /// </summary>
    private static readonly string[] Endings = { "computer finishes", "lone player finishes", "empty pile" };

    public static TheoryData<bool, bool, LonePolicy> Modes()
    {
        var data = new TheoryData<bool, bool, LonePolicy>();
        foreach (var partnered in new[] { false, true })
        {
            foreach (var doubling in new[] { false, true })
            {
                foreach (var policy in new[] { LonePolicy.TimesOut, LonePolicy.Plays })
                {
                    data.Add(partnered, doubling, policy);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_game_ends_in_one_settlement_with_every_tile_in_one_place_and_only_valid_melds(bool partnered, bool doubling, LonePolicy policy)
    {
        var mode = new BotGameMode(partnered, doubling, policy);
        var soak = Environment.GetEnvironmentVariable("OKEY_SOAK") == "1";
        var games = soak ? 300 : 2;
        // Gives each mode its own block of 1,000 seeds, from 1000 (single, plain, timed out) to
        // 8000 (partnered, doubling, scripted). A batch of up to 300 games cannot run into the
        // next block, and a seed in a failure message identifies its mode.
        var firstSeed = 1_000 * (1 + (partnered ? 4 : 0) + (doubling ? 2 : 0) + (policy == LonePolicy.Plays ? 1 : 0));
        var results = new List<BotGameResult>();
        for (var seed = firstSeed; seed < firstSeed + games; seed++)
        {
            using var game = new LonePlayerGame(seed, mode);
            results.Add(game.Play());
        }

        output.WriteLine(Report(mode, results));
        var failed = results.Where(r => r.Faults.Count > 0 || !Endings.Contains(r.Ending) || r.Settlements != 1).ToList();
        Assert.True(failed.Count == 0, $"{failed.Count} of {results.Count} games failed ({mode}):\n" + string.Join("\n", failed.Take(5).Select(r =>
            $"seed {r.Seed}: {r.Ending}, {r.Settlements} settlements\n  " + string.Join("\n  ", r.Faults.Take(3)))));
    }

    private static string Report(BotGameMode mode, List<BotGameResult> results)
    {
        var endings = string.Join(", ", results.GroupBy(r => r.Ending).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => $"{g.Key} {g.Count()}"));
        var meanTurns = results.Average(r => r.Turns).ToString("0.0", CultureInfo.InvariantCulture);
        var dropped = results.SelectMany(r => r.DroppedCalls).ToList();
        // Drops the text up to the first colon, then blanks arguments and slot numbers so that
        // refusals differing only in those are counted as one kind. Without a colon, IndexOf gives
        // -1 and the slice starts at 0, keeping the whole text.
        var droppedKinds = string.Join("; ", dropped.Select(d => d[(d.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim())
            .Select(d => System.Text.RegularExpressions.Regex.Replace(d, @"\(.*?\)", "(..)"))
            .Select(d => System.Text.RegularExpressions.Regex.Replace(d, @"slot \d+", "slot n"))
            .GroupBy(d => d, StringComparer.Ordinal).Select(g => $"{g.Count()}x {g.Key}"));
        var openers = $"computer openings per game {Mean(results, r => r.RunsOpeners)} in runs, {Mean(results, r => r.PairsOpeners)} in pairs; "
                      + $"lone player's turns with a meld or lay-off {Mean(results, r => r.LonePlays)}; tiles on the table at the end {Mean(results, r => r.TableTiles)}";
        return $"{mode}: {results.Count} games; {endings}; mean turns {meanTurns}; {openers}; calls the table refused: {dropped.Count} {droppedKinds}";
    }

    /// <summary>
    /// Average throws on an empty list, so at least one game must have been played. Values 1 and 2
    /// give "1.50" under any system culture.
    /// </summary>
    private static string Mean(List<BotGameResult> results, Func<BotGameResult, int> value) =>
        results.Average(value).ToString("0.00", CultureInfo.InvariantCulture);
}
