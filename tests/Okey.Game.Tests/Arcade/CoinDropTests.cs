/*
 * Checks the coin drop on two levels. Release steps a bare CoinBoard through its physics, which is
 * quick enough to sample hundreds of starting points for the spread over the slots. The other
 * tests run a started game from ArcadeFixture, where Do performs an action in the scene and Run
 * and Until let its time pass. In a full round ResetGame comes first, then DropCoin, then the wait
 * for ResultOpen, and only then is collectedRewardIndex read or the reward claimed. The fixture
 * keeps the wallet's save, so starting it again shows what was stored.
 */
using Okey.Game.Arcade.DropGame;
using Okey.Game.Sound;

namespace Okey.Game.Tests.Arcade;

public sealed class CoinDropTests : IDisposable
{
    private readonly ArcadeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Lets the scene run for a moment before the first reset, so a test begins with a fresh coin
    /// on a running slide. The fixed seed makes the game's random choices repeat from run to run.
    /// </summary>
    private ArcadeFixture.Started Ready(int seed = 7, int tokens = 20)
    {
        var game = fixture.Start(seed, tokens);
        game.Run(1);
        game.Do(game.Arcade.Drop.ResetGame);
        return game;
    }

    /// <summary>Drops the coin from <paramref name="x"/> and returns the slot it lands in.</summary>
    private static int DropFrom(ArcadeFixture.Started game, float x)
    {
        var drop = game.Arcade.Drop;
        game.Do(() =>
        {
            // Reset has to come first because it gives the coin a starting point of its own;
            // PlaceCoin then overrides that with x. All three calls share one action, so the slide
            // cannot move the coin between placing and dropping it.
            drop.ResetGame();
            drop.PlaceCoin(x);
            drop.DropCoin();
        });
        game.Until(() => drop.ResultOpen, 20);
        return drop.collectedRewardIndex;
    }

    /// <summary>
    /// Coins released across the slide's whole reach, on the board alone: where each lands and how long it took. A
    /// coin the slide can release falls from up to half a step either side of a stop.
    /// </summary>
    private static List<(float X, int? Slot, float Seconds)> Release(DropTuning tuning, IEnumerable<float> xs)
    {
        var landed = new List<(float, int?, float)>();
        var board = new CoinBoard(tuning);
        foreach (var x in xs)
        {
            // The x values are offsets from the board's middle, while the board wants its own
            // coordinates, hence the added Middle.
            board.NewCoin(new System.Numerics.Vector2(tuning.Middle + x, tuning.CoinStartPosition.Y));
            board.Drop();
            var steps = 0;
            // Without the cap a coin at rest on a peg would loop forever. It gives up after 600
            // steps, counted as 10 seconds at 60 steps a second, and such a coin is recorded with
            // a null slot.
            while (board.EnteredSlot == null && steps < 10 * 60)
            {
                board.Physics.Step();
                steps++;
            }

            landed.Add((x, board.EnteredSlot, steps / 60f));
        }

        return landed;
    }

    /// <summary>
    /// Samples from one whole step below the lower limit to about one step above the upper, because
    /// a coin may stand past a limit by less than a step. With a step of 50, a spacing of 2.5 gives
    /// 20 coins a step and 0.4 gives 125. The 0.013 keeps the samples off the round positions.
    /// </summary>
    private static IEnumerable<float> AcrossTheSlide(DropTuning tuning, float every) =>
        Enumerable.Range(0, (int)((tuning.MaxXLimit - tuning.MinXLimit + 2 * tuning.SlideStep) / every))
            .Select(i => tuning.MinXLimit - tuning.SlideStep + 0.013f + i * every);

    [Fact]
    public void Every_coin_released_anywhere_the_slide_reaches_falls_into_a_slot_within_a_few_seconds()
    {
        var tuning = new DropTuning();
        var landed = Release(tuning, AcrossTheSlide(tuning, 2.5f));
        // Two failures are caught together: a coin that never entered a slot, and one that did but
        // needed more than 6 seconds.
        var stuck = landed.Where(l => l.Slot == null || l.Seconds > 6).ToList();
        Assert.True(stuck.Count == 0, "coins that rested before a slot, released at x " + string.Join(", ", stuck.Select(l => l.X)));
    }

