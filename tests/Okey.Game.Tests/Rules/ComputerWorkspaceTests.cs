/*
 * Checks that the evaluators give the same results with a reused ComputerWorkspace as without one,
 * and that repeated use allocates nothing. The first two tests turn results into text with Runs,
 * Scan and Pairs and compare those; the last adds up values in EvaluateAll instead, since building
 * text would itself allocate. RandomHand supplies the hands from fixed seeds, so a failure can be
 * repeated.
 */
using System.Globalization;
using System.Text;
using Okey.Game.Rules;

namespace Okey.Game.Tests.Rules;

/// <summary>The computer's evaluators in a caller's workspace: the same results as on their own, and nothing allocated once it has grown.</summary>
public sealed class ComputerWorkspaceTests
{
    private static readonly string[] Colours = ["Black", "Red", "Blue", "Yellow"];
    private static readonly byte[] Numbers = [.. Enumerable.Range(1, 13).Select(n => (byte)n)];

    [Fact]
    public void A_shared_workspace_gives_every_hand_what_an_evaluation_on_its_own_gives()
    {
        // Hands of every size and okey count one after the other, so a list left longer or shorter by the last shows.
        var random = new Random(31);
        // Shared by all 600 hands on purpose; a new one for each hand could not show leftovers
        // from the one before.
        var workspace = new ComputerWorkspace();
        for (var n = 0; n < 600; n++)
        {
            var hand = RandomHand(random, random.Next(1, 24), okeys: n % 3);
            // About a third of the hands run without a start, to cover the null case as well.
            ComputerSearchStart? start = random.Next(3) == 0 ? null : new ComputerSearchStart(random.Next(0, 40), Colours[random.Next(4)], random.Next(1, 14), "", 0);
            var context = string.Join(" ", hand.Select(Name));

            // The workspace result becomes text before the next call reuses the workspace. The
            // hand is passed as the message, so a failure names the tiles.
            Assert.True(Runs(ComputerRuns.Evaluate(hand, Colours, Numbers, start)) == Runs(ComputerRuns.Evaluate(hand, Colours, Numbers, workspace, start)), context);
            var okeys = ComputerRuns.OkeyIndices(hand);
            // Search gets a start that is not null, so Blank stands in where Evaluate was given
            // none.
            var from = start ?? ComputerSearchStart.Blank;
            Assert.True(Runs(ComputerRuns.Search(hand, okeys, Colours, Numbers, from)) == Runs(ComputerRuns.Search(hand, okeys, Colours, Numbers, from, workspace)), context);
            Assert.True(Scan(ComputerRuns.Scan(hand)) == Scan(ComputerRuns.Scan(hand, workspace)), context);
            Assert.True(Pairs(ComputerPairs.Evaluate(hand)) == Pairs(ComputerPairs.Evaluate(hand, workspace)), context);
        }
    }

