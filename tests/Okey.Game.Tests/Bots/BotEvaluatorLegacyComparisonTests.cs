/*
 * Runs two versions of the computer player's rack evaluation side by side and requires the same
 * result after each stage. For each random rack two tables are dealt alike, one driven by the
 * Legacy methods and one by their replacements. The four stages run in a fixed order on the same
 * tables, so each starts from what the one before left behind. State turns a table into text,
 * because the tiles of two tables are different objects and can't be compared directly.
 */
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Bots;

// Temporary: the pure evaluators against the code they replace, on the same seeded racks.
public class BotEvaluatorLegacyComparisonTests
{
    private static readonly string[] Letters = { "k", "r", "b", "y" };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_pure_evaluators_leave_the_same_state_as_the_old_code(int okeys)
    {
        // A fixed seed for each okey count makes a failing rack come back on the next run.
        var random = new Random(4242 + okeys);
        for (var n = 0; n < 3000; n++)
        {
            // The upper bounds are exclusive: racks are asked for with 1 to 22 tiles, and first
            // runs from 0 to 9.
            var rack = RandomRack(random, random.Next(1, 23), okeys);
            var first = random.Next(0, 10);
            var oldTable = new BotTable();
            var newTable = new BotTable();
            oldTable.Deal(oldTable.Bot2, rack, first);
            newTable.Deal(newTable.Bot2, rack, first);

            oldTable.Run(() => oldTable.Game.DizilimSonBotLegacy(oldTable.Bot2, open: false, test: true));
            newTable.Run(() => newTable.Game.DizilimSonBot(newTable.Bot2, open: false, test: true));
            Assert.Equal(State(oldTable), State(newTable));

            oldTable.Run(() => oldTable.Game.CiftDizBotLegacy(oldTable.Bot2, open: false, test: true));
            newTable.Run(() => newTable.Game.CiftDizBot(newTable.Bot2, open: false, test: true));
            Assert.Equal(State(oldTable), State(newTable));

            // A search from identities and records as the pairs count left them.
            oldTable.Run(() => oldTable.Game.SeriDizBotLegacy(oldTable.Bot2));
            newTable.Run(() => newTable.Game.SeriDizBot(newTable.Bot2));
            Assert.Equal(State(oldTable), State(newTable));

            oldTable.Run(() => oldTable.Game.SeriOkeyHesapBotLegacy(oldTable.Bot2));
            newTable.Run(() => newTable.Game.SeriOkeyHesapBot(newTable.Bot2));
            Assert.Equal(State(oldTable), State(newTable));
        }
    }

    private static string State(BotTable table)
    {
        var g = table.Game;
        // A tile is written as its holder's name, its token and an "s" when isSeri is set, so a
        // tile in the wrong place differs as well as a wrong tile. An empty entry becomes "|",
        // which keeps gaps in a list visible.
        string Ref(Block? b) => b == null ? "|" : b.SceneObject.Parent!.Name + "=" + BotTable.Token(b) + (b.isSeri ? "s" : "");
        string List(IEnumerable<Block?> list) => string.Join(" ", list.Select(Ref));
        // Empty places among the 32 are dropped here, but the holder's name still shows where each
        // tile stands.
        var rack = Enumerable.Range(0, 32).Select(i => Okey.Game.Table.GameManager.BotRackTile(table.Bot2, i)).OfType<Block>();
        return string.Join(
            "\n",
            $"kiyas {g.KiyasBot} tasal {g.TasAlBot} value {g.BotTasDegeri} best {g.OkeyTasDegeriBot} {g.OkeyNameBot}{g.OkeyStoneBot} {g.OkeyNameTwoBot}{g.OkeyStoneTwoBot} pairs {g.TasAlBotCift}",
            "rack " + List(rack),
            "okeys " + List(g.okeystonesBot),
            "snapshot " + List(g.seriSonDurumBot),
            "sets " + List(g.seriStoneSeriBot),
            "left " + List(g.serikalanBot),
            "pairs " + List(g.ciftStoneBot),
            "pairsSon " + List(g.ciftStoneSonBot),
            "pairsLeft " + List(g.ciftKalanBot));
    }

    private static string RandomRack(Random random, int size, int okeys)
    {
        // Two copies of 1 to 13 in four letters make 104 tiles.
        var bag = Letters.SelectMany(l => Enumerable.Range(1, 13).SelectMany(n => new[] { l + n, l + n })).ToList();
        var tokens = new List<string>();
        // The okeys count towards the size, but are never cut: size 1 with two okeys gives no
        // plain tiles and a rack of two.
        for (var i = 0; i < Math.Max(0, size - okeys); i++)
        {
            var pick = random.Next(bag.Count);
            tokens.Add(bag[pick]);
            // Removing the drawn tile keeps a rack from holding more than two of a kind.
            bag.RemoveAt(pick);
        }

        for (var i = 0; i < okeys; i++)
        {
            // The + 1 lets an okey land at the very end, and makes the call valid for an empty
            // list.
            tokens.Insert(random.Next(tokens.Count + 1), "*");
        }

        return string.Join(" ", tokens);
    }
}
