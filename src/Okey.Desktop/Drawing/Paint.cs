using System.Numerics;
using Raylib_cs;
using EngineColor = Okey.Platform.Engine.Color;

namespace Okey.Desktop.Drawing;

/// <summary>Small drawing helpers over the window library: colours with tints and rectangles by centre.</summary>
internal static class Paint
{
    public static Color Rgba(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    public static Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>A base colour multiplied by a renderer's tint, as a sprite's colour tints its picture.</summary>
    public static Color Tinted(Color baseColor, EngineColor tint) => new(
        ToByte(baseColor.R / 255f * tint.R),
        ToByte(baseColor.G / 255f * tint.G),
        ToByte(baseColor.B / 255f * tint.B),
        ToByte(baseColor.A / 255f * tint.A));

    public static Rectangle Rect(Vector2 topLeft, Vector2 size) => new(topLeft.X, topLeft.Y, size.X, size.Y);

    public static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    /// <summary>A rounded rectangle whose corner radius is given in pixels, not as a share of the short side.</summary>
    public static void RoundedRect(Rectangle r, float radius, Color color)
    {
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), 8, color);
    }

    public static void RoundedOutline(Rectangle r, float radius, float thickness, Color color)
    {
        Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), 8, thickness, color);
    }

    private static float Roundness(Rectangle r, float radius)
    {
        var shortSide = MathF.Min(r.Width, r.Height);
        return shortSide <= 0 ? 0 : Math.Clamp(2 * radius / shortSide, 0, 1);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
