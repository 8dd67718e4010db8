using System.Numerics;

namespace Okey.Platform.Engine;

/// <summary>A touch area centred on its object (plus <see cref="Offset"/>), scaled with the object; switch it off with Enabled.</summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2 Size { get; set; } = new(64, 64);
    public Vector2 Offset { get; set; }

    public bool Contains(Vector2 worldPoint)
    {
        var scale = SceneObject.WorldScale;
        var centre = new Vector2(SceneObject.Position.X, SceneObject.Position.Y) + Offset * new Vector2(scale.X, scale.Y);
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) / 2;
        return MathF.Abs(worldPoint.X - centre.X) <= half.X && MathF.Abs(worldPoint.Y - centre.Y) <= half.Y;
    }

    /// <summary>Stacking height for touch: the object's highest sprite sorting order, then nearer z.</summary>
    internal (int Order, float Z) Height
    {
        get
        {
            var renderer = SceneObject.GetComponent<SpriteRenderer>();
            return (renderer?.SortingOrder ?? int.MinValue, -SceneObject.Position.Z);
        }
    }
}
