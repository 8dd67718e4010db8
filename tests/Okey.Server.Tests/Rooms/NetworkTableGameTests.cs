/*
 * Plays whole table games through TableHarness with its clients connected to a real server on
 * loopback. Each test gives the harness a callback that starts a NetworkTestHost on the harness's
 * own clock and returns two things: how to create a session, and the pump that moves frames and
 * waits for them to settle. The harness or LyingClient then plays the game and gathers faults,
 * which the test asserts are none. Every test has its own server and disposes it after the
 * harness.
 */
using Okey.Game.Tests.Table.Harness;
using Okey.Platform.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>Whole games of four table clients over the server on loopback, checked as on the in-process host.</summary>
public sealed class NetworkTableGameTests
{
    public static TheoryData<string, int, Scenario> Games => new()
    {
        { "plain single", 1, new Scenario { Setup = new TableSetup { Stake = 100 } } },
        { "a player leaves during his turn", 6, new Scenario { Setup = new TableSetup { Stake = 100, Partnered = true, Assisted = true }, Turns = [(2, 1, TurnAction.Leave)] } },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public async Task A_seeded_game_over_the_network_plays_to_the_settlement_with_every_client_agreeing(string name, int seed, Scenario scenario)
    {
        // Declared outside the try because the callback assigns it and the finally block needs it;
        // it stays null if the harness fails before a server has started.
        NetworkTestHost? host = null;
        try
        {
            using var harness = new TableHarness(seed, trace: false, clock =>
            {
                host = NetworkTestHost.Start(clock);
                // A non-null local for the lambdas to capture, as host itself is nullable and
                // assigned from within a callback.
                var network = host;
                return (log => network.CreateSession(clock, log), network.Pump);
            });

            var ended = harness.Play(scenario);

            // Checked first so that a game that stopped short reports its name and the gathered
            // faults.
            Assert.True(ended, name + ": " + string.Join("\n", harness.Faults));
            Assert.Empty(harness.Faults);
            Assert.All(harness.Seated, c => Assert.NotNull(c.Game.LastSettlement));
        }
        finally
        {
            if (host != null)
            {
                await host.DisposeAsync();
            }
        }
    }

    [Theory]
    [InlineData(411, false)]
    [InlineData(412, true)]
    public async Task A_game_over_the_network_with_a_lying_seat_or_master_plays_on_and_settles_alike_everywhere(int seed, bool master)
    {
        NetworkTestHost? host = null;
        try
        {
            using var harness = new TableHarness(seed, trace: false, clock =>
            {
                host = NetworkTestHost.Start(clock);
                var network = host;
                return (log => network.CreateSession(clock, log), network.Pump);
            });

            // Returns the faults as a list, so an empty one is the pass; the same seed drives both
            // the harness and the liar.
            var faults = LyingClient.Play(harness, seed, master);

            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            if (host != null)
            {
                await host.DisposeAsync();
            }
        }
    }

    // One client's deliveries lag behind the others' all game long.
    [Fact]
    public async Task A_game_over_the_network_with_one_lagging_client_plays_to_the_settlement_with_every_client_agreeing()
    {
        NetworkTestHost? host = null;
        try
        {
            using var harness = new TableHarness(27, trace: false, clock =>
            {
                host = NetworkTestHost.Start(clock);
                var network = host;
                var made = 0;
                // The counter lags only the third session created (made is 2): its connector is
                // wrapped to delay by 300 ms on the harness's clock. The others get null, which
                // connects them directly.
                return (log => network.CreateSession(clock, log, made++ == 2 ? o => new LaggedConnector(o, clock) { Delay = TimeSpan.FromMilliseconds(300) } : null), network.Pump);
            });

            var ended = harness.Play(new Scenario { Setup = new TableSetup { Stake = 100 } });

            Assert.True(ended, string.Join("\n", harness.Faults));
            Assert.Empty(harness.Faults);
            // Agreement alone is not enough: each seated client must itself have reached the
            // settled stake, the lagging one included.
            Assert.All(harness.Seated, c => Assert.Equal(Okey.Game.Table.StakeState.Settled, c.Game.Stake.State));
        }
        finally
        {
            // The harness's using ends with the try block, so its clients are finished with before
            // the server stops.
            if (host != null)
            {
                await host.DisposeAsync();
            }
        }
    }
}
