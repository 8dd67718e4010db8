using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>The stake tiers of the table list and the stake quick play gives a new table, as pure functions.</summary>
public static class StakeRules
{
    public const long Step = 500;

    /// <summary>The least stake of any table, and the least chips a player sits down with.</summary>
    public const long Least = 500;

    /// <summary>The tier buttons' upper bounds; the top button carries any value above the last.</summary>
    public static readonly long[] TierBounds = [25_000, 75_000, 125_000, 250_000, 500_000];

    /// <summary>The upper bound the top tier's button carries: every table above 500,000 up to the largest stake.</summary>
    public const long TopTierBound = RoomKeys.MaxStake;

    /// <summary>The lower stake bound of the tier whose button carries <paramref name="upper"/>; any other value keeps <paramref name="current"/>.</summary>
    public static long TierFloor(long upper, long current) => upper switch
    {
        25_000 => 500,
        75_000 => 25_000,
        125_000 => 75_000,
        250_000 => 125_000,
        500_000 => 250_000,
        > 500_000 => 500_000,
        _ => current,
    };

    /// <summary>
    /// The stake of a table quick play creates for a player holding <paramref name="gold"/> chips: a multiple of 500
    /// drawn between the range's lowest stake and the chips (in the top range between 500,000 and half the chips);
    /// below 500 chips the <paramref name="previous"/> stake stays.
    /// </summary>
    public static long QuickPlayStake(long gold, long previous, IRandomSource random)
    {
        if (gold < Least)
        {
            return previous;
        }

        if (gold < 1_500)
        {
            return Least;
        }

        var (low, high) = gold switch
        {
            < 25_000 => (2L, gold / 500),
            < 75_000 => (50L, gold / 500),
            < 125_000 => (150L, gold / 500),
            < 250_000 => (250L, gold / 500),
            < 500_000 => (500L, gold / 500),
            _ => (1_000L, gold / 1_000),
        };

        // Both bounds are inside; past 500,000 chips the second bound may lie below the first, and r lies between them all the same.
        var r = (long)Math.Truncate((double)random.Range((float)low, (float)high));
        var lo = Math.Min(low, high);
        var hi = Math.Max(low, high);
        return Step * Math.Clamp(r, lo, hi);
    }
}
