/*
 * Runs ComputerRuns and ComputerRunsReference on the same random hands and start values and
 * requires equal results from Evaluate and Search. Describe flattens each result into one string,
 * so a difference in the hand, value, sets or last scan fails the test.
 */
using Okey.Game.Rules;

namespace Okey.Game.Tests.Rules;

// Temporary: the reusing scanner against the evaluator it replaces.
public sealed class ComputerRunsReferenceTests
{
    private static readonly string[] Colours = ["Black", "Red", "Blue", "Yellow"];
    private static readonly byte[] Numbers = [.. Enumerable.Range(1, 13).Select(n => (byte)n)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_reusing_scanner_gives_the_same_results(int okeys)
    {
        // A fixed seed for each okey count repeats the same hands on every run.
        var random = new Random(99 + okeys);
        for (var n = 0; n < 3000; n++)
        {
            // 104 tiles, two of each face, drawn without putting back, so no plain tile occurs
            // three times.
            var bag = Colours.SelectMany(c => Enumerable.Range(1, 13).SelectMany(k => new[] { new RuleTile(c, k), new RuleTile(c, k) })).ToList();
            var hand = new List<RuleTile>();
            var size = random.Next(1, 23);
            for (var i = 0; i < size - okeys && bag.Count > 0; i++)
            {
                var pick = random.Next(bag.Count);
                hand.Add(bag[pick]);
                bag.RemoveAt(pick);
            }

            for (var i = 0; i < okeys; i++)
            {
                // Okeys come on top of the drawn tiles, at any position including the end. With
                // size 1 and two okeys the hand still holds two tiles.
                hand.Insert(random.Next(hand.Count + 1), new RuleTile(Colours[random.Next(4)], random.Next(1, 14), true));
            }

            // Numbers from 0 to 13 also cover a start with no real tile number.
            var start = new ComputerSearchStart(random.Next(0, 30), Colours[random.Next(4)], random.Next(0, 14), Colours[random.Next(4)], random.Next(0, 14));
            Assert.Equal(Describe(ComputerRunsReference.Evaluate(hand, Colours, Numbers, start)), Describe(ComputerRuns.Evaluate(hand, Colours, Numbers, start)));
            var ok = ComputerRuns.OkeyIndices(hand);
            Assert.Equal(Describe(ComputerRunsReference.Search(hand, ok, Colours, Numbers, start)), Describe(ComputerRuns.Search(hand, ok, Colours, Numbers, start)));
        }
    }

    private static string Describe(ComputerRunsResult r) =>
        $"{string.Join(",", r.Hand)}|{r.Value}|{r.Found}|{string.Join(",", r.Best)}|{string.Join(",", r.Last.Sets)}|{string.Join(",", r.Last.Leftovers)}|{r.Last.Value}";
}
