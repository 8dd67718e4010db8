/*
 * Plays the claw machine through its public controls and checks what it catches, counts, pays and
 * saves. A pull goes from aiming through PullReward to an open result, and ClaimRewards or RewardX
 * then pays and closes it; the tests wait on Filling, Descending and ResultOpen between these
 * steps. Some scenarios empty the machine and place their own prizes, others use seeded full
 * machines, and the payment tests write the caught amounts directly and skip the physics.
 * Positions are in design pixels with Y growing downwards, while physics bodies use metres at 100
 * pixels each.
 */
using Okey.Game.Sound;
using System.Numerics;
using Okey.Game.Arcade;
using Okey.Game.Arcade.ClawMachine;

namespace Okey.Game.Tests.Arcade;

public sealed class ClawMachineTests : IDisposable
{
    private readonly ArcadeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>The arcade with the claw machine on screen: out of sight it waits.</summary>
    private static ArcadeFixture.Started Shown(ArcadeFixture on, int seed = 7, int? tokens = null)
    {
        var game = on.Start(seed, tokens);
        game.Do(() =>
        {
            game.Arcade.Open();
            game.Arcade.ShowGame("claw");
        });
        return game;
    }

    /// <summary>A machine that fills with nothing, so a scenario places its own prizes.</summary>
    private ArcadeFixture.Started Empty(int tokens = 20)
    {
        var game = Shown(fixture, tokens: tokens);
        var claw = game.Arcade.Claw;
        game.Do(() =>
        {
            // Equal bounds of zero make each row spawn nothing. The rows must be changed before
            // ResetGame, which starts the new filling from them.
            foreach (var row in claw.Rewards)
            {
                row.minCount = row.maxCount = 0;
            }

            claw.ResetGame();
        });
        // Even a filling without prizes has to finish before a scenario can place its own and
        // pull.
        game.Until(() => !claw.Filling);
        return game;
    }

    /// <summary>
    /// Gives the spot on the floor straight below the claw: the centre lies one radius above the
    /// floor so that the prize rests on it and does not start inside it.
    /// </summary>
    private static Vector2 UnderClaw(GameControllerGameBir claw) =>
        new(claw.Machine.Claw.X, claw.Tuning.Floor - claw.Tuning.PrizeRadius);

    [Fact]
    public void A_prize_between_the_closing_arms_is_lifted_and_counted_once()
    {
        var game = Empty();
        var claw = game.Arcade.Claw;
        RewardClaw prize = null!;
        game.Do(() => prize = claw.AddPrize(0, UnderClaw(claw), Vector2.Zero));
        // One second lets the placed prize come to rest before the claw goes down.
        game.Run(1);
        game.Do(claw.PullReward);
        game.Until(() => claw.ResultOpen);
        Assert.True(prize.collisitonDetected);
        Assert.Equal(1, claw.Rewards[0].rewardAmount);
        // Y grows downwards, so a value below this bound means high up, within 120 pixels of the
        // claw's starting height. The factor 100 turns metres into pixels.
        Assert.True(prize.Body!.Position.Y * 100 < claw.Tuning.StartPositionY + 120, "the prize rose with the claw");
        // Many more steps with the prize still inside the claw do not count it again.
        game.Run(3);
        Assert.Equal(1, claw.Rewards[0].rewardAmount);
        // The single prize of row 0 is worth 1,000 chips, and the extra three seconds must not
        // have raised that either.
        Assert.Equal(1_000, claw.goldClaw);
    }

