using Okey.Game.Arcade;
using Okey.Game.Economy;
using Okey.Game.Economy.Ads;
using Okey.Game.Settings;
using Okey.Platform.Services.Ads;

namespace Okey.Game.Tests.Arcade;

/// <summary>The doubled claim through the advertisement driver, on the coin drop's Gold slot of 5,000.</summary>
public sealed class DoublingTests : IDisposable
{
    private readonly ArcadeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>An advertiser that answers only when the test says so.</summary>
    private sealed class HeldAdvertiser : IArcadeAdvertiser
    {
        public List<(Action Earned, Action NotEarned)> Shown { get; } = new();

        /// <summary>
        /// Keeps both callbacks and calls neither, so a test can answer late, twice or not at all.
        /// </summary>
        public void ShowDoubling(ArcadeAdFlag flag, Action earned, Action notEarned) => Shown.Add((earned, notEarned));

        public void CancelDoubling(ArcadeAdFlag flag) => Cancelled++;

        public int Cancelled { get; private set; }
    }

    private (ArcadeFixture.Started Game, HeldAdvertiser Ads) Open()
    {
        var ads = new HeldAdvertiser();
        // The advertiser is registered through the before hook, so it is already in the registry
        // when the game starts.
        var game = fixture.Start(tokens: 10, before: s => s.Registry.Register<IArcadeAdvertiser>(ads));
        var drop = game.Arcade.Drop;
        game.Do(() =>
        {
            drop.ResetGame();
            // The result is forced onto the 5,000 Gold slot, so single and double payouts are the
            // fixed sums 5,000 and 10,000.
            drop.collectedRewardIndex = drop.RewardSlots.FindIndex(r => r.rewardType == Okey.Game.Arcade.DropGame.RewardEnum.Gold && r.rewardAmount == 5_000);
            drop.RewardResults();
        });
        return (game, ads);
    }

    [Fact]
    public void A_reward_that_arrives_after_a_single_claim_pays_nothing_more()
    {
        var (game, ads) = Open();
        var gold = game.Wallet.gold;
        game.Do(game.Arcade.Drop.RewardX);
        game.Do(game.Arcade.Drop.ClaimReward);
        // The claim has already closed the round, so neither the late callback nor the driver's
        // own entry point may add a second 5,000.
        game.Do(ads.Shown[0].Earned);
        game.Do(game.Arcade.Drop.CallRewardedAdDort);
        Assert.Equal(gold + 5_000, game.Wallet.gold);
    }

    [Fact]
    public void A_reward_while_the_result_is_open_pays_double_once()
    {
        var (game, ads) = Open();
        var gold = game.Wallet.gold;
        game.Do(game.Arcade.Drop.RewardX);
        game.Do(ads.Shown[0].Earned);
        // The repeated answer finds no request left to earn; otherwise the wallet would gain more
        // than 10,000.
        game.Do(ads.Shown[0].Earned);
        Assert.Equal(gold + 10_000, game.Wallet.gold);
        Assert.Equal(1, game.Arcade.Drop.ClaimCount);
        // The multiplier must be back at 1 after the claim, or the next single claim would be
        // doubled too.
        Assert.Equal(1, game.Arcade.Drop.rewardMultiplier);
    }

    [Fact]
    public void The_driver_entry_without_a_request_pays_nothing_and_an_advertisement_not_earned_leaves_the_popup_open()
    {
        var (game, ads) = Open();
        var gold = game.Wallet.gold;
        // No RewardX came before this call, so there is nothing to earn and the popup stays open.
        game.Do(game.Arcade.Drop.CallRewardedAdDort);
        Assert.True(game.Arcade.Drop.ResultOpen);
        game.Do(game.Arcade.Drop.RewardX);
        game.Do(ads.Shown[0].NotEarned);
        Assert.True(game.Arcade.Drop.ResultOpen);
        // After an advertisement that was not earned the player can ask again or take the single
        // reward, so the button has to be usable.
        Assert.True(game.Arcade.Drop.rewardX!.Interactable);
        game.Do(game.Arcade.Drop.ClaimReward);
        Assert.Equal(gold + 5_000, game.Wallet.gold);
    }

    [Fact]
    public void Through_the_advertisement_driver_a_watched_advertisement_pays_double_and_a_single_claim_cancels_its_request()
    {
        Advertisements ads = null!;
        var game = fixture.Start(tokens: 10, before: s =>
            ads = EconomyScene.AddAdvertisements(s, GameSettings.LoadShipped().Ads!, new StandInAdOptions().Reliable(), new StandInAdOptions().Reliable()));
        var drop = game.Arcade.Drop;
        var driver = game.Scene.Registry.Get<VentoReklam>()!;
        var gold = game.Wallet.gold;
        // Plays a whole result up to the advertisement request; it is used twice, once to watch
        // the advertisement and once to cancel it.
        void Result() => game.Do(() =>
        {
            drop.ResetGame();
            drop.collectedRewardIndex = drop.RewardSlots.FindIndex(r => r.rewardType == Okey.Game.Arcade.DropGame.RewardEnum.Gold && r.rewardAmount == 5_000);
            drop.RewardResults();
            drop.RewardX();
        });

        Result();
        // The request may be flagged on the driver or on its uReklam, so either flag counts.
        Assert.True(driver.Game4Bool || driver.uReklam!.Game4Bool);
        game.Run(8);
        // The player closes the advertisement once it has played to its end.
        game.Do(() =>
        {
            // Both advertisers are told to close, so the test need not know which of them showed
            // the advertisement.
            ads.First.CloseShown();
            ads.Second.CloseShown();
        });
        game.Until(() => !drop.ResultOpen, 5);
        Assert.Equal(gold + 10_000, game.Wallet.gold);
        Assert.Equal(2, drop.LastClaimMultiplier);

        Result();
        game.Do(drop.ClaimReward);
        Assert.False(driver.Game4Bool || driver.uReklam!.Game4Bool);
        // Leaves time for an advertisement to play, so a request that survived the claim would
        // show up in the wallet. The expected total is 10,000 from the first round plus a single
        // 5,000.
        game.Run(10);
        Assert.Equal(gold + 15_000, game.Wallet.gold);
    }

    [Fact]
    public void A_pending_request_is_earned_once_and_a_newer_request_replaces_it()
    {
        var pending = new PendingDoubling();
        var first = pending.Request();
        var second = pending.Request();
        // Each request returns a ticket of its own, and only the newest can be earned. The refused
        // old ticket leaves the newer one intact, and earning that one uses it up.
        Assert.False(pending.TryEarn(first));
        Assert.True(pending.TryEarn(second));
        Assert.False(pending.TryEarn(second));
        pending.Request();
        pending.Clear();
        Assert.False(pending.IsPending);
    }
}
