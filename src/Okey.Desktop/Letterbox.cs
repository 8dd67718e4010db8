using System.Numerics;

namespace Okey.Desktop;

/// <summary>
/// The design screen fitted into the window at the largest scale that shows all of it, centred,
/// with bars on the two sides that are left over.
/// </summary>
internal readonly record struct Letterbox(Vector2 Design, float Scale, Vector2 Offset)
{
    public static Letterbox Fit(Vector2 window, Vector2 design)
    {
        // A minimised window reports 0x0; keep the mapping finite.
        var scale = MathF.Max(MathF.Min(window.X / design.X, window.Y / design.Y), 1e-3f);
        var offset = new Vector2(MathF.Floor((window.X - design.X * scale) / 2), MathF.Floor((window.Y - design.Y * scale) / 2));
        return new Letterbox(design, scale, Vector2.Max(offset, Vector2.Zero));
    }

    /// <summary>The window area that shows the design screen.</summary>
    public (Vector2 Position, Vector2 Size) Content => (Offset, Design * Scale);

    /// <summary>Whether the design screen reaches every pixel of a window this size: no bars, not even a partly covered edge.</summary>
    public bool FillsWindow(int width, int height) =>
        Offset == Vector2.Zero && Design.X * Scale >= width && Design.Y * Scale >= height;

    public Vector2 ToDesign(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    public Vector2 ToWindow(Vector2 designPoint) => designPoint * Scale + Offset;

    public bool InDesign(Vector2 designPoint) =>
        designPoint.X >= 0 && designPoint.Y >= 0 && designPoint.X <= Design.X && designPoint.Y <= Design.Y;

    public Vector2 ClampToDesign(Vector2 designPoint) => Vector2.Clamp(designPoint, Vector2.Zero, Design);
}
