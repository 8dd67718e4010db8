/*
 * Tests the small previews of the coin, wheel and claw games. Each is started by its own
 * ResetGame, after which the scene runs for a set time and the distance moved or the prizes
 * spawned are compared with the expected number. The coin and wheel are reset twice to show that a
 * repeat replaces the running motion.
 */
namespace Okey.Game.Tests.Arcade;

public sealed class PreviewTests : IDisposable
{
    private readonly ArcadeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_coin_preview_stands_still_until_the_menu_starts_it_then_steps_ten_and_a_repeat_does_not_double_it()
    {
        var game = fixture.Start();
        var coin = game.Arcade.CoinPreview;
        game.Run(1);
        Assert.Equal(0f, coin.CoinX);
        game.Do(() =>
        {
            coin.ResetGame();
            coin.ResetGame();
        });
        game.Run(0.25f + coin.coinSpeedTime * 2.5f);
        // Three steps of ten; a second slide running alongside would carry the coin further.
        Assert.Equal(30f, coin.CoinX);
    }

    [Fact]
    public void The_wheel_preview_never_stops_and_a_repeated_start_turns_it_once_a_step()
    {
        var game = fixture.Start();
        var wheel = game.Arcade.WheelPreview;
        game.Do(() =>
        {
            game.Arcade.Open();
            wheel.ResetGame();
            wheel.ResetGame();
        });
        Assert.InRange(wheel.turningSpeed, 404, 439);
        var before = wheel.WheelDegrees;
        game.Run(0.25f);
        // Adding 360 before the remainder keeps the difference positive when the wheel passes
        // zero.
        Assert.Equal((wheel.turningSpeed * 0.25f) % 360, (wheel.WheelDegrees - before + 360) % 360, 0);
        game.Run(20);
        Assert.True(wheel.turnWheel);
    }

    [Fact]
    public void A_claw_preview_row_with_equal_counts_spawns_exactly_that_many()
    {
        var game = fixture.Start();
        var preview = game.Arcade.ClawPreview;
        game.Do(() =>
        {
            foreach (var row in preview.Rewards)
            {
                // Equal bounds take the chance out of the count, so each row must give two prizes.
                row.minCount = row.maxCount = 2;
            }

            preview.ResetGame();
        });
        game.Run(3);
        Assert.Equal(2 * preview.Rewards.Count, preview.PrizeCount);
    }
}