    /// <summary>Pulls of a full machine aimed as a player would, each steered a random time to a random side.</summary>
    private static List<(int Counted, int Held, float IntoPrize, float IntoClaw)> Pulls(int seed, int pulls)
    {
        using var f = new ArcadeFixture();
        // Four tokens a pull are enough for the whole run, whereas a balance of 3 is refused, as
        // A_pull_short_of_tokens_moves_nothing shows.
        var game = Shown(f, seed, tokens: 4 * pulls);
        var claw = game.Arcade.Claw;
        // The aim has its own generator with the same seed, so steering draws no numbers from the
        // scene's generator and a failing seed can be replayed.
        var aim = new Okey.Platform.Engine.SeededRandom(seed);
        var (intoPrize, intoClaw) = (0f, 0f);
        // Overlap is sampled after each physics step and not once a frame, so a deep contact
        // lasting a single step is still seen. The handler writes the locals that the loop sets to
        // zero just before each pull, which leaves filling and steering out of the measurement.
        claw.Machine.Physics.Stepped += () =>
        {
            var (p, c) = ClawOverlap.Deepest(claw.Machine.Physics.World);
            (intoPrize, intoClaw) = (Math.Max(intoPrize, p), Math.Max(intoClaw, c));
        };
        var seen = new List<(int, int, float, float)>();
        for (var p = 0; p < pulls; p++)
        {
            game.Until(() => !claw.Filling);
            // The last prizes to spawn are still falling when Filling ends, so the pile gets time
            // to settle before the claw moves.
            game.Run(1.5f);
            var side = aim.Range(0, 2) == 0 ? "Left" : "Right";
            game.Do(() => claw.clawController!.ControlButtons(side));
            game.Run(aim.Range(0f, 2.5f));
            game.Do(claw.clawController!.ControlButtonPointUp);
            (intoPrize, intoClaw) = (0f, 0f);
            game.Do(claw.PullReward);
            game.Until(() => claw.ResultOpen);
            // Up at the top the pile lies far below: a prize up here hangs in the claw.
            var lifted = claw.Machine.Prizes.Where(b => ArcadePhysics.ToPixels(b.Position).Y < claw.Tuning.StartPositionY + 150).ToList();
            var counted = claw.Machine.Prizes.Count(b => b.Tag is RewardClaw { collisitonDetected: true });
            // Stricter than comparing totals: each prize marked as counted must itself be among
            // those hanging at the top, so a miscount cannot be hidden by an equal number of
            // others.
            Assert.All(claw.Machine.Prizes.Where(b => b.Tag is RewardClaw { collisitonDetected: true }), b => Assert.Contains(b, lifted));
            var held = lifted.Count;
            // The rows are summed after each pull, so this also fails if a claim leaves an earlier
            // pull's amounts behind.
            Assert.Equal(counted, claw.Rewards.Sum(r => r.rewardAmount));
            seen.Add((counted, held, intoPrize, intoClaw));
            // Claiming closes the result and leads to the next round; without it the next pull
            // would find ResultOpen already true.
            game.Do(claw.ClaimRewards);
        }

        return seen;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Seeded_pulls_press_no_prize_into_an_arm_or_another_prize_and_count_only_the_prizes_held(int seed)
    {
        // Twelve pulls a seed. The limits are 2 pixels into the claw, walls or floor and 6 into
        // another prize.
        var pulls = Pulls(seed, 12);
        // A pile at rest keeps within the physics' slop; prizes the claw knocks aside may meet hard for a step.
        Assert.All(pulls, p => Assert.True(p.IntoClaw < 2f, $"a prize reached {p.IntoClaw:0.0} pixels into the claw, a wall or the floor"));
        Assert.All(pulls, p => Assert.True(p.IntoPrize < 6f, $"a prize reached {p.IntoPrize:0.0} pixels into another"));
        // A pull may count fewer prizes than it holds but never more, and never more than two.
        Assert.All(pulls, p => Assert.InRange(p.Counted, 0, Math.Min(p.Held, 2)));
        // Keeps the machine from being too generous: 12 * 0.75 = 9, so at most 8 of the 12 pulls
        // may win.
        Assert.True(pulls.Count(p => p.Counted > 0) < pulls.Count * 0.75, "pulls that won: " + pulls.Count(p => p.Counted > 0));
    }

    [Fact]
    public void After_a_claim_the_claw_is_back_in_the_middle_of_its_reach()
    {
        var game = Empty();
        var claw = game.Arcade.Claw;
        game.Do(() => claw.clawController!.ControlButtons("Right"));
        game.Run(1);
        game.Do(claw.clawController!.ControlButtonPointUp);
        // Confirms that the claw really moved to the right; otherwise the check for the middle
        // would pass without the claim doing anything.
        Assert.True(claw.Machine.Claw.X > 660);
        game.Do(claw.PullReward);
        game.Until(() => claw.ResultOpen, 10);
        game.Do(claw.ClaimRewards);
        // The middle is the mean of the two travel limits, compared to three decimals, and the
        // height must be back at its start as well.
        Assert.Equal((claw.Tuning.XMinValue + claw.Tuning.XMaxValue) / 2f, claw.Machine.Claw.X, 3);
        Assert.Equal(claw.Tuning.StartPositionY, claw.Machine.Claw.Y, 3);
    }

    [Fact]
    public void The_descent_stops_at_the_first_prize_it_touches()
    {
        var game = Empty();
        var claw = game.Arcade.Claw;
        // 140 pixels less in Y is 140 higher, so this prize starts above the second and drops
        // towards it while the 1.5 seconds run.
        game.Do(() => claw.AddPrize(0, UnderClaw(claw) - new Vector2(0, 140), Vector2.Zero));
        game.Do(() => claw.AddPrize(0, UnderClaw(claw), Vector2.Zero));
        game.Run(1.5f);
        // The smallest Y belongs to the highest prize. It is read after settling and before the
        // pull, since the claw may push the pile.
        var top = claw.Machine.Prizes.Min(b => b.Position.Y) * 100;
        game.Do(claw.PullReward);
        game.Until(() => !claw.Machine.Descending);
        var stopped = claw.Machine.Claw.Y;
        Assert.True(claw.Machine.Touched);
        // The prize's upper edge is at top minus its radius, and the claw's position must end 10
        // to 40 pixels above that edge. A claw that went on to the lower prize would end with a
        // larger Y and fail.
        Assert.InRange(stopped, top - claw.Tuning.PrizeRadius - 40, top - claw.Tuning.PrizeRadius - 10);
    }

    [Fact]
    public void A_claw_that_touches_nothing_stops_at_the_floor_limit_and_the_empty_claim_pays_nothing_and_refills()
    {
        var game = Empty();
        var claw = game.Arcade.Claw;
        var gold = game.Wallet.gold;
        game.Do(claw.PullReward);
        game.Until(() => claw.ResultOpen, 10);
        Assert.False(claw.Machine.Touched);
        Assert.Equal(0, claw.goldClaw);
        Assert.Equal(0, claw.diamondClaw);
        Assert.Equal(0, claw.popupParent!.ChildCount);
        // The rows are given prizes before the claim because the claim itself starts the refill.
        // The max is exclusive, so 1 and 2 mean exactly one prize a row, which is why the final
        // count must equal the number of rows.
        game.Do(() =>
        {
            foreach (var row in claw.Rewards)
            {
                row.minCount = 1;
                row.maxCount = 2;
            }
        });
        game.Do(claw.ClaimRewards);
        Assert.Equal(gold, game.Wallet.gold);
        // A claim worth nothing still reports itself, as "+0".
        Assert.Equal("+0", claw.arcGames!.GoldDeltaText!.Text);
        game.Until(() => !claw.Filling);
        Assert.Equal(claw.Rewards.Count, claw.Machine.Prizes.Count);
    }

    /// <summary>
    /// One Best is worth 50,000 chips, one Heart 10,000 and each Gold 1,000, so two Gold make
    /// 2,000.
    /// </summary>
    [Theory]
    [InlineData(RewardEnum.Best, 1, 50_000)]
    [InlineData(RewardEnum.Heart, 1, 10_000)]
    [InlineData(RewardEnum.Gold, 2, 2_000)]
    public void The_popup_total_the_delta_and_the_payment_are_one_value(RewardEnum kind, int caught, long chips)
    {
        var game = fixture.Start(tokens: 10);
        var claw = game.Arcade.Claw;
        var row = claw.Rewards.First(r => r.rewardType == kind);
        var gold = game.Wallet.gold;
        game.Do(() =>
        {
            // The amount is written straight into the row, so RewardResults works out the total
            // without any pull.
            row.rewardAmount = caught;
            claw.RewardResults();
        });
        Assert.Equal(chips, claw.goldClaw);
        game.Do(claw.ClaimRewards);
        Assert.Equal(gold + chips, game.Wallet.gold);
        Assert.Equal("+" + chips.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), claw.arcGames!.GoldDeltaText!.Text);
    }

