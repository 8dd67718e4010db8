/*
 * Paints two small shapes on the spot, both sized from the draw's size and coloured through its
 * tint: a chip of stacked circles and a diamond of two triangles, found by the names registered
 * here.
 */
using System.Numerics;
using Raylib_cs;
using static Okey.Desktop.Drawing.Paint;

namespace Okey.Desktop.Drawing;

/// <summary>The pieces of the reward bursts painted in code: a gold chip and a blue diamond.</summary>
internal static class EffectPainters
{
    public const string GoldPiece = "confetti-gold";
    public const string DiamondPiece = "confetti-diamond";

    public static void Register(SpritePainters painters) => painters
        .Add(GoldPiece, PaintGold)
        .Add(DiamondPiece, PaintDiamond);

    private static void PaintGold(in SpriteDraw d)
    {
        // Half the shorter side, so the chip stays round and inside a draw that isn't square.
        var r = MathF.Min(d.Size.X, d.Size.Y) / 2;
        Raylib.DrawCircleV(d.Centre, r, Tinted(Rgba(196, 140, 20), d.Tint));
        Raylib.DrawCircleV(d.Centre, r * 0.78f, Tinted(Rgba(250, 204, 60), d.Tint));
        Raylib.DrawCircleV(d.Centre - new Vector2(r * 0.25f), r * 0.25f, Tinted(Rgba(255, 240, 170), d.Tint));
    }

    private static void PaintDiamond(in SpriteDraw d)
    {
        var (w, h) = (d.Size.X / 2, d.Size.Y / 2);
        // Unlike the chip, the corners follow both sides, so an uneven size stretches the diamond.
        Vector2 top = d.Centre + new Vector2(0, -h), right = d.Centre + new Vector2(w, 0);
        Vector2 bottom = d.Centre + new Vector2(0, h), left = d.Centre + new Vector2(-w, 0);
        // Counter-clockwise on screen, as the window library wants its triangles.
        Raylib.DrawTriangle(top, left, bottom, Tinted(Rgba(70, 150, 240), d.Tint));
        Raylib.DrawTriangle(top, bottom, right, Tinted(Rgba(140, 205, 255), d.Tint));
    }
}
