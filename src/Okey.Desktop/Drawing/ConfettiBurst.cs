using System.Numerics;

namespace Okey.Desktop.Drawing;

/// <summary>
/// How a playing particle effect looks: a burst of pieces thrown up and out from the effect's object,
/// falling back under gravity and fading out over the effect's last third. Each piece's throw comes
/// from its index, so every frame of a play draws the same burst.
/// </summary>
internal static class ConfettiBurst
{
    public const int PieceCount = 28;
    private const float Gravity = 900f;

    /// <summary>One piece: its offset from the effect's object, its size and its opacity.</summary>
    public readonly record struct Piece(Vector2 Offset, float Size, float Alpha);

    public static IEnumerable<Piece> At(float time, float duration)
    {
        if (time < 0 || duration <= 0 || time > duration)
        {
            yield break;
        }

        var fadeFrom = duration * 2 / 3;
        var alpha = time <= fadeFrom ? 1f : 1f - (time - fadeFrom) / (duration - fadeFrom);
        for (var i = 0; i < PieceCount; i++)
        {
            // Upwards, within 70 degrees of straight up, at 300 to 650 px/s.
            var angle = -MathF.PI / 2 + (Unit(i, 1) - 0.5f) * 2.4f;
            var speed = 300 + 350 * Unit(i, 2);
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            var offset = velocity * time + new Vector2(0, Gravity * time * time / 2);
            yield return new Piece(offset, 12 + 10 * Unit(i, 3), alpha);
        }
    }

    /// <summary>A fixed value in [0, 1) for piece <paramref name="i"/> and property <paramref name="salt"/>.</summary>
    private static float Unit(int i, int salt)
    {
        var h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
