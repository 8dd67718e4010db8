using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Okey.Game.Arcade;
using Okey.Game.Arcade.ClawMachine;
using PhysicsVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Okey.Game.Tests.Arcade;

/// <summary>How deep a prize reaches into what it touches in a physics world (design pixels), measured from the shapes.</summary>
public static class ClawOverlap
{
    /// <summary>The deepest reach of any prize into another prize, and into anything else (an arm, the head, a wall, the floor).</summary>
    public static (float IntoPrize, float IntoClaw) Deepest(World world)
    {
        var (intoPrize, intoClaw) = (0f, 0f);
        foreach (var contact in world.ContactList)
        {
            var a = contact.FixtureA;
            var b = contact.FixtureB;
            if (!contact.IsTouching || a.IsSensor || b.IsSensor)
            {
                continue;
            }

            if (b.Body.Tag is RewardClaw && a.Body.Tag is not RewardClaw)
            {
                (a, b) = (b, a);
            }

            if (a.Body.Tag is not RewardClaw || a.Shape is not CircleShape prize)
            {
                continue;
            }

            var centre = a.Body.GetWorldPoint(prize.Position);
            var depth = b.Shape switch
            {
                CircleShape other => prize.Radius + other.Radius - (centre - b.Body.GetWorldPoint(other.Position)).Length(),
                PolygonShape polygon => prize.Radius - Distance(polygon, b.Body.GetLocalPoint(centre)),
                _ => 0f,
            };
            depth *= ArcadePhysics.PixelsPerMetre;
            if (b.Body.Tag is RewardClaw)
            {
                intoPrize = Math.Max(intoPrize, depth);
            }
            else
            {
                intoClaw = Math.Max(intoClaw, depth);
            }
        }

        return (intoPrize, intoClaw);
    }

    /// <summary>The signed distance of a point from a convex polygon: negative inside.</summary>
    private static float Distance(PolygonShape polygon, PhysicsVector point)
    {
        var vertices = polygon.Vertices;
        var inside = float.MinValue;
        var outside = float.MaxValue;
        for (var i = 0; i < vertices.Count; i++)
        {
            var from = vertices[i];
            var to = vertices[(i + 1) % vertices.Count];
            inside = Math.Max(inside, Dot(polygon.Normals[i], point - from));
            var edge = to - from;
            var t = Math.Clamp(Dot(point - from, edge) / edge.LengthSquared(), 0f, 1f);
            outside = Math.Min(outside, (point - (from + edge * t)).Length());
        }

        return inside <= 0 ? inside : outside;
    }

    private static float Dot(PhysicsVector a, PhysicsVector b) => a.X * b.X + a.Y * b.Y;
}
