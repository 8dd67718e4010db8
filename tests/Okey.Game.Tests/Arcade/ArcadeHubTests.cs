/*
 * Checks the arcade's hub, which shows balances with a short-lived delta beside them, and the
 * screen around it, which opens, closes and offers a token advertisement. The tests change the
 * wallet and call the hub's methods inside the scene, then run a measured time and read the texts,
 * because both the count-up and the hiding of the delta depend on elapsed frames. Each test has
 * its own fixture and thus its own save folder.
 */
using System.Globalization;
using Okey.Game.Arcade;
using Okey.Game.Economy;
using Okey.Game.Economy.Ads;
using Okey.Game.Settings;
using Okey.Platform.Engine;
using Okey.Platform.Services.Ads;

namespace Okey.Game.Tests.Arcade;

public sealed class ArcadeHubTests : IDisposable
{
    private readonly ArcadeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static string N0(long value) => value.ToString("n0", CultureInfo.CurrentCulture);

    /// <summary>
    /// The count-up is complete at t = 0.5, so t = 0.25 is half way: from 10 to 15 that is 12.5,
    /// shown as 12 because fractions are cut. The large rows catch arithmetic done in float, which
    /// cannot hold 16,777,217 and would be far off near 9,000,000,000,000,000.
    /// </summary>
    [Theory]
    [InlineData(10, 15, 0f, 10)]
    [InlineData(10, 15, 0.25f, 12)]
    [InlineData(10, 15, 0.5f, 15)]
    [InlineData(16_777_216, 16_777_217, 0.49f, 16_777_216)]
    [InlineData(9_000_000_000_000_000, 9_000_000_000_000_003, 0.5f, 9_000_000_000_000_003)]
    [InlineData(9_000_000_000_000_000, 9_000_000_000_000_100, 0.25f, 9_000_000_000_000_050)]
    public void The_count_up_runs_in_exact_64_bit_values_and_ends_on_the_exact_balance(long start, long current, float t, long shown) =>
        Assert.Equal(shown, ArcadeGames.CountUpValue(start, current, t));

