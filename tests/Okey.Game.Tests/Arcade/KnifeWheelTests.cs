/*
 * Checks the knife wheel first as plain geometry and then as a played game. WheelGeometry turns a
 * wheel angle and a knife direction into a piece index, and the throw tests rely on the same
 * pieces to aim: they nearly stop the wheel, turn the wanted piece to the knife and call
 * HitReward. ResetGame must run before a throw, and the result is claimed once ResultOpen is set.
 */
using System.Numerics;
using Okey.Game.Arcade.HitReward;

namespace Okey.Game.Tests.Arcade;

public sealed class KnifeWheelTests : IDisposable
{
    private readonly ArcadeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Eight pieces of 43 degrees take 344 degrees, which leaves 16 for the ninth, from 322.5 to
    /// 338.5. The first piece reaches across zero, from 338.5 to 21.5.
    /// </summary>
    private static readonly IReadOnlyList<WheelPiece> Nine = WheelGeometry.Pieces(9, 43, 12);

    [Fact]
    public void Nine_pieces_stand_every_43_degrees_and_the_narrow_ninth_at_332_between_the_eighth_and_the_first()
    {
        Assert.Equal([0f, 43f, 86f, 129f, 172f, 215f, 258f, 301f, 332f], Nine.Select(p => p.Centre));
        Assert.All(Nine.Take(8), p => Assert.Equal(43f, p.Width, 3));
        Assert.Equal(322.5f, Nine[8].From, 3);
        Assert.Equal(338.5f, Nine[8].To, 3);
    }

    [Fact]
    public void Every_direction_lies_in_exactly_one_piece_so_the_piece_drawn_there_is_the_piece_paid()
    {
        for (var tenths = 0; tenths < 3600; tenths++)
        {
            // The piece edges lie on whole or half degrees, so the added 0.05 keeps each sample
            // off an edge, where rounding could decide the answer.
            var direction = tenths / 10f + 0.05f;
            var holding = Enumerable.Range(0, Nine.Count).Where(i => Nine[i].Covers(direction)).ToList();
            Assert.Single(holding);
            Assert.Equal(holding[0], WheelGeometry.PieceAt(Nine, 0, direction));
        }
    }

    /// <summary>
    /// The piece is found at the tip's angle minus the wheel's, brought into 0 to 360. Wheel 28 and
    /// tip 0 give -28, which is 332 and so piece 8; wheel 90 and tip 112 give 22, just past the
    /// edge at 21.5 and so piece 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 43, 1)]
    [InlineData(0, 330, 8)]
    [InlineData(0, 338, 8)]
    [InlineData(0, 340, 0)]
    [InlineData(-3, 0, 0)]
    [InlineData(28, 0, 8)]
    [InlineData(-129, 0, 3)]
    [InlineData(90, 111, 0)]
    [InlineData(90, 112, 1)]
    [InlineData(0, 21, 0)]
    [InlineData(0, 22, 1)]
    public void The_knife_tip_at_a_known_angle_is_in_the_right_piece(float wheel, float tip, int piece) =>
        Assert.Equal(piece, WheelGeometry.PieceAt(Nine, wheel, tip));

