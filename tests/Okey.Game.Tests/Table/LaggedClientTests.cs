using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table;

/// <summary>Whole games where one client's deliveries lag: by a set delay, or by one that grows across the countdown's end.</summary>
public sealed class LaggedClientTests
{
    private const int Lagged = 2;

    /// <summary>The harness's table over an in-process host of its own, client <see cref="Lagged"/> on a lagging link.</summary>
    private static (TableHarness Harness, LaggedConnector Link) LaggedTable(int seed, TimeSpan delay)
    {
        LaggedConnector? link = null;
        var harness = new TableHarness(seed, false, clock =>
        {
            var host = new InProcessRoomHost(clock, Okey.Game.Lobby.RoomKeys.ServiceOptions);
            var made = 0;
            return (log =>
            {
                IRoomConnector connector = host;
                if (made++ == Lagged)
                {
                    connector = link = new LaggedConnector(host, clock) { Delay = delay };
                }

                return new RoomClient(connector, clock: clock, log: log);
            }, host.Pump);
        });
        return (harness, link!);
    }

    [Theory]
    [InlineData(41, 150)]
    [InlineData(42, 450)]
    public void A_game_with_one_lagging_client_settles_alike_and_charges_each_stake_once(int seed, int delayMs)
    {
        var (harness, _) = LaggedTable(seed, TimeSpan.FromMilliseconds(delayMs));
        using var _h = harness;

        Assert.True(harness.Play(new Scenario { Setup = new TableSetup { Stake = 100 } }), string.Join("\n", harness.Faults));
        Assert.Empty(harness.Faults);
        Assert.All(harness.Clients, c => Assert.Equal(StakeState.Settled, c.Game.Stake.State));
        Assert.All(harness.Clients, c => Assert.Equal(100, c.Game.Stake.Amount));
    }

    // The lag grows by 50 ms a frame, from a second before the countdown's 0 s to 2 s after it: the start reaches the
    // lagged client later and later, and it still takes that one start and one stake.
    [Theory]
    [InlineData(43)]
    [InlineData(44)]
    public void A_lag_that_grows_across_the_countdown_s_end_still_starts_one_game_everywhere(int seed)
    {
        var (harness, link) = LaggedTable(seed, TimeSpan.Zero);
        using var _h = harness;
        harness.SitDown(new TableSetup { Stake = 100 });
        var master = harness.Clients.Single(c => c.Session.IsMasterClient);
        Assert.True(harness.Driver.RunUntil(() => harness.Clients.All(c => c.Game.okeyStoneObje != null), 10));
        // Dealt at 3 s: two seconds on, the lag starts growing a second before 0 s and goes on a second past it.
        harness.Driver.RunFor(2f);
        for (var step = 0; step < 40; step++)
        {
            link.Delay += TimeSpan.FromMilliseconds(50);
            harness.Driver.Step();
        }

        Assert.True(harness.Driver.RunUntil(() => harness.Clients.All(c => c.Game.StartGame), 10), "the start did not reach every client");
        Assert.All(harness.Clients, c => Assert.Equal(StakeState.Held, c.Game.Stake.State));
        Assert.Single(harness.Clients.Select(c => c.Game.okeyStoneObje!.SceneObject.Name).Distinct());
        Assert.Single(harness.Clients.Select(c => c.Game.stonetxt).Distinct());
        Assert.Same(master, harness.Clients.Single(c => c.Session.IsMasterClient));
    }
}
