/*
 * Runs whole games in which an AutoTurns component in each client's scene makes that seat's moves,
 * then compares how the clients ended. The components must be in place before harness.Play starts
 * the game. The checks then go from the harness's own faults to the turns played and the final
 * digests.
 */
using Okey.Game.SceneSetup;
using Okey.Game.Tests.Table.Harness;
using Okey.Game.Texts;

namespace Okey.Game.Tests.Table;

/// <summary>Whole games of four clients whose own turns are all played by <see cref="AutoTurns"/>, as the end-to-end windows play them.</summary>
public sealed class AutoTurnsTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(18)]
    public void Four_auto_played_seats_reach_the_settlement_by_their_own_moves_with_every_client_agreeing(int seed)
    {
        using var harness = new TableHarness(seed);
        var hands = new List<AutoTurns>();
        foreach (var client in harness.Clients)
        {
            client.Player.Hold = true;
            using (client.Scene.Enter())
            {
                hands.Add(client.Scene.CreateObject("AutoTurns").AddComponent<AutoTurns>());
            }
        }

        var ended = harness.Play(new Scenario { Setup = new TableSetup { Stake = 100 } });

        Assert.True(ended, string.Join("\n", harness.Faults));
        Assert.True(harness.Faults.Count == 0, string.Join("\n", harness.Faults));
        var timeUp = Localization.Get(WordIDs.TableTimeUpID);
        // A banner starting with the time-up text would mean that a turn ran out instead of being
        // played.
        Assert.All(harness.Clients, c => Assert.DoesNotContain(c.Game.BannerLog, b => b.StartsWith(timeUp, StringComparison.Ordinal)));
        Assert.All(hands, h => Assert.True(h.Played >= 4, $"{h.Played} turns played"));
        var digests = harness.Clients.Select(c => string.Join("\n", TableDigest.Lines(c.Game))).ToList();
        // Matching the first digest makes them all equal to each other.
        Assert.All(digests, d => Assert.Equal(digests[0], d));
        // Equal digests could also agree on an unfinished game, so the settlement line is asked
        // for by itself.
        Assert.Contains("final settled seat", digests[0], StringComparison.Ordinal);
        // At these seeds a seat opens, so the melds are compared too.
        Assert.Contains("final row", digests[0], StringComparison.Ordinal);
    }
}