    [Fact]
    public void The_knife_box_touches_the_wheel_only_at_its_rim()
    {
        var centre = new Vector2(640, 300);
        // The box is 70 high, so its upper edge is 35 above its centre. At y 520 that edge is 185
        // from the wheel's centre, outside the radius of 180; at y 510 it is 175 and touches.
        Assert.False(WheelGeometry.Touches(centre, 180, new Vector2(640, 520), new Vector2(14, 70)));
        Assert.True(WheelGeometry.Touches(centre, 180, new Vector2(640, 510), new Vector2(14, 70)));
        // Y grows downwards: direction 0 points straight down, where the knife comes from, and 90
        // points to the right.
        Assert.Equal(0f, WheelGeometry.DirectionDegrees(centre, new Vector2(640, 480)), 3);
        Assert.Equal(90f, WheelGeometry.DirectionDegrees(centre, new Vector2(820, 300)), 3);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_throw_sticks_in_the_piece_facing_the_knife_and_the_claim_pays_and_saves_it(int piece)
    {
        var game = fixture.Start(tokens: 10);
        var knife = game.Arcade.Knife;
        game.Do(knife.ResetGame);
        game.Do(() =>
        {
            // The wheel all but still, with the piece's middle facing down.
            knife.turningSpeed = 0.001f;
            // Turning the wheel by minus the piece's centre brings that centre to direction 0. For
            // piece 3 this is -129, or 231 once normalized.
            knife.WheelDegrees = WheelGeometry.Normalize(-Nine[piece].Centre);
            knife.HitReward();
        });
        Assert.Equal(7, game.Wallet.token);
        game.Until(() => knife.ResultOpen, 10);
        Assert.Equal(piece, knife.rewardIndex);
        Assert.True(knife.Back!.Interactable);
        var row = knife.Rewards[piece];
        // Read after the throw has taken its three tokens, so the cost does not count against the
        // gain.
        var before = (game.Wallet.gold, game.Wallet.diamond, game.Wallet.token);
        game.Do(knife.ClaimReward);
        var gained = (game.Wallet.gold - before.gold) + (game.Wallet.diamond - before.diamond) + (game.Wallet.token - before.token);
        Assert.Equal(row.rewardAmount, gained);
        var restarted = fixture.Start();
        Assert.Equal(game.Wallet.gold, restarted.Wallet.gold);
        Assert.Equal(game.Wallet.token, restarted.Wallet.token);
        // The claim also sets the wheel spinning again for the next throw.
        Assert.True(knife.Spinning);
    }

    [Fact]
    public void From_620_the_slow_down_takes_16_steps_and_ends_at_minus_20()
    {
        var game = fixture.Start(tokens: 10);
        var knife = game.Arcade.Knife;
        game.Do(knife.ResetGame);
        game.Do(() =>
        {
            knife.turningSpeed = 620;
            knife.SlowDownWheel();
        });
        // Sixteen steps of 0.3 seconds, with 0.2 to spare. Each takes 40 off the speed: the
        // fifteenth leaves 20, so a sixteenth is needed and ends at 620 - 640 = -20.
        game.Run(16 * 0.3f + 0.2f);
        Assert.Equal(-20f, knife.turningSpeed);
        Assert.False(knife.turnWheel);
    }

    [Fact]
    public void A_repeated_reset_restarts_the_one_spin_and_the_wheel_turns_once_a_step()
    {
        var game = fixture.Start();
        var knife = game.Arcade.Knife;
        game.Do(() =>
        {
            knife.ResetGame();
            knife.ResetGame();
        });
        Assert.InRange(knife.turningSpeed, 604, 640);
        var speed = knife.turningSpeed;
        var before = knife.WheelDegrees;
        game.Run(0.5f);
        var turned = WheelGeometry.Normalize(knife.WheelDegrees - before);
        // At most 640 * 0.5 = 320 degrees are turned, less than a full circle, so normalizing
        // hides nothing. A doubled spin at speed 620 would show 260 instead of 310. The comparison
        // is made to the whole degree.
        Assert.Equal(WheelGeometry.Normalize(speed * 0.5f), turned, 0);
    }

    [Fact]
    public void A_gold_piece_of_2500_after_an_advertisement_pays_5000()
    {
        var game = fixture.Start(tokens: 10);
        var knife = game.Arcade.Knife;
        var gold = game.Wallet.gold;
        game.Do(knife.ResetGame);
        game.Do(() =>
        {
            knife.turningSpeed = 0.001f;
            // Piece 2 has its centre at 86, so the wheel stands at 274 and the knife meets the
            // 2,500 gold piece.
            knife.WheelDegrees = WheelGeometry.Normalize(-Nine[2].Centre);
            knife.HitReward();
        });
        game.Until(() => knife.ResultOpen, 10);
        game.Do(knife.RewardX);
        game.Until(() => !knife.ResultOpen, 5);
        Assert.Equal(gold + 5_000, game.Wallet.gold);
    }
}
