/*
 * Simulates a seeded player at the five arcade games and returns a Tally of what each game cost
 * and paid. A caller picks a game by name from All, and its method gets a fresh table from Ready,
 * then repeats one play. A play waits a random time or makes random choices, reads the balances on
 * both sides of the paying action, steps the scene until the result shows, claims it and hands
 * both readings to Add. The claim must come before Add, which reads the wallet again to find the
 * winnings.
 */
using System.Globalization;
using Okey.Game.Arcade.ClawMachine;
using Okey.Platform.Engine;

namespace Okey.ArcadeOdds;

/// <summary>
/// One seeded player per game, playing as a person would: waits a random moment before releasing, steers the claw
/// for a random time, buys a random number of keys and opens random boxes. The player's own chance is a second
/// seeded source beside the scene's.
/// </summary>
public static class Players
{
    /// <summary>
    /// Set once per game rather than per play, so all plays draw on the same balance: 10,000 plays
    /// leave 100,000 tokens for each.
    /// </summary>
    private const int Tokens = 1_000_000_000;

    /// <summary>
    /// Keys are the names the command line accepts. Matching is ordinal, so "Claw" is not found and
    /// the lookup throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<int, int, Tally>> All = new Dictionary<string, Func<int, int, Tally>>(StringComparer.Ordinal)
    {
        ["claw"] = Claw,
        ["drop"] = Drop,
        ["knife"] = Knife,
        ["treasure"] = Treasure,
        ["slot"] = Slot,
    };

    public static Tally Claw(int plays, int seed)
    {
        using var table = Ready(seed, "claw");
        // Each game adds its own offset, 1 to 5, so one seed gives the games different player
        // streams: seed 1 starts this one from 7920 and the coin drop from 7921.
        var me = new SeededRandom(seed * 7919 + 1);
        var claw = table.Screen.Claw;
        var tally = new Tally("claw machine");
        var kinds = new SortedDictionary<RewardEnum, int>();
        for (var p = 0; p < plays; p++)
        {
            table.Until(() => !claw.Filling, 30);
            var direction = me.Range(0, 2) == 0 ? "Left" : "Right";
            // Press, hold for up to 2.5 seconds of virtual time, then release; the frames run in
            // between are what turn the hold into steering.
            table.Do(() => claw.clawController!.ControlButtons(direction));
            table.Run(me.Range(0f, 2.5f));
            table.Do(claw.clawController!.ControlButtonPointUp);
            var before = table.Balances;
            table.Do(claw.PullReward);
            var charged = table.Balances;
            // A pull that shows no result in 30 virtual seconds stops the whole run, so an
            // unfinished play never enters the figures.
            if (!table.Until(() => claw.ResultOpen, 30))
            {
                throw new InvalidOperationException("a pull did not end");
            }

            var caught = claw.Rewards.Sum(r => r.rewardAmount);
            var best = claw.Rewards.Where(r => r.rewardType == RewardEnum.Best).Sum(r => r.rewardAmount);
            // Sums prizes, not plays: a pull that catches two of one kind adds 2 to that kind but
            // counts as a single win in the tally.
            foreach (var row in claw.Rewards.Where(r => r.rewardAmount > 0))
            {
                kinds[row.rewardType] = kinds.GetValueOrDefault(row.rewardType) + row.rewardAmount;
            }

            table.Do(claw.ClaimRewards);
            Add(tally, table, before, charged, caught + " caught", caught > 0, best > 0);
        }

        tally.Notes.Add("  prizes caught by kind: " + string.Join(", ", kinds.Select(k => k.Key + " " + k.Value.ToString(CultureInfo.InvariantCulture))));
        return tally;
    }

    public static Tally Drop(int plays, int seed)
    {
        using var table = Ready(seed, "drop");
        var me = new SeededRandom(seed * 7919 + 2);
        var drop = table.Screen.Drop;
        var tally = new Tally("coin drop");
        var bands = new SortedDictionary<int, int[]>();
        for (var p = 0; p < plays; p++)
        {
            table.Run(me.Range(0.2f, 4f));
            // Read right before the drop with no frame stepped in between, so it is the position
            // the coin is released from.
            var release = drop.CoinX;
            var before = table.Balances;
            table.Do(drop.DropCoin);
            var charged = table.Balances;
            if (!table.Until(() => drop.ResultOpen, 30))
            {
                throw new InvalidOperationException("a coin did not land");
            }

            var slot = drop.collectedRewardIndex;
            var row = drop.RewardSlots[slot];
            // Rounds down to a band 50 wide: 130 gives 100, and -30 gives -50. The floor matters
            // below zero, where the cast alone would put -30 in band 0 with the positive
            // positions.
            var band = (int)MathF.Floor(release / 50f) * 50;
            if (!bands.TryGetValue(band, out var counts))
            {
                bands[band] = counts = new int[drop.RewardSlots.Count];
            }

            counts[slot]++;
            table.Do(drop.ClaimReward);
            Add(tally, table, before, charged, $"slot {slot + 1} ({row.rewardType} {row.rewardAmount})", true, row.rewardType == Okey.Game.Arcade.DropGame.RewardEnum.Best);
        }

        foreach (var (band, counts) in bands)
        {
            // At least 1, because a band is only created when a coin is about to be counted in it,
            // so the percentages never divide by zero.
            var total = counts.Sum();
            tally.Notes.Add(string.Create(CultureInfo.InvariantCulture,
                $"  released at x {band}..{band + 50}: {total} coins, slots {string.Join(" ", counts.Select(c => (100.0 * c / total).ToString("0", CultureInfo.InvariantCulture) + "%"))}"));
        }

        return tally;
    }

