using System.Numerics;

namespace Okey.Platform.Engine;

/// <summary>
/// Draws a named sprite centred on its object, <see cref="Size"/> design pixels times the world scale.
/// The front end draws sprites by name (tile faces, panels are drawn in code).
/// </summary>
public sealed class SpriteRenderer : Behaviour, IColored
{
    public string? Sprite { get; set; }
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vector2 Size { get; set; } = new(64, 64);

    public Vector2 WorldSize
    {
        get
        {
            var s = SceneObject.WorldScale;
            return new Vector2(Size.X * s.X, Size.Y * s.Y);
        }
    }
}