    [Fact]
    public void The_workspace_input_may_be_the_hand_itself()
    {
        var random = new Random(5);
        var hand = RandomHand(random, 22, okeys: 2);
        var workspace = new ComputerWorkspace();
        workspace.Input.AddRange(hand);

        Assert.Equal(Runs(ComputerRuns.Evaluate(hand, Colours, Numbers)), Runs(ComputerRuns.Evaluate(workspace.Input, Colours, Numbers, workspace)));
        Assert.Equal(Pairs(ComputerPairs.Evaluate(hand)), Pairs(ComputerPairs.Evaluate(workspace.Input, workspace)));
        // The okeys' identities may show in a result's hand, but the input itself must keep its
        // tiles and their order.
        Assert.Equal(hand, workspace.Input);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_turns_evaluations_repeated_in_one_workspace_allocate_nothing_after_the_first(int okeys)
    {
        var random = new Random(70 + okeys);
        var hands = Enumerable.Range(0, 8).Select(_ => RandomHand(random, random.Next(20, 23), okeys)).ToList();
        var workspace = new ComputerWorkspace();
        var start = new ComputerSearchStart(12, "Red", 4, "", 0);
        // Room for two okeys, the most a case asks for, so refilling the list never has to grow
        // it.
        var okeyList = new List<int>(2);
        // The first pass lets the workspace grow to the largest of these hands and gives the sum
        // that later passes must repeat.
        var sum = EvaluateAll(hands, workspace, start, okeyList);

        // Created before the measurement, so the array itself is not counted.
        var sums = new int[5];
        // Any value other than 0 lets the loop start; it ends at the first attempt that allocates
        // nothing.
        var allocated = -1L;

        // A few tries: the runtime itself may allocate now and then on this thread, an evaluation that allocates does so every time.
        for (var attempt = 0; attempt < 3 && allocated != 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var round = 0; round < sums.Length; round++)
            {
                sums[round] = EvaluateAll(hands, workspace, start, okeyList);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Checked after the measurement because the assertions allocate. Equal sums show that the
        // later passes did the same work as the first.
        Assert.All(sums, s => Assert.Equal(sum, s));
        Assert.Equal(0, allocated);
    }

    private static int EvaluateAll(List<RuleTile[]> hands, ComputerWorkspace workspace, ComputerSearchStart start, List<int> okeys)
    {
        var sum = 0;
        foreach (var hand in hands)
        {
            // Without the clear, each hand would be added to the ones before it.
            workspace.Input.Clear();
            workspace.Input.AddRange(hand);
            sum += ComputerRuns.Evaluate(workspace.Input, Colours, Numbers, workspace, start).Value;
            // This overload writes the indices into the caller's list, which keeps the pass free
            // of a new list for each hand.
            sum += ComputerRuns.Search(hand, ComputerRuns.OkeyIndices(hand, okeys), Colours, Numbers, start, workspace).Value;
            sum += ComputerRuns.Scan(hand, workspace).Value;
            sum += ComputerPairs.Evaluate(hand, workspace).Count;
        }

        return sum;
    }

    private static RuleTile[] RandomHand(Random random, int size, int okeys)
    {
        var hand = new List<RuleTile>();
        for (var i = 0; i < size; i++)
        {
            // Each tile is drawn on its own, not from a bag, so a face can occur more than twice.
            hand.Add(new RuleTile(Colours[random.Next(4)], random.Next(1, 14)));
        }

        // Okeys anywhere, blank or still carrying an identity from an earlier search.
        for (var k = 0; k < okeys && k < size; k++)
        {
            // Replaces a tile, so the size stays as asked. Two okeys can fall on the same place,
            // which leaves one; okeys is therefore an upper limit.
            hand[random.Next(size)] = random.Next(2) == 0 ? new RuleTile("", 0, true) : new RuleTile(Colours[random.Next(4)], random.Next(1, 14), true);
        }

        return [.. hand];
    }

    private static string Name(RuleTile t) => t.Colour + t.Number.ToString(CultureInfo.InvariantCulture) + (t.IsOkey ? "*" : "");

    /// <summary>
    /// A null, the end of a set, becomes "|", so the same tiles split differently give different
    /// text.
    /// </summary>
    private static string Indices(IEnumerable<int?> list) => string.Join(",", list.Select(i => i?.ToString(CultureInfo.InvariantCulture) ?? "|"));

    private static string Runs(ComputerRunsResult r) => new StringBuilder()
        .AppendJoin(" ", r.Hand.Select(Name)).Append(';').Append(r.Value).Append(';').Append(r.Found).Append(';')
        .Append(Indices(r.Best)).Append(';').Append(Scan(r.Last)).ToString();

    /// <summary>
    /// Leftovers have no separators; the cast only lets them share Indices with the sets.
    /// </summary>
    private static string Scan(ComputerScan s) => Indices(s.Sets) + ";" + Indices(s.Leftovers.Select(i => (int?)i)) + ";" + s.Value.ToString(CultureInfo.InvariantCulture);

    private static string Pairs(ComputerPairsResult p) => string.Join(" ", p.Hand.Select(Name)) + ";" + Indices(p.Pairs) + ";" + Indices(p.Leftovers.Select(i => (int?)i)) + ";" + p.Count.ToString(CultureInfo.InvariantCulture);
}