    [Fact]
    public void Two_gold_and_a_heart_pay_12000_and_three_tokens_after_an_advertisement_pay_six_and_the_claim_is_saved()
    {
        var game = fixture.Start(tokens: 10);
        var claw = game.Arcade.Claw;
        var gold = game.Wallet.gold;
        game.Do(() =>
        {
            claw.Rewards.First(r => r.rewardType == RewardEnum.Gold).rewardAmount = 2;
            claw.Rewards.First(r => r.rewardType == RewardEnum.Heart).rewardAmount = 1;
            claw.RewardResults();
        });
        // The popup groups digits by the current culture, so the comma in the expected text is
        // swapped for that culture's separator.
        Assert.Equal("12,000".Replace(",", System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberGroupSeparator, StringComparison.Ordinal), claw.GoldKazanc!.Text);
        game.Do(claw.ClaimRewards);
        Assert.Equal(gold + 12_000, game.Wallet.gold);

        game.Do(() =>
        {
            // Two Gold and a Heart made 2 * 1,000 + 10,000 = 12,000. Now three tokens are doubled
            // by the advertisement: 10 + 3 * 2 = 16. The gold read after the restart also shows
            // that the second claim did not pay the first one's chips again.
            claw.Rewards.First(r => r.rewardType == RewardEnum.Token).rewardAmount = 3;
            claw.RewardResults();
            claw.RewardX();
        });
        game.Until(() => !claw.ResultOpen, 5);
        Assert.Equal(16, game.Wallet.token);
        Assert.Equal(2, claw.LastClaimMultiplier);

        // No token argument is passed, so both balances come from the saved data.
        var restarted = fixture.Start();
        Assert.Equal(gold + 12_000, restarted.Wallet.gold);
        Assert.Equal(16, restarted.Wallet.token);
    }

