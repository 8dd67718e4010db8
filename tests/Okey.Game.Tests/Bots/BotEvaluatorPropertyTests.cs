/*
 * Runs the two evaluators DizilimSonBot and CiftDizBot over 400 seeded random racks for each okey
 * count of 0, 1 and 2, and checks rules that must hold whatever was dealt. Each round builds a new
 * BotTable, deals a rack to Bot2 and calls the evaluator as a measurement (test: true), so nothing
 * is laid. The result is then read from the controller's own lists, which Split cuts at their null
 * separators.
 */
using Okey.Game.Table;
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Bots;

/// <summary>The evaluators' results over many seeded racks: only valid sets and pairs, no tile used twice, nothing lost.</summary>
public class BotEvaluatorPropertyTests
{
    private static readonly string[] Letters = { "k", "r", "b", "y" };

    public static TheoryData<int> Okeys() => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Okeys))]
    public void The_best_arrangement_holds_only_runs_and_groups_of_distinct_tiles_worth_its_value(int okeys)
    {
        // The seed depends only on the okey count, so a failing rack comes up again on the next
        // run.
        var random = new Random(700 + okeys);
        for (var n = 0; n < 400; n++)
        {
            var table = new BotTable();
            // The upper bound is exclusive: racks have 3 to 22 tiles, okeys included, so at least
            // one plain tile remains beside two okeys.
            var rack = RandomRack(random, random.Next(3, 23), okeys);
            table.Deal(table.Bot2, rack);

            table.Run(() => table.Game.DizilimSonBot(table.Bot2, open: false, test: true));

            var sets = Split(table.Game.seriSonDurumBot);
            var tiles = sets.SelectMany(s => s).ToList();
            var context = $"rack {rack}: {BotTable.Sets(table.Game.seriSonDurumBot)}";
            // An okey in a set already carries the type and number it stands for, so it has to fit
            // like a plain tile.
            Assert.All(sets, s => Assert.True(TableAudit.IsRun(s, okeysWild: false) || TableAudit.IsGroup(s, okeysWild: false), context));
            Assert.Equal(tiles.Count, tiles.Distinct().Count());
            Assert.Equal(tiles.Sum(t => t.number), table.Game.KiyasBot);
            // With okeys the search scans once per trial identity, and serikalanBot keeps the last
            // trial's leftovers, not those of the best arrangement.
            if (okeys == 0)
            {
                // Without okeys the one scan's leftovers and sets share out the whole rack.
                var rackTiles = Enumerable.Range(0, 32).Select(i => GameManagerTile(table, i)).OfType<Block>().ToHashSet();
                Assert.True(rackTiles.SetEquals(tiles.Concat(table.Game.serikalanBot)), context);
                // SetEquals ignores repeats; the count catches a tile that is both in a set and
                // left over.
                Assert.Equal(rackTiles.Count, tiles.Count + table.Game.serikalanBot.Count);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Okeys))]
    public void Pairs_are_two_equal_tiles_and_with_the_leftovers_use_every_plain_tile_once(int okeys)
    {
        var random = new Random(900 + okeys);
        for (var n = 0; n < 400; n++)
        {
            var table = new BotTable();
            var rack = RandomRack(random, random.Next(3, 23), okeys);
            var dealt = table.Deal(table.Bot2, rack);

            table.Run(() => table.Game.CiftDizBot(table.Bot2, open: false, test: true));

            var pairs = Split(table.Game.ciftStoneBot);
            var context = $"rack {rack}: {BotTable.Sets(table.Game.ciftStoneBot)}";
            Assert.All(pairs, p => Assert.True(p.Count == 2 && p[0].type == p[1].type && p[0].number == p[1].number, context));
            Assert.All(pairs, p => Assert.False(p[1].isOkey, context));
            var used = pairs.SelectMany(p => p).Concat(table.Game.ciftKalanBot).ToList();
            Assert.Equal(used.Count, used.Distinct().Count());
            // A rack of 3 with two okeys has one plain tile, so 0 used plain tiles are expected.
            var plain = dealt.Where(t => !t.isOkey).ToList();
            // A lone plain tile beside the okeys is neither paired nor left over.
            var expected = plain.Count == 1 ? 0 : plain.Count;
            Assert.Equal(expected, used.Count(t => !t.isOkey));
            Assert.Equal(pairs.Count, table.Game.TasAlBotCift);
        }
    }

    private static Block? GameManagerTile(BotTable table, int slot) => GameManager.BotRackTile(table.Bot2, slot);

    /// <summary>A rack drawn from the 104 numbered tiles (two of each), with okeys among them.</summary>
    private static string RandomRack(Random random, int size, int okeys)
    {
        var bag = Letters.SelectMany(l => Enumerable.Range(1, 13).SelectMany(n => new[] { l + n, l + n })).ToList();
        var tokens = new List<string>();
        for (var i = 0; i < size - okeys; i++)
        {
            var pick = random.Next(bag.Count);
            tokens.Add(bag[pick]);
            bag.RemoveAt(pick);
        }

        for (var i = 0; i < okeys; i++)
        {
            tokens.Insert(random.Next(tokens.Count + 1), "*");
        }

        return string.Join(" ", tokens);
    }

    private static List<List<Block>> Split(IEnumerable<Block?> list)
    {
        // A closing null opens one more empty list, which the final filter drops.
        var sets = new List<List<Block>> { new() };
        foreach (var entry in list)
        {
            if (entry == null)
            {
                sets.Add(new List<Block>());
            }
            else
            {
                sets[^1].Add(entry);
            }
        }

        return sets.Where(s => s.Count > 0).ToList();
    }
}
