using System.Numerics;

namespace Okey.Game.Arcade.HitReward;

/// <summary>
/// The wheel as geometry: pieces as sectors in the wheel's own frame, and the knife's box tested against the wheel's
/// rim. Angles in degrees, counter-clockwise on screen, 0 pointing straight down (where the knife comes from).
/// </summary>
public static class WheelGeometry
{
    /// <summary>
    /// The pieces: regular pieces turned to 0, 43, ... degrees, each covering 43; the narrower last piece turned to
    /// |43 × (count − 1) − <paramref name="miniOffset"/>| (332 for nine) and covering what is left, from the edge of
    /// the one before it to the edge of the first, so every direction lies in exactly one piece.
    /// </summary>
    public static IReadOnlyList<WheelPiece> Pieces(int count, float degrees, float miniOffset)
    {
        var list = new List<WheelPiece>();
        for (var k = 0; k < count - 1; k++)
        {
            list.Add(new WheelPiece(k * degrees, k * degrees - degrees / 2, k * degrees + degrees / 2));
        }

        var first = list.Count > 0 ? list[0].From : 0;
        var from = list.Count > 0 ? list[^1].To : 0;
        list.Add(new WheelPiece(MathF.Abs(degrees * (count - 1) - miniOffset), from, first + 360f));
        return list;
    }

    public static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    /// <summary>The direction of <paramref name="point"/> seen from <paramref name="centre"/>, in the screen's frame.</summary>
    public static float DirectionDegrees(Vector2 centre, Vector2 point)
    {
        var d = point - centre;
        // Screen y grows downwards; 0 is straight down and angles grow counter-clockwise on screen.
        return Normalize(MathF.Atan2(d.X, d.Y) * 180f / MathF.PI);
    }

    /// <summary>Whether the knife's box (centre, size; upright) reaches into the wheel's disc.</summary>
    public static bool Touches(Vector2 centre, float radius, Vector2 knifeCentre, Vector2 knifeSize)
    {
        var h = knifeSize / 2;
        var nearest = new Vector2(
            Math.Clamp(centre.X, knifeCentre.X - h.X, knifeCentre.X + h.X),
            Math.Clamp(centre.Y, knifeCentre.Y - h.Y, knifeCentre.Y + h.Y));
        return Vector2.DistanceSquared(nearest, centre) <= radius * radius;
    }

    /// <summary>
    /// The piece the knife's tip stands in: the tip's direction turned back into the wheel's frame
    /// (<paramref name="wheelDegrees"/> is how far the wheel has turned) within each piece's arc.
    /// </summary>
    public static int PieceAt(IReadOnlyList<WheelPiece> pieces, float wheelDegrees, float tipDirection)
    {
        var local = Normalize(tipDirection - wheelDegrees);
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Covers(local))
            {
                return i;
            }
        }

        return 0;
    }
}

/// <summary>
/// A piece's place in the wheel's own frame, degrees: the turn of its picture, and the arc it covers from
/// <see cref="From"/> up to <see cref="To"/> (the first piece's arc starts below 0).
/// </summary>
public readonly record struct WheelPiece(float Centre, float From, float To)
{
    public float Width => To - From;

    /// <summary>The arc's own middle, where its prize is drawn.</summary>
    public float Middle => (From + To) / 2;

    public bool Covers(float direction) => WheelGeometry.Normalize(direction - From) < Width;
}