    public static Tally Knife(int plays, int seed)
    {
        using var table = Ready(seed, "knife");
        var me = new SeededRandom(seed * 7919 + 3);
        var knife = table.Screen.Knife;
        var tally = new Tally("knife wheel");
        for (var p = 0; p < plays; p++)
        {
            table.Run(me.Range(0.2f, 3f));
            var before = table.Balances;
            table.Do(knife.HitReward);
            var charged = table.Balances;
            if (!table.Until(() => knife.ResultOpen, 30))
            {
                throw new InvalidOperationException("a throw did not end");
            }

            var row = knife.Rewards[knife.rewardIndex];
            table.Do(knife.ClaimReward);
            // The top prize is recognised by its amount, compared with the largest amount among
            // the Gold pieces of the wheel.
            Add(tally, table, before, charged, $"piece {knife.rewardIndex + 1} ({row.rewardCategory} {row.rewardAmount})", true,
                row.rewardAmount == knife.Rewards.Where(r => r.rewardCategory == Okey.Game.Arcade.HitReward.RewardEnum.Gold).Max(r => r.rewardAmount));
        }

        return tally;
    }

    public static Tally Treasure(int plays, int seed)
    {
        using var table = Ready(seed, "treasure");
        var me = new SeededRandom(seed * 7919 + 4);
        var treasure = table.Screen.Treasure;
        var tally = new Tally("treasure hunt");
        for (var p = 0; p < plays; p++)
        {
            // The upper bound is exclusive, so a hunt buys 1 to 9 keys. They are all bought
            // between the two balance readings, which makes their total the cost of one play.
            var keys = me.Range(1, 10);
            var before = table.Balances;
            table.Do(() =>
            {
                for (var k = 0; k < keys; k++)
                {
                    treasure.AddKey();
                }
            });
            var charged = table.Balances;
            while (treasure.keyCount > 0)
            {
                // Rebuilt on every pass so that an opened box is not picked again. The draw below
                // needs at least one closed box for as long as a key is left.
                var closed = Enumerable.Range(0, treasure.Lootboxes.Count).Where(i => !treasure.Lootboxes[i].Opened).ToList();
                var box = closed[me.Range(0, closed.Count)];
                table.Do(() => treasure.LootboxSelected(box));
                table.Run(me.Range(0.1f, 0.6f));
            }

            if (!table.Until(() => treasure.ResultOpen, 10))
            {
                throw new InvalidOperationException("a hunt did not end");
            }

            var best = treasure.selectedRewardIds.Any(i => treasure.LootboxRewards[i].rewardType == Okey.Game.Arcade.TreasureHunt.RewardEnum.Best);
            table.Do(treasure.ClaimRewards);
            Add(tally, table, before, charged, $"{keys} keys", true, best);
        }

        return tally;
    }

    public static Tally Slot(int plays, int seed)
    {
        using var table = Ready(seed, "slot");
        var me = new SeededRandom(seed * 7919 + 5);
        var slot = table.Screen.Slot;
        var tally = new Tally("slot machine");
        for (var p = 0; p < plays; p++)
        {
            table.Run(me.Range(0.1f, 1f));
            var before = table.Balances;
            // A loss opens no result, so the wait below detects it by this count rising; it has to
            // be read before the pull.
            var losses = slot.Losses;
            table.Do(slot.CheckResults);
            var charged = table.Balances;
            // A win opens its result a moment after the reels stop; a loss counts itself.
            if (!table.Until(() => slot.ResultOpen || slot.Losses > losses, 30))
            {
                throw new InvalidOperationException("a pull did not end");
            }

            if (slot.ResultOpen)
            {
                var row = slot.SlotTypes[slot.WonRow];
                table.Do(slot.ClaimReward);
                // The last row of SlotTypes counts as the largest prize. Rows are numbered from 1
                // in the label, so index 0 prints as "row 1".
                Add(tally, table, before, charged, $"row {slot.WonRow + 1} ({row.rewardCategory} {row.rewardValue})", true, slot.WonRow == slot.SlotTypes.Count - 1);
            }
            else
            {
                Add(tally, table, before, charged, "nothing", false, false);
            }
        }

        return tally;
    }

    /// <summary>
    /// Funds the wallet, shows the game and lets one second pass before the first play. The caller
    /// owns the table and must dispose it.
    /// </summary>
    private static ArcadeTable Ready(int seed, string game)
    {
        var table = new ArcadeTable(seed);
        table.Do(() => table.Wallet.SetBalance(Okey.Game.Economy.Currency.Token, Tokens));
        table.Do(() => table.Screen.ShowGame(game));
        table.Run(1);
        return table;
    }

    /// <summary>
    /// Splits a play into cost and winnings around the middle reading. With 1000 tokens before, 990
    /// charged and 1015 now, the play spent 10 and won 25, where a plain before-and-after
    /// difference would show only 15.
    /// </summary>
    private static void Add(Tally tally, ArcadeTable table, (long Gold, long Diamond, long Token) before, (long Gold, long Diamond, long Token) charged, string prize, bool won, bool top)
    {
        var after = table.Balances;
        tally.Add(before.Token - charged.Token, after.Gold - charged.Gold, after.Diamond - charged.Diamond, after.Token - charged.Token, prize, won, top);
    }
}
