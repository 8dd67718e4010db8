/*
 * Runs seeded random hands and racks through the greedy evaluators, the okey search and the rack
 * valuation, once with a workspace and once without, and compares the results as text. RandomHand
 * supplies the hands, and the Text overloads flatten a result so that order, values and leftovers
 * count in the comparison. The allocation tests first let the workspace grow, then read the
 * thread's allocation counter around repeated calls. Strings are built outside that measured
 * stretch, since they would allocate themselves.
 */
using System.Globalization;
using Okey.Game.Rules;

namespace Okey.Game.Tests.Rules;

/// <summary>The greedy evaluators and the okey search in a caller's workspace: the same results as on their own, and nothing allocated once it has grown.</summary>
public sealed class EvaluationWorkspaceTests
{
    private static readonly string[] Colours = ["Black", "Red", "Blue", "Yellow"];
    private static readonly byte[] Numbers = [.. Enumerable.Range(1, 13).Select(n => (byte)n)];

    [Fact]
    public void A_shared_workspace_gives_every_hand_what_an_evaluation_on_its_own_gives()
    {
        // Hands of every size and okey count one after the other, so a list or pooled set left over from the last shows.
        var random = new Random(47);
        // Must stay outside the loop: one instance serves the 300 hands, so state surviving from a
        // larger hand can show up in a smaller one.
        var workspace = new EvaluationWorkspace();
        for (var n = 0; n < 300; n++)
        {
            // The upper bound is exclusive, so hands hold 1 to 23 tiles, while n % 3 asks for 0, 1
            // or 2 okeys in turn.
            var (hand, okeys) = RandomHand(random, random.Next(1, 24), okeys: n % 3);
            var start = new OkeySearchStart(random.Next(0, 30), "", 0, "", 0, random.Next(0, 20), random.Next(0, 20));
            var context = string.Join(" ", hand.Select(Name));

            // Text reads each result at once, before a later call reuses the workspace.
            Assert.True(Text(GreedyEvaluator.RunsThenGroups(hand)) == Text(GreedyEvaluator.RunsThenGroups(hand, workspace)), context);
            Assert.True(Text(GreedyEvaluator.GroupsThenRuns(hand)) == Text(GreedyEvaluator.GroupsThenRuns(hand, workspace)), context);
            Assert.True(Text(OkeySearch.Arrange(hand, okeys, Colours, Numbers, start)) == Text(OkeySearch.Arrange(hand, okeys, Colours, Numbers, start, workspace)), context);
            Assert.True(Text(OkeySearch.GroupsFirst(hand, okeys, Colours, Numbers, start)) == Text(OkeySearch.GroupsFirst(hand, okeys, Colours, Numbers, start, workspace)), context);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_okey_search_repeated_in_one_workspace_allocates_nothing_after_the_first(int okeyCount)
    {
        var random = new Random(90 + okeyCount);
        var (hand, okeys) = RandomHand(random, 22, okeyCount);
        var workspace = new EvaluationWorkspace();
        var start = new OkeySearchStart(0, "", 0, "", 0, 0, 0);
        // This call grows the workspace, and its text is a separate string that later searches
        // cannot change.
        var first = Text(OkeySearch.Arrange(hand, okeys, Colours, Numbers, start, workspace));
        // Allocated here so the array stays out of the measured bytes.
        var bests = new int[4];

        // Any value but 0 would do: it lets the loop start, and a measured 0 ends it.
        var allocated = -1L;

        // A few tries: the runtime itself may allocate now and then on this thread, a search that allocates does so every time.
        for (var attempt = 0; attempt < 3 && allocated != 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var round = 0; round < bests.Length; round++)
            {
                bests[round] = OkeySearch.Arrange(hand, okeys, Colours, Numbers, start, workspace).Found.Best;
                // Runs both greedy evaluators between searches in the same workspace, and folds
                // their values in so that they too must repeat exactly.
                bests[round] += GreedyEvaluator.RunsThenGroups(hand, workspace).Value - GreedyEvaluator.GroupsThenRuns(hand, workspace).Value;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Single(bests.Distinct());
        Assert.Equal(first, Text(OkeySearch.Arrange(hand, okeys, Colours, Numbers, start, workspace)));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_rack_valued_in_a_shared_workspace_is_valued_as_on_its_own_and_again_without_allocating()
    {
        var random = new Random(12);
        var workspace = new EvaluationWorkspace();
        var racks = new List<RuleTile?[]>();
        for (var n = 0; n < 300; n++)
        {
            // Runs and groups laid side by side among loose tiles, empty slots and okeys.
            var slots = new RuleTile?[32];
            // Drops 4 to 19 tiles, fewer if two land on one slot; the stretches laid next may
            // overwrite them.
            for (var i = random.Next(4, 20); i > 0; i--)
            {
                slots[random.Next(32)] = new RuleTile(Colours[random.Next(4)], random.Next(1, 14), random.Next(12) == 0);
            }

            for (var k = random.Next(1, 4); k > 0; k--)
            {
                var at = random.Next(28);
                var number = random.Next(1, 12);
                var group = random.Next(2) == 0;
                // The limit is drawn again on each pass but is 3 or 4, so a stretch has three or
                // four tiles. The last slot touched is at most 27 + 3 = 30, inside the 32.
                for (var j = 0; j < random.Next(3, 5); j++)
                {
                    // A run from 11 with four tiles becomes 11, 12, 13, 1, which puts a 1 after a
                    // 13 into the sample.
                    slots[at + j] = group ? new RuleTile(Colours[j % 4], number) : new RuleTile(Colours[k % 4], number + j > 13 ? 1 : number + j);
                }
            }

            racks.Add(slots);
            Assert.Equal(Text(RackValuation.Of(slots, 16)), Text(RackValuation.Of(slots, 16, workspace)));
        }

        // Guards the sample itself: without a rack of several sets, reuse of more than one set
        // list would go untested.
        Assert.Contains(racks, r => RackValuation.Of(r, 16).Sets.Count > 1);
        var sum = 0;
        var allocated = -1L;
        for (var attempt = 0; attempt < 3 && allocated != 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The comparison above has already put these racks through the workspace, and foreach
            // over a List uses a struct enumerator, so the loop adds no allocation.
            foreach (var rack in racks)
            {
                sum += RackValuation.Of(rack, 16, workspace).Value;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(sum > 0);
        Assert.Equal(0, allocated);
    }

    private static string Text(RackValuation v) =>
        string.Join("/", v.Sets.Select(s => string.Join(",", s))) + ";" + string.Join(",", v.Pairs.Select(p => p.First + "-" + p.Second)) + ";" + v.Value + ";" + v.PairCount;

    /// <summary>
    /// Okeys lists the okey positions in ascending order and may hold fewer than asked for, because
    /// each position is only a chance.
    /// </summary>
    private static (RuleTile[] Hand, List<int> Okeys) RandomHand(Random random, int size, int okeys)
    {
        var hand = new RuleTile[size];
        for (var i = 0; i < size; i++)
        {
            hand[i] = new RuleTile(Colours[random.Next(4)], random.Next(1, 14));
        }

        var at = new List<int>();
        for (var i = 0; i < size && at.Count < okeys; i++)
        {
            // With 22 tiles and two okeys wanted, each position has a 3 in 22 chance until two are
            // placed.
            if (random.Next(size) < okeys + 1)
            {
                hand[i] = new RuleTile("", 0, true);
                at.Add(i);
            }
        }

        return (hand, at);
    }

    private static string Name(RuleTile t) => t.Colour + t.Number.ToString(CultureInfo.InvariantCulture) + (t.IsOkey ? "*" : "");

    private static string Text(HandEvaluation e) =>
        string.Join("/", e.Sets.Select(s => string.Join(",", s))) + ";" + string.Join(",", e.Leftovers) + ";" + e.Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A null in the snapshot's Sets prints as "|", so the borders between sets are compared as
    /// well; a missing snapshot prints "none".
    /// </summary>
    private static string Text(OkeySearchResult r) =>
        string.Join(" ", r.Hand.Select(Name)) + ";" + Text(r.Last) + ";" + r.Found + ";" + (r.Snapshot is { } s
            ? string.Join(",", s.Sets.Select(i => i?.ToString(CultureInfo.InvariantCulture) ?? "|")) + "#" + string.Join(",", s.Leftovers) + "#" + s.TwoOkey
            : "none");
}