    [Fact]
    public void No_point_of_the_slide_sends_its_coins_mostly_into_one_slot()
    {
        var tuning = new DropTuning();
        var landed = Release(tuning, AcrossTheSlide(tuning, 0.4f));
        // Rounding x / SlideStep gathers the coins around their nearest stop. With a step of 50, x
        // = 60 gives 1.2 and so belongs to stop 1, at x 50.
        foreach (var stop in landed.GroupBy(l => MathF.Round(l.X / tuning.SlideStep)))
        {
            var slots = stop.GroupBy(l => l.Slot).Select(g => g.Count()).ToList();
            // A stop with 125 coins passes only if its fullest slot took fewer than 75 of them.
            Assert.True(slots.Max() < 0.6 * stop.Count(), $"coins released near x {stop.Key * tuning.SlideStep}: {string.Join(" ", slots)} in each slot");
        }

        Assert.Equal(tuning.Slots, landed.Select(l => l.Slot).Distinct().Count());
    }

    [Fact]
    public void Each_new_coin_starts_at_its_own_point_near_the_start_so_the_slides_stops_cannot_be_learnt()
    {
        var game = Ready();
        var drop = game.Arcade.Drop;
        var phases = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            game.Do(drop.ResetGame);
            // The slide moves by whole steps from where the coin starts: the start shows in the rest of a step.
            var step = drop.Tuning.SlideStep;
            // Measures how far the start lies from the nearest stop, between minus half a step and
            // plus half a step. The remainder is taken twice because % keeps the sign of a
            // negative number. With a step of 50 and an offset of -30: -30 + 25 = -5, then 45
            // after adding 50, then 45 - 25 = 20, which is 20 past the stop at -50.
            phases.Add(((drop.CoinX - drop.coinStartPosition.X + step / 2) % step + step) % step - step / 2);
        }

