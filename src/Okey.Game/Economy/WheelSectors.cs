namespace Okey.Game.Economy;

/// <summary>One sector of the fortune wheel: its angle and its prize in chips or diamonds.</summary>
public readonly record struct WheelSector(int Number, float Angle, int Prize, bool Diamonds);

/// <summary>The wheel's 16 equal sectors, each drawn with probability 1/16.</summary>
public static class WheelSectors
{
    public const int Count = 16;
    public const float Step = 22.5f;

    public static readonly IReadOnlyList<WheelSector> All =
    [
        new(1, 22.5f, 10_000, false),
        new(2, 45f, 50, true),
        new(3, 67.5f, 7_500, false),
        new(4, 90f, 30, true),
        new(5, 112.5f, 6_000, false),
        new(6, 135f, 25, true),
        new(7, 157.5f, 5_000, false),
        new(8, 180f, 15_000, false),
        new(9, 202.5f, 3_500, false),
        new(10, 225f, 20, true),
        new(11, 247.5f, 2_000, false),
        new(12, 270f, 15, true),
        new(13, 292.5f, 1_000, false),
        new(14, 315f, 10, true),
        new(15, 337.5f, 500, false),
        new(16, 360f, 5, true),
    ];

    /// <summary>The sector a stopped wheel shows: its rotation reduced to one turn is minus the sector's angle (0 and -360 both sector 16).</summary>
    public static WheelSector? AtRest(float startAngle)
    {
        if (startAngle == 0f)
        {
            return All[Count - 1];
        }

        foreach (var s in All)
        {
            if (startAngle == -s.Angle)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>The eased share of the spin after <paramref name="t"/> of it (0 to 1): 6t⁵ − 15t⁴ + 10t³.</summary>
    public static float Ease(float t)
    {
        var s = t * t * t * ((t * ((6f * t) - 15f)) + 10f);
        return Math.Clamp(s, 0f, 1f);
    }
}
