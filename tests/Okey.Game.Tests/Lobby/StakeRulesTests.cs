/*
 * Pins down the lobby's stake arithmetic: the lower bound a tier button gives, and the stake quick
 * play picks for a new table from a player's chips. A stub with a fixed share replaces the random
 * draw, so each row can name an exact stake. A seeded generator then checks 200 draws per chip
 * count against the general rules.
 */
using Okey.Game.Lobby;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Lobby;

public sealed class StakeRulesTests
{
    /// <summary>Draws every real at the same share of its range: 0 gives the lower bound, 1 the upper.</summary>
    private sealed class ShareRandom(float share) : IRandomSource
    {
        /// <summary>
        /// Ignores the share, so the expected stakes below rely on the draw going through the float
        /// overload.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => minInclusive;

        /// <summary>
        /// The upper bound may lie below the lower: 600,000 chips give 500,000 at share 0 and
        /// 300,000, half the chips, at share 1.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => minInclusive + (share * (maxInclusive - minInclusive));

        public float Value() => share;
    }

    /// <summary>
    /// An upper value that belongs to no tier, such as 30,000 or 0, keeps the floor passed in.
    /// </summary>
    [Theory]
    [InlineData(25_000, 1_000, 500)]
    [InlineData(75_000, 500, 25_000)]
    [InlineData(125_000, 500, 75_000)]
    [InlineData(250_000, 500, 125_000)]
    [InlineData(500_000, 500, 250_000)]
    [InlineData(500_001, 500, 500_000)]
    [InlineData(RoomKeys.MaxStake, 500, 500_000)]
    [InlineData(30_000, 7_000, 7_000)]
    [InlineData(0, 7_000, 7_000)]
    public void A_tier_button_sets_the_lower_bound_of_its_tier(long upper, long before, long floor) =>
        Assert.Equal(floor, StakeRules.TierFloor(upper, before));

    /// <summary>
    /// Draws are cut down to a multiple of 500: 1,500 chips at share 0.99 draw 1,495 between 1,000
    /// and 1,500, which gives 1,000. Below 500 chips the previous stake comes back.
    /// </summary>
    [Theory]
    [InlineData(499, 0f, 1_234, 1_234)]
    [InlineData(500, 0.5f, 0, 500)]
    [InlineData(1_499, 1f, 0, 500)]
    [InlineData(1_500, 0f, 0, 1_000)]
    [InlineData(1_500, 0.99f, 0, 1_000)]
    [InlineData(1_500, 1f, 0, 1_500)]
    [InlineData(24_999, 0f, 0, 1_000)]
    [InlineData(24_999, 1f, 0, 24_500)]
    [InlineData(25_000, 0f, 0, 25_000)]
    [InlineData(25_000, 1f, 0, 25_000)]
    [InlineData(74_999, 1f, 0, 74_500)]
    [InlineData(75_000, 0f, 0, 75_000)]
    [InlineData(125_000, 0f, 0, 125_000)]
    [InlineData(250_000, 0f, 0, 250_000)]
    [InlineData(499_999, 1f, 0, 499_500)]
    [InlineData(600_000, 0f, 0, 500_000)]
    [InlineData(600_000, 1f, 0, 300_000)]
    [InlineData(1_000_000, 0.5f, 0, 500_000)]
    [InlineData(2_000_000, 0f, 0, 500_000)]
    [InlineData(2_000_000, 1f, 0, 1_000_000)]
    public void Quick_play_draws_the_stake_of_a_new_table_from_the_chips(long chips, float share, long previous, long stake) =>
        Assert.Equal(stake, StakeRules.QuickPlayStake(chips, previous, new ShareRandom(share)));

    [Theory]
    [InlineData(1_500)]
    [InlineData(24_999)]
    [InlineData(74_999)]
    [InlineData(600_000)]
    [InlineData(123_456_789)]
    public void Every_drawn_stake_is_a_multiple_of_500_the_chips_can_pay(long chips)
    {
        var random = new SeededRandom(7);
        for (var i = 0; i < 200; i++)
        {
            var stake = StakeRules.QuickPlayStake(chips, 0, random);
            Assert.Equal(0, stake % 500);
            Assert.InRange(stake, 500, chips);
        }
    }
}
