/*
 * Draws tile pictures from shapes and font text, so no image files are read here. Register binds
 * sprite names to paint methods in a SpritePainters table, and whoever resolves a name then calls
 * its painter with a SpriteDraw giving centre, size and tint. Tile painters call Body first for
 * shadow, fill and edge, then lay a number, star or panel on top. Measurements are mostly
 * fractions of d.Size, so one painter serves large and small tiles. Registration has to come
 * before TileAtlas bakes, since the atlas resolves these painters to fill its cells and afterwards
 * adds its own under the baked names.
 */
using System.Numerics;
using Okey.Desktop.Text;
using Okey.Game.SceneSetup;
using Okey.Game.Tiles;
using Raylib_cs;
using static Okey.Desktop.Drawing.Paint;

namespace Okey.Desktop.Drawing;

/// <summary>
/// The tile faces painted in code by their sprite names: "Red_7" shows a red 7 on an ivory tile, the false
/// joker ("joker_1") a green star, the okey face a gold tile with a red star; also the lay-off mark on a tile,
/// the place lights of the table and the row markers.
/// </summary>
internal sealed class TilePainters(FontAtlas font)
{
    private static readonly Color Ivory = Rgba(248, 242, 226);
    private static readonly Color IvoryEdge = Rgba(196, 182, 150);
    private static readonly Color Gold = Rgba(246, 200, 84);
    private static readonly Color GoldEdge = Rgba(170, 120, 30);
    private static readonly Color JokerGreen = Rgba(24, 128, 72);
    private static readonly Color Shadow = Rgba(0, 0, 0, 70);

    public void Register(SpritePainters painters)
    {
        // The face list can repeat a name, so Distinct leaves one registration per picture. A name
        // that is neither the false joker nor parseable gets no painter from this loop.
        foreach (var face in TileFaces.NewFaceList().Distinct())
        {
            if (face == TileFaces.FalseJoker)
            {
                painters.Add(face, PaintFalseJoker);
            }
            else if (TileFaces.TryParse(face, out var colour, out var number))
            {
                // Ink and text are worked out once per face and captured by the lambda, so drawing
                // a tile does not format its number again.
                var ink = Ink(colour);
                var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                painters.Add(face, (in SpriteDraw d) => PaintNumber(d, text, ink));
            }
        }

        painters
            .Add(TileFaces.OkeyFace, PaintOkey)
            .Add(TileCover.BackSprite, PaintBack)
            .Add(TileTemplate.MarkSprite, PaintMark)
            .Add(TableLayout.PlaceLightSprite, PaintPlaceLight)
            .Add(TableLayout.RowMarkerSprite, PaintRowMarker);
    }

    /// <summary>The colour a number is printed in; yellow tiles print in amber so they read on ivory.</summary>
    public static Color Ink(string colour) => colour switch
    {
        TileFaces.Black => Rgba(28, 28, 34),
        TileFaces.Red => Rgba(206, 32, 40),
        TileFaces.Blue => Rgba(24, 86, 200),
        TileFaces.Yellow => Rgba(222, 146, 0),
        _ => Rgba(128, 128, 128),
    };

    /// <summary>
    /// Returns the tile's rectangle so callers can place their details from its top edge. A 100 by
    /// 140 tile gets a corner radius of 14 and an edge 3 thick; the minimums of 2 and 1 keep both
    /// visible on very small tiles.
    /// </summary>
    private static Rectangle Body(in SpriteDraw d, Color face, Color edge)
    {
        var r = Rect(d.TopLeft, d.Size);
        var radius = MathF.Max(2, d.Size.X * 0.14f);
        // The shadow goes down first so the body covers all but its offset rim. The offset is
        // fixed, not scaled, and has to stay within TileAtlas.Margin or it would spill into the
        // neighbouring cell.
        RoundedRect(new Rectangle(r.X + 1.5f, r.Y + 2.5f, r.Width, r.Height), radius, Tinted(Shadow, d.Tint));
        RoundedRect(r, radius, Tinted(face, d.Tint));
        RoundedOutline(r, radius, MathF.Max(1, d.Size.X * 0.03f), Tinted(edge, d.Tint));
        return r;
    }