        // Two of the twelve starts may repeat an earlier one, so a chance match does not fail the
        // test.
        Assert.True(phases.Distinct().Count() >= 10, "starts off the stops: " + string.Join(", ", phases));
    }

    [Fact]
    public void A_coin_dropped_at_a_given_x_lands_in_the_same_slot_every_time()
    {
        int[] Slots()
        {
            // Each call builds its own fixture and game, so the second list cannot be shaped by
            // state the first one left behind.
            using var f = new ArcadeFixture();
            var game = f.Start(tokens: 40);
            return [.. new float[] { -150, -50, 0, 50, 150 }.Select(x => DropFrom(game, x))];
        }

        Assert.Equal(Slots(), Slots());
    }

    [Fact]
    public void The_coin_sounds_once_per_peg_it_hits_and_pays_only_its_first_slot()
    {
        var game = Ready();
        var slot = DropFrom(game, 25);
        var drop = game.Arcade.Drop;
        Assert.True(drop.PegSounds > 0);
        Assert.Equal(drop.PegSounds, game.Sounds.Played.Count(c => c == SoundClips.HitGame));
        Assert.Equal(slot, drop.Board.EnteredSlot);
        Assert.Equal(1, game.Sounds.Played.Count(c => c == SoundClips.WinnerGames));
        // The slot's row is read before the claim, and the wallet after the drop, so the
        // difference holds the reward alone.
        var paid = drop.RewardSlots[slot];
        var before = (game.Wallet.gold, game.Wallet.diamond, game.Wallet.token);
        game.Do(drop.ClaimReward);
        var gained = (game.Wallet.gold - before.gold) + (game.Wallet.diamond - before.diamond) + (game.Wallet.token - before.token);
        // A Best slot pays 50,000 chips for each unit of its amount; other kinds pay the amount
        // itself. Adding the three differences spares the test from asking which currency the slot
        // pays in.
        Assert.Equal(paid.rewardType == RewardEnum.Best ? paid.rewardAmount * 50_000L : paid.rewardAmount, gained);
    }

    [Fact]
    public void A_coin_that_reaches_no_slot_in_time_settles_in_the_slot_under_it()
    {
        var game = fixture.Start(tokens: 10);
        var drop = game.Arcade.Drop;
        game.Do(() =>
        {
            drop.ResetGame();
            drop.DropCoin();
        });
        // Frozen in the air, the coin never reaches a trigger; the settle time decides.
        game.Do(() => drop.Board.Physics.World.Gravity = default);
        game.Until(() => drop.ResultOpen, drop.Tuning.SettleSeconds + 2);
        // A null EnteredSlot proves that the result came from the settle time and not from a
        // trigger.
        Assert.Null(drop.Board.EnteredSlot);
        Assert.Equal(drop.Board.NearestSlot(drop.Board.Coin.X), drop.collectedRewardIndex);
        Assert.True(drop.Back!.Interactable);
    }

    [Fact]
    public void The_slide_steps_fifty_and_turns_at_the_limits()
    {
        var game = Ready();
        var drop = game.Arcade.Drop;
        var seen = new List<float>();
        game.Do(() =>
        {
            drop.minXLimit = -200;
            drop.maxXLimit = 200;
            drop.PlaceCoin(0);
            // "Left" makes CoinX grow here. The fifth step finds the coin on the limit of 200 and
            // only turns it round, which is why 200 is seen twice before 150.
            drop.moveDirection = "Left";
            for (var i = 0; i < 7; i++)
            {
                drop.SlideStep();
                seen.Add(drop.CoinX);
            }
        });
        Assert.Equal([50f, 100f, 150f, 200f, 200f, 150f, 100f], seen);
        game.Do(() =>
        {
            // The limit is tested before the move, not after it: 175 is still below 200, so a
            // whole step is taken and the coin stands at 225.
            drop.PlaceCoin(175);
            drop.moveDirection = "Left";
            drop.SlideStep();
        });
        Assert.Equal(225f, drop.CoinX);
    }

    [Fact]
    public void A_repeated_reset_restarts_the_one_slide_instead_of_doubling_its_speed()
    {
        var game = Ready();
        var drop = game.Arcade.Drop;
        game.Do(() =>
        {
            drop.ResetGame();
            drop.ResetGame();
        });
        var start = drop.CoinX;
        // Two and a half intervals hold exactly two slide steps. A second slide left running would
        // have moved the coin four steps.
        game.Run(drop.coinSpeedTime * 2.5f);
        Assert.Equal(start + 2 * drop.Tuning.SlideStep, drop.CoinX);
        Assert.Equal(1, drop.RunningSequenceCount);
    }

    [Fact]
    public void A_best_slot_claimed_after_an_advertisement_pays_100000_chips_and_is_saved()
    {
        var game = Ready();
        var drop = game.Arcade.Drop;
        var gold = game.Wallet.gold;
        game.Do(() =>
        {
            // Sets the landing slot by hand, so the payout is tested without steering a coin into
            // the Best slot.
            drop.collectedRewardIndex = drop.RewardSlots.FindIndex(r => r.rewardType == RewardEnum.Best);
            drop.RewardResults();
            drop.RewardX();
        });
        game.Until(() => !drop.ResultOpen, 5);
        Assert.Equal(gold + 100_000, game.Wallet.gold);
        // The label is formatted in the machine's culture, so the expected text takes that
        // culture's separator, for example +100.000 under German settings.
        Assert.Equal("+100,000".Replace(",", System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberGroupSeparator, StringComparison.Ordinal),
            drop.arcGames!.GoldDeltaText!.Text);
        // Starting the fixture again loads the saved wallet, which shows that the payout was
        // stored and not only held in memory.
        Assert.Equal(gold + 100_000, fixture.Start().Wallet.gold);
    }
}
