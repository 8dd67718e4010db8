using System.Numerics;
using Okey.Game.Arcade;
using Okey.Game.Arcade.HitReward;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Arcade;

/// <summary>The animations the games set are drawn: the object they belong to moves while they play and comes back after.</summary>
public sealed class ArcadeMotionTests : IDisposable
{
    private readonly ArcadeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData("drop")]
    [InlineData("knife")]
    [InlineData("treasure")]
    public void A_games_animation_moves_its_picture_while_it_plays_and_puts_it_back_after(string name)
    {
        var game = fixture.Start(tokens: 10);
        var arcade = game.Arcade;
        game.Do(() =>
        {
            arcade.Open();
            arcade.ShowGame(name);
        });
        game.Run(1);
        SceneObject moving = null!;
        Action play = null!;
        Action end = null!;
        switch (name)
        {
            case "drop":
                // The prize of the slot the coin landed in flies up until it is claimed.
                moving = arcade.Drop.rewardSpawnPosition[2].Children[0];
                play = () =>
                {
                    arcade.Drop.collectedRewardIndex = 2;
                    arcade.Drop.RewardResults();
                };
                end = () => game.Do(arcade.Drop.ClaimReward);
                break;
            case "knife":
                // The wheel shakes at the hit and stands still again by the result.
                moving = arcade.Knife.WheelTable!;
                play = () =>
                {
                    arcade.Knife.turningSpeed = 0.001f;
                    arcade.Knife.WheelDegrees = WheelGeometry.Normalize(-arcade.Knife.Pieces[3].CentreDegrees);
                    arcade.Knife.HitReward();
                };
                end = () => game.Until(() => arcade.Knife.ResultOpen, 10);
                break;
            default:
                // The key goes into the lock and fades, and is back a second later.
                moving = arcade.Treasure.keyObject!;
                play = () =>
                {
                    arcade.Treasure.AddKey();
                    arcade.Treasure.AddKey();
                    arcade.Treasure.LootboxSelected(0);
                };
                end = () => game.Run(1.2f);
                break;
        }

        var rest = moving.Position;
        var seen = 0f;
        game.Do(play);
        for (var frame = 0; frame < 12; frame++)
        {
            game.Run(1 / 60f);
            seen = Math.Max(seen, Vector3.Distance(rest, moving.Position));
        }

        Assert.True(seen > 3, $"the picture moved {seen} pixels");
        end();
        game.Run(0.1f);
        Assert.Equal(rest, moving.Position);
    }
}