    private void PaintNumber(in SpriteDraw d, string text, Color ink)
    {
        var r = Body(d, Ivory, IvoryEdge);
        // On a tile 140 high the text size is 67.2, its top lies 16.8 below the tile's top and the
        // dot's centre 106.4 below it.
        var size = d.Size.Y * 0.48f;
        var measured = font.Measure(text, size);
        font.Draw(text, new Vector2(d.Centre.X - measured.X / 2, r.Y + d.Size.Y * 0.12f), size, Tinted(ink, d.Tint));
        Raylib.DrawCircleV(new Vector2(d.Centre.X, r.Y + d.Size.Y * 0.76f), d.Size.X * 0.11f, Tinted(ink, d.Tint));
    }

    private void PaintFalseJoker(in SpriteDraw d)
    {
        Body(d, Ivory, IvoryEdge);
        Star(d.Centre - new Vector2(0, d.Size.Y * 0.06f), d.Size.X * 0.34f, Tinted(JokerGreen, d.Tint));
        var size = d.Size.Y * 0.2f;
        var measured = font.Measure("J", size);
        font.Draw("J", new Vector2(d.Centre.X - measured.X / 2, d.Centre.Y + d.Size.Y * 0.22f), size, Tinted(JokerGreen, d.Tint));
    }

    private void PaintOkey(in SpriteDraw d)
    {
        Body(d, Gold, GoldEdge);
        Star(d.Centre - new Vector2(0, d.Size.Y * 0.08f), d.Size.X * 0.36f, Tinted(Rgba(190, 24, 32), d.Tint));
        var size = d.Size.Y * 0.2f;
        var measured = font.Measure("OKEY", size);
        font.Draw("OKEY", new Vector2(d.Centre.X - measured.X / 2, d.Centre.Y + d.Size.Y * 0.2f), size, Tinted(Rgba(110, 40, 10), d.Tint));
    }

    /// <summary>A tile's back: a teal body with a lighter inset panel, the same for every tile.</summary>
    private static void PaintBack(in SpriteDraw d)
    {
        var r = Body(d, Rgba(26, 104, 110), Rgba(12, 60, 64));
        // At 100 by 140 the inset is 16, leaving a panel of 68 by 108.
        var inset = MathF.Max(2, d.Size.X * 0.16f);
        var panel = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset);
        RoundedOutline(panel, MathF.Max(1, d.Size.X * 0.08f), MathF.Max(1, d.Size.X * 0.04f), Tinted(Rgba(150, 210, 205), d.Tint));
    }

    private static void PaintMark(in SpriteDraw d)
    {
        // Only the width sets the radius, so the mark stays a circle even when the size is not
        // square.
        Raylib.DrawCircleV(d.Centre, d.Size.X / 2, Tinted(Rgba(20, 170, 80), d.Tint));
        Raylib.DrawCircleLinesV(d.Centre, d.Size.X / 2, Tinted(Rgba(255, 255, 255), d.Tint));
    }

    private static void PaintPlaceLight(in SpriteDraw d)
    {
        var r = Rect(d.TopLeft, d.Size);
        RoundedRect(r, d.Size.X * 0.14f, Tinted(Rgba(255, 230, 90, 90), d.Tint));
        RoundedOutline(r, d.Size.X * 0.14f, 2, Tinted(Rgba(255, 230, 90, 230), d.Tint));
    }

    private static void PaintRowMarker(in SpriteDraw d)
    {
        var left = d.TopLeft;
        // Top left, bottom left, then the middle of the right side: counter-clockwise on screen,
        // as DrawTriangle needs, or the marker would be culled.
        Raylib.DrawTriangle(left, left + new Vector2(0, d.Size.Y), left + new Vector2(d.Size.X, d.Size.Y / 2), Tinted(Rgba(255, 230, 90), d.Tint));
    }

    // A five-pointed star as triangles from the centre.
    private static void Star(Vector2 centre, float radius, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up, as y grows downwards, and turns 36 degrees a step: even points
            // are tips at the full radius, odd ones notches at 0.42 of it.
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? radius : radius * 0.42f;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        // The modulo joins point 9 back to point 0, closing the outline.
        for (var i = 0; i < 10; i++)
        {
            // Counter-clockwise on screen (y down) for the window library's triangle winding.
            Raylib.DrawTriangle(centre, points[(i + 1) % 10], points[i], color);
        }
    }
}
