using System.Numerics;

namespace Okey.Game.Arcade.HitReward;

/// <summary>
/// The wheel as geometry: pieces as sectors in the wheel's own frame, and the knife's box tested against the wheel's
/// rim. Angles in degrees, counter-clockwise on screen, 0 pointing straight down (where the knife comes from).
/// </summary>
public static class WheelGeometry
{
    /// <summary>
    /// The pieces' middles and widths: regular pieces at 0, 43, ... degrees, each 43 wide; the narrower last piece
    /// turned to |43 × (count − 1) − <paramref name="miniOffset"/>| (332 for nine), from the edge of the one before it.
    /// Where it overlaps the first piece, the first piece holds the knife.
    /// </summary>
    public static IReadOnlyList<(float Centre, float Width)> Pieces(int count, float degrees, float miniOffset)
    {
        var list = new List<(float, float)>();
        for (var k = 0; k < count - 1; k++)
        {
            list.Add((k * degrees, degrees));
        }

        var centre = MathF.Abs(degrees * (count - 1) - miniOffset);
        var start = (count - 1.5f) * degrees;
        list.Add((centre, 2 * (centre - start)));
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
    /// (<paramref name="wheelDegrees"/> is how far the wheel has turned) against each piece's sector.
    /// </summary>
    public static int PieceAt(IReadOnlyList<(float Centre, float Width)> pieces, float wheelDegrees, float tipDirection)
    {
        var local = Normalize(tipDirection - wheelDegrees);
        var best = 0;
        var bestGap = float.MaxValue;
        for (var i = 0; i < pieces.Count; i++)
        {
            var gap = MathF.Abs(Normalize(local - pieces[i].Centre + 180f) - 180f);
            if (gap <= pieces[i].Width / 2)
            {
                return i;
            }

            if (gap < bestGap)
            {
                bestGap = gap;
                best = i;
            }
        }

        return best;
    }
}