    [Fact]
    public void A_gain_added_after_the_call_counts_up_from_the_old_balance_and_the_delta_shows_for_a_second()
    {
        var game = fixture.Start(tokens: 10);
        var hub = game.Arcade.Hub;
        game.Do(() =>
        {
            // The hub is told before the wallet is credited, so the text must still read 10 here
            // and reach 15 only as frames run.
            hub.TokenVer(5);
            game.Wallet.Credit(Currency.Token, 5);
        });
        Assert.Equal("10", hub.CurrentTokenText!.Text);
        Assert.Equal("+5", hub.TokenDeltaText!.Text);
        // 0.6 seconds is past the half-second count-up but within the delta's second; the further
        // 0.5 brings the total to 1.1 and the delta must be gone.
        game.Run(0.6f);
        Assert.Equal("15", hub.CurrentTokenText.Text);
        Assert.True(hub.TokenDeltaText.SceneObject.ActiveSelf);
        game.Run(0.5f);
        Assert.False(hub.TokenDeltaText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_gain_already_in_the_wallet_shows_at_once_and_a_big_balance_ends_exact()
    {
        var game = fixture.Start();
        var hub = game.Arcade.Hub;
        game.Do(() =>
        {
            // The balance is above the 32-bit range. Here the wallet already holds the gain when
            // GoldVer is called, so the full balance shows without a count-up.
            game.Wallet.SetBalance(Currency.Gold, 20_000_000_001);
            hub.GoldVer(1_000);
        });
        Assert.Equal(N0(20_000_000_001), hub.CurrentGoldText!.Text);
        Assert.Equal("+" + N0(1_000), hub.GoldDeltaText!.Text);
        game.Do(() =>
        {
            hub.GoldVer(123_456_789);
            game.Wallet.Credit(Currency.Gold, 123_456_789);
        });
        // 20,000,000,001 + 123,456,789 = 20,123,456,790, and the last digit must survive the
        // count-up.
        game.Run(0.7f);
        Assert.Equal(N0(20_123_456_790), hub.CurrentGoldText.Text);
    }

    [Fact]
    public void A_charge_turns_the_token_delta_red_and_a_gain_within_the_second_replaces_it()
    {
        var game = fixture.Start(tokens: 10);
        var hub = game.Arcade.Hub;
        game.Do(() =>
        {
            // For a charge the wallet is debited first, and the balance text drops to 6 at once
            // instead of counting down.
            Assert.True(game.Wallet.TrySpend(Currency.Token, 4));
            hub.TokenEksi(4);
        });
        Assert.Equal("-4", hub.TokenDeltaText!.Text);
        Assert.Equal(ArcadeGames.DeltaRed, hub.TokenDeltaText.Color);
        Assert.Equal("6", hub.CurrentTokenText!.Text);
        // The gain replaces the red delta half a second in but does not restart its second: after
        // 0.6 more, 1.1 seconds since the charge and only 0.6 since the gain, the delta is hidden.
        game.Run(0.5f);
        game.Do(() => hub.TokenVer(2));
        Assert.Equal("+2", hub.TokenDeltaText.Text);
        Assert.Equal(ArcadeGames.DeltaGreen, hub.TokenDeltaText.Color);
        game.Run(0.6f);
        Assert.False(hub.TokenDeltaText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_creation_panel_button_opens_the_arcade_and_back_returns_to_the_panel()
    {
        var game = fixture.Start();
        var panel = game.Scene.CreateObject("Panel");
        var column = game.Scene.CreateObject("Column");
        // The button is what makes this root object count as another screen's widget, so Open
        // hides the column and Close shows it again.
        game.Scene.CreateObject("Button", column).AddComponent(new UiButton());
        var closedPopup = game.Scene.CreateObject("Popup");
        closedPopup.AddComponent(new UiImage());
        // Inactive before Open, the popup shows that Close brings back only what Open hid and does
        // not activate everything it finds.
        closedPopup.SetActive(false);
        var arcade = ArcadeScreen.Build(game.Scene, panel);
        game.Do(arcade.Open);
        Assert.False(panel.ActiveSelf);
        // Another screen's widgets would cover the arcade's machines; a closed popup may still open on top.
        Assert.False(column.ActiveSelf);
        Assert.False(closedPopup.ActiveSelf);
        Assert.True(arcade.IsOpen);
        game.Do(() => arcade.ShowGame("slot"));
        Assert.Equal("slot", arcade.OpenGame);
        game.Do(arcade.Close);
        Assert.True(panel.ActiveSelf);
        Assert.True(column.ActiveSelf);
        Assert.False(closedPopup.ActiveSelf);
    }

    [Fact]
    public void The_arcades_token_advertisement_pays_a_token_a_watch_and_shows_the_time_to_the_next_once_the_budget_is_spent()
    {
        Advertisements ads = null!;
        // The advertisements are added through the before callback so that they exist when the
        // arcade is built. Start calls it before returning, so ads is assigned by the time the
        // loop uses it.
        var game = fixture.Start(tokens: 0, before: s =>
            ads = EconomyScene.AddAdvertisements(s, GameSettings.LoadShipped().Ads!, new StandInAdOptions().Reliable(), new StandInAdOptions().Reliable()));
        var arcade = game.Arcade;
        var waiting = arcade.TokenAdLeft.SceneObject.Parent!;
        game.Do(() =>
        {
            arcade.Open();
            arcade.ShowGame("slot");
        });
        game.Run(0.1f);
        Assert.True(arcade.TokenAdButton.Interactable);
        Assert.False(waiting.ActiveSelf);
        for (var watched = 1; watched <= 3; watched++)
        {
            game.Do(() => game.Driver.Tap(arcade.TokenAdButton.SceneObject));
            game.Run(8);
            // Played to its end, the advertisement is closed by the player.
            game.Do(() =>
            {
                // Both advertisement sources are closed because the test does not know which of
                // the two was shown. The token is counted only after the close and another half
                // second of frames.
                ads.First.CloseShown();
                ads.Second.CloseShown();
            });
            game.Run(0.5f);
            Assert.Equal(watched, game.Wallet.token);
        }

        Assert.False(arcade.TokenAdButton.Interactable);
        Assert.True(waiting.ActiveInHierarchy);
        Assert.Matches("[0-9]+:[0-9]{2}", arcade.TokenAdLeft.Text);
        // A new start on the same folder, with no token argument, must load the three tokens,
        // which proves that the rewards were saved.
        Assert.Equal(3, fixture.Start().Wallet.token);
    }
}