    [Fact]
    public void A_pull_short_of_tokens_moves_nothing()
    {
        // Three tokens are one too few for a pull. The refusal must show the notice, take nothing
        // and leave the claw aiming.
        var game = Shown(fixture, tokens: 3);
        game.Until(() => !game.Arcade.Claw.Filling);
        game.Do(game.Arcade.Claw.PullReward);
        Assert.Equal("Not Enough Tokens.", game.Notice);
        Assert.Equal(3, game.Wallet.token);
        Assert.True(game.Arcade.Claw.clawController!.IsAiming);
    }

    [Fact]
    public void A_machine_out_of_sight_waits_with_its_filling_and_its_prizes_and_goes_on_when_shown_again()
    {
        var game = fixture.Start();
        var claw = game.Arcade.Claw;
        // The arcade was never opened, so three seconds of frames must spawn nothing while the
        // filling stays pending.
        game.Run(3);
        Assert.True(claw.Filling);
        Assert.Empty(claw.Machine.Prizes);

        game.Do(() =>
        {
            game.Arcade.Open();
            game.Arcade.ShowGame("claw");
        });
        game.Run(0.5f);
        var spawned = claw.Machine.Prizes.Count;
        // Half a second is enough for some prizes but not for the whole filling, so the machine is
        // left in the middle of it.
        Assert.InRange(spawned, 1, 10);

        // Writes the positions to four decimals in list order, so comparing two strings detects
        // movement as well as added or reordered prizes.
        string Places() => string.Join(";", claw.Machine.Prizes.Select(b => $"{b.Position.X:0.0000},{b.Position.Y:0.0000}"));
        game.Do(game.Arcade.ShowMenu);
        var left = Places();
        game.Run(2);
        Assert.Equal(left, Places());
        Assert.Equal(spawned, claw.Machine.Prizes.Count);

        game.Do(() => game.Arcade.ShowGame("claw"));
        game.Until(() => !claw.Filling);
        // The filling went on from where it stopped, so the places differ from those noted on
        // leaving.
        Assert.NotEqual(left, Places());
        Assert.True(claw.StartClaw!.Interactable);
    }

    [Fact]
    public void A_seeded_machine_fills_and_settles_the_same_every_time()
    {
        // Each call has its own fixture, so no save data passes between the two runs and only the
        // seed and the fixed clock start are shared. The comparison covers spawn order too, since
        // positions are joined in list order.
        string Settle()
        {
            using var f = new ArcadeFixture();
            var game = Shown(f, seed: 42);
            game.Until(() => !game.Arcade.Claw.Filling);
            game.Run(3);
            return string.Join(";", game.Arcade.Claw.Machine.Prizes.Select(b => $"{b.Position.X:0.0000},{b.Position.Y:0.0000}"));
        }

        Assert.Equal(Settle(), Settle());
    }

    /// <summary>
    /// Bounds 2 and 5 allow 2 to 4 prizes. Equal bounds of 3 and 3 would give an upper limit of 2,
    /// so the check takes the larger of min and max - 1 and expects exactly 3.
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(3, 3)]
    public void A_row_spawns_from_its_min_count_up_to_but_not_including_its_max(int min, int max)
    {
        var game = Shown(fixture);
        var claw = game.Arcade.Claw;
        game.Do(() =>
        {
            // The other rows are silenced so that the machine's whole count comes from row 0.
            foreach (var row in claw.Rewards)
            {
                row.minCount = row.maxCount = 0;
            }

            claw.Rewards[0].minCount = min;
            claw.Rewards[0].maxCount = max;
            claw.ResetGame();
        });
        game.Until(() => !claw.Filling);
        Assert.InRange(claw.Machine.Prizes.Count, min, Math.Max(min, max - 1));
    }

    [Fact]
    public void Holding_right_at_the_limit_stands_still_and_the_move_sound_repeats()
    {
        var game = Empty();
        var controller = game.Arcade.Claw.clawController!;
        game.Do(() =>
        {
            game.Arcade.Open();
            game.Arcade.ShowGame("claw");
            controller.ControlButtons("Right");
        });
        // Four seconds of holding take the claw from its start to the right limit, where it may
        // overshoot by at most 2 pixels.
        game.Run(4);
        Assert.InRange(controller.X, controller.xMaxValue, controller.xMaxValue + 2);
        // Forgets the sounds of the journey, so the count below covers only the 1.5 seconds at the
        // limit: 4 to 6 plays while the button is held, although the claw no longer moves.
        game.Sounds.Clear();
        game.Run(1.5f);
        Assert.InRange(controller.X, controller.xMaxValue, controller.xMaxValue + 2);
        Assert.InRange(game.Sounds.Played.Count(c => c == SoundClips.Game1Kesme), 4, 6);
        game.Do(controller.ControlButtonPointUp);
        Assert.False(controller.isClawMoving);
    }
}
