/*
 * Plays sixty seeded computer games to their end, each in a fixture of its own, and checks that
 * the settlement is raised once and that the wallet agrees with it. Faults are collected as text
 * and asserted after the loop, so one bad seed does not hide the results of the seeds after it.
 */
using Okey.Game.Lobby;

namespace Okey.Game.Tests.Lobby;

/// <summary>Many whole computer games on different seeds; runs only with OKEY_SOAK=1.</summary>
public sealed class ComputerGameSoakTests
{
    [Fact]
    public void Every_computer_game_ends_settled_once_with_the_chips_accounted_for()
    {
        Assert.SkipUnless(Environment.GetEnvironmentVariable("OKEY_SOAK") == "1", "a soak: set OKEY_SOAK=1 to run it");

        var faults = new List<string>();
        for (var seed = 1; seed <= 60; seed++)
        {
            using var fixture = new LobbyFixture();
            var player = fixture.Creator(stake: 1_000, seed: seed);
            player.Room.YesBot();
            fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 0.5f);
            var settled = 0;
            player.Game.SettlementRecorded += _ => settled++;
            if (!fixture.Driver.RunUntil(() => player.Game.GameOver && player.Game.LastSettlement != null, 1_200))
            {
                faults.Add($"seed {seed}: no end");
                continue;
            }

            fixture.Driver.RunUntil(() => !player.Session.InRoom, 15);
            // The fixture gives 10,000 chips by default and the stake takes 1,000, which leaves
            // 9,000 before the result is added.
            var expected = 9_000 + player.Game.LastSettlement!.LocalGold;
            if (settled != 1 || player.Wallet.gold != expected || player.Scene.FaultCount > 0)
            {
                faults.Add($"seed {seed}: settled {settled}x, gold {player.Wallet.gold} (expected {expected}), faults {player.Scene.FaultCount}");
            }
        }

        Assert.Empty(faults);
    }
}
