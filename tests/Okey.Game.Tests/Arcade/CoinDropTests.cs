using Okey.Game.Arcade.DropGame;
using Okey.Game.Sound;

namespace Okey.Game.Tests.Arcade;

public sealed class CoinDropTests : IDisposable
{
    private readonly ArcadeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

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
            drop.ResetGame();
            drop.PlaceCoin(x);
            drop.DropCoin();
        });
        game.Until(() => drop.ResultOpen, 20);
        return drop.collectedRewardIndex;
    }

    [Theory]
    [InlineData(-200, 0)]
    [InlineData(200, 4)]
    public void A_coin_dropped_at_the_edge_lands_in_the_edge_slot(float x, int slot)
    {
        var game = Ready(tokens: 10);
        Assert.Equal(slot, DropFrom(game, x));
    }

    [Fact]
    public void A_coin_dropped_at_a_given_x_lands_in_the_same_slot_every_time()
    {
        int[] Slots()
        {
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
        var paid = drop.RewardSlots[slot];
        var before = (game.Wallet.gold, game.Wallet.diamond, game.Wallet.token);
        game.Do(drop.ClaimReward);
        var gained = (game.Wallet.gold - before.gold) + (game.Wallet.diamond - before.diamond) + (game.Wallet.token - before.token);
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
            drop.PlaceCoin(0);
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
            drop.collectedRewardIndex = drop.RewardSlots.FindIndex(r => r.rewardType == RewardEnum.Best);
            drop.RewardResults();
            drop.RewardX();
        });
        game.Until(() => !drop.ResultOpen, 5);
        Assert.Equal(gold + 100_000, game.Wallet.gold);
        Assert.Equal("+100,000".Replace(",", System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberGroupSeparator, StringComparison.Ordinal),
            drop.arcGames!.GoldDeltaText!.Text);
        Assert.Equal(gold + 100_000, fixture.Start().Wallet.gold);
    }
}
