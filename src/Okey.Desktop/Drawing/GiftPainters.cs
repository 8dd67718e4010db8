/*
 * Draws a gift's picture from plain shapes whenever a sprite of the registered family is painted.
 * The sprite's argument is read as a number that picks one painter, and numbers without a picture
 * of their own fall to a wrapped box. Each painter gets a Pen, which turns unit coordinates around
 * the sprite's centre into positions and lengths and runs colours through the tint. Within a
 * painter the order of calls matters: later shapes cover earlier ones, and several pictures rely
 * on that to hide or carve out parts.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Okey.Desktop.Drawing.Paint;

namespace Okey.Desktop.Drawing;

/// <summary>
/// The table gifts' pictures, "gift:N" by catalogue index, painted in code: the foods and drinks the lobby cards
/// use as decoration each get their own shape, every other gift a wrapped box.
/// </summary>
internal static class GiftPainters
{
    public const string Family = "gift";

    public static void Register(SpritePainters painters) => painters.AddFamily(Family, PaintGift);

    private static void PaintGift(in SpriteDraw d)
    {
        // Only plain digits parse. On anything else, a missing argument or a sign included, n is
        // left at 0, so the sprite shows the tea glass and not the wrapped box.
        _ = int.TryParse(d.Argument, NumberStyles.None, CultureInfo.InvariantCulture, out var n);
        // The shorter side gives the scale, so the picture keeps its proportions and sits centred
        // in a sprite that isn't square.
        var g = new Pen(d.Centre, MathF.Min(d.Size.X, d.Size.Y), d.Tint);
        // The numbers are catalogue indexes, so they must keep step with the catalogue's order.
        // Gaps such as 10 and 13, and numbers above 25, reach the wrapped box.
        switch (n)
        {
            case 0: Tea(g); break;
            case 1: Coffee(g); break;
            case 2: Cocktail(g); break;
            case 3: Beer(g); break;
            case 4: IceCream(g); break;
            case 5: Watermelon(g); break;
            case 6: Cola(g); break;
            case 7: Chocolate(g); break;
            case 8: Pizza(g); break;
            case 9: Burger(g); break;
            case 11: Doner(g); break;
            case 12: Hookah(g); break;
            case 14: Fez(g); break;
            case 15: Flag(g); break;
            case 16: EvilEye(g); break;
            case 17: Delight(g); break;
            case 18: Drum(g); break;
            case 25: PokerChip(g); break;
            default: Box(g, n); break;
        }
    }

    /// <summary>Draws in a unit box (-0.5 to 0.5 both ways, y down) over the sprite's square.</summary>
    private readonly record struct Pen(Vector2 Centre, float Side, Okey.Platform.Engine.Color Tint)
    {
        /// <summary>
        /// With a Side of 100, P(0.5, -0.5) lies 50 right of and 50 above the centre.
        /// </summary>
        public Vector2 P(float x, float y) => Centre + (new Vector2(x, y) * Side);

        public float L(float v) => v * Side;

        public Color C(int r, int g, int b, int a = 255) => Tinted(Rgba(r, g, b, a), Tint);

        public void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleV(P(x, y), L(r), c);

        /// <summary>
        /// Here x and y are the box's middle, while the rectangle wants its top left corner, hence
        /// the half sizes taken off.
        /// </summary>
        public void Box(float x, float y, float w, float h, float radius, Color c) =>
            RoundedRect(Rect(P(x - (w / 2), y - (h / 2)), new Vector2(L(w), L(h))), L(radius), c);

        public void Line(float x0, float y0, float x1, float y1, float thick, Color c) => Raylib.DrawLineEx(P(x0, y0), P(x1, y1), L(thick), c);

        /// <summary>A triangle in any winding; the window library fills only one.</summary>
        public void Tri(float x0, float y0, float x1, float y1, float x2, float y2, Color c)
        {
            Vector2 a = P(x0, y0), b = P(x1, y1), e = P(x2, y2);
            // With y down, a positive cross product means the corners run clockwise on screen:
            // (0,0), (1,0), (1,1) gives 1. Swapping the last two turns them counter-clockwise, the
            // winding that gets filled.
            var cross = ((b.X - a.X) * (e.Y - a.Y)) - ((b.Y - a.Y) * (e.X - a.X));
            if (cross > 0)
            {
                (b, e) = (e, b);
            }

            Raylib.DrawTriangle(a, b, e, c);
        }

        /// <summary>A trapezoid from a top edge to a bottom edge, both centred on x.</summary>
        public void Trapezoid(float x, float top, float topHalf, float bottom, float bottomHalf, Color c)
        {
            // The two triangles split the shape along the diagonal from top left to bottom right.
            // They share only that edge, so a translucent colour isn't laid down twice.
            Tri(x - topHalf, top, x + topHalf, top, x + bottomHalf, bottom, c);
            Tri(x - topHalf, top, x + bottomHalf, bottom, x - bottomHalf, bottom, c);
        }
    }

    private static void Tea(Pen g)
    {
        g.Box(0, 0.38f, 0.7f, 0.1f, 0.04f, g.C(235, 235, 240));
        // The glass is two trapezoids meeting at y 0 with the same half width, 0.12, which makes
        // the narrow waist without a step.
        g.Trapezoid(0, -0.38f, 0.2f, 0.0f, 0.12f, g.C(185, 45, 25, 230));
        g.Trapezoid(0, 0.0f, 0.12f, 0.33f, 0.2f, g.C(185, 45, 25, 230));
        g.Line(-0.2f, -0.38f, 0.2f, -0.38f, 0.04f, g.C(250, 250, 250));
    }

    private static void Coffee(Pen g)
    {
        // The handle is a whole ring painted before the cup. It spans x 0.13 to 0.43 and the cup
        // reaches 0.225, so the cup hides its left part.
        Raylib.DrawRing(g.P(0.28f, 0.02f), g.L(0.09f), g.L(0.15f), 0, 360, 16, g.C(240, 240, 240));
        g.Box(-0.05f, 0.05f, 0.55f, 0.55f, 0.12f, g.C(245, 245, 245));
        g.Box(-0.05f, -0.18f, 0.5f, 0.1f, 0.04f, g.C(110, 60, 25));
        g.Box(0, 0.4f, 0.85f, 0.08f, 0.04f, g.C(220, 220, 225));
    }

    private static void Cocktail(Pen g)
    {
        // The bowl's tip at y 0.05 is where the stem below starts; move them together.
        g.Tri(-0.38f, -0.35f, 0.38f, -0.35f, 0, 0.05f, g.C(120, 210, 240, 230));
        g.Line(0, 0.05f, 0, 0.38f, 0.05f, g.C(200, 230, 240));
        g.Box(0, 0.4f, 0.4f, 0.06f, 0.03f, g.C(200, 230, 240));
        g.Circle(0.22f, -0.38f, 0.08f, g.C(210, 30, 50));
    }

    private static void Beer(Pen g)
    {
        // As with the coffee cup, the ring goes first so that the glass, whose right edge is at
        // 0.2, covers its inner side.
        Raylib.DrawRing(g.P(0.26f, 0.08f), g.L(0.1f), g.L(0.16f), 0, 360, 16, g.C(240, 200, 60));
        g.Box(-0.05f, 0.1f, 0.5f, 0.62f, 0.06f, g.C(240, 180, 30));
        g.Box(-0.05f, -0.24f, 0.56f, 0.16f, 0.08f, g.C(250, 250, 245));
    }

    private static void IceCream(Pen g)
    {
        g.Tri(-0.22f, -0.05f, 0.22f, -0.05f, 0, 0.48f, g.C(215, 160, 90));
        // The scoop reaches down to y 0.06, past the cone's top edge at -0.05, so it covers that
        // straight edge.
        g.Circle(0, -0.18f, 0.24f, g.C(245, 150, 180));
        g.Circle(0.08f, -0.3f, 0.05f, g.C(200, 40, 60));
    }

    private static void Watermelon(Pen g)
    {
        // Angles grow clockwise on screen because y points down, so 0 to 180 is the lower half.
        // The red sector's smaller radius leaves a rind 0.07 wide.
        Raylib.DrawCircleSector(g.P(0, -0.15f), g.L(0.45f), 0, 180, 20, g.C(40, 140, 50));
        Raylib.DrawCircleSector(g.P(0, -0.15f), g.L(0.38f), 0, 180, 20, g.C(230, 50, 60));
        for (var i = -1; i <= 1; i++)
        {
            // The outer seeds sit 0.05 higher than the middle one, following the curve of the
            // slice.
            g.Circle(i * 0.15f, 0.0f + (MathF.Abs(i) * -0.05f), 0.03f, g.C(30, 20, 20));
        }
    }

    private static void Cola(Pen g)
    {
        g.Box(0, 0.05f, 0.42f, 0.76f, 0.08f, g.C(200, 20, 30));
        g.Box(0, -0.34f, 0.34f, 0.06f, 0.03f, g.C(190, 190, 195));
        g.Line(-0.2f, 0.1f, 0.2f, -0.02f, 0.06f, g.C(250, 250, 250));
    }

    private static void Chocolate(Pen g)
    {
        g.Box(0, 0, 0.7f, 0.8f, 0.05f, g.C(95, 50, 25));
        // Three grooves across and one down part the bar into four rows of two pieces.
        for (var i = -1; i <= 1; i++)
        {
            g.Line(-0.33f, i * 0.2f, 0.33f, i * 0.2f, 0.03f, g.C(70, 35, 15));
        }

        g.Line(0, -0.38f, 0, 0.38f, 0.03f, g.C(70, 35, 15));
    }

    private static void Pizza(Pen g)
    {
        g.Tri(-0.4f, -0.3f, 0.4f, -0.3f, 0, 0.45f, g.C(245, 200, 80));
        g.Box(0, -0.33f, 0.86f, 0.12f, 0.06f, g.C(200, 130, 50));
        g.Circle(-0.12f, -0.12f, 0.07f, g.C(200, 40, 30));
        g.Circle(0.12f, -0.1f, 0.07f, g.C(200, 40, 30));
        g.Circle(0, 0.12f, 0.06f, g.C(200, 40, 30));
    }

    private static void Burger(Pen g)
    {
        // From 180 to 360 degrees is the upper half, the domed top of the bun.
        Raylib.DrawCircleSector(g.P(0, -0.05f), g.L(0.4f), 180, 360, 20, g.C(225, 150, 60));
        g.Box(0, 0.0f, 0.84f, 0.08f, 0.04f, g.C(80, 180, 60));
        g.Box(0, 0.1f, 0.8f, 0.12f, 0.05f, g.C(110, 55, 30));
        g.Box(0, 0.24f, 0.8f, 0.14f, 0.07f, g.C(225, 150, 60));
    }

    private static void Doner(Pen g)
    {
        // The spit is painted first and is longer than the meat, so it shows only above and below
        // it.
        g.Line(0, -0.48f, 0, 0.48f, 0.04f, g.C(170, 170, 175));
        g.Trapezoid(0, -0.36f, 0.3f, 0.3f, 0.14f, g.C(165, 95, 45));
        g.Line(-0.22f, -0.1f, 0.22f, -0.1f, 0.03f, g.C(120, 65, 30));
        g.Line(-0.18f, 0.1f, 0.18f, 0.1f, 0.03f, g.C(120, 65, 30));
    }

    private static void Hookah(Pen g)
    {
        g.Circle(0, 0.24f, 0.2f, g.C(60, 130, 190, 230));
        g.Line(0, 0.05f, 0, -0.32f, 0.07f, g.C(200, 170, 60));
        g.Trapezoid(0, -0.46f, 0.08f, -0.34f, 0.14f, g.C(160, 60, 40));
        g.Line(0.1f, 0.1f, 0.42f, -0.1f, 0.04f, g.C(40, 40, 40));
    }

    private static void Fez(Pen g)
    {
        g.Trapezoid(0, -0.3f, 0.24f, 0.32f, 0.36f, g.C(190, 20, 30));
        g.Line(0, -0.3f, 0.32f, 0.05f, 0.04f, g.C(30, 20, 20));
        g.Circle(0.32f, 0.1f, 0.06f, g.C(30, 20, 20));
    }

    private static void Flag(Pen g)
    {
        g.Box(0, 0, 0.9f, 0.62f, 0.03f, g.C(220, 20, 30));
        g.Circle(-0.1f, 0, 0.18f, g.C(250, 250, 250));
        // A disc in the field's own red, shifted right, cuts the white disc to a crescent open to
        // the right. Its colour must stay equal to the field's or the cut shows.
        g.Circle(-0.05f, 0, 0.145f, g.C(220, 20, 30));
        g.Circle(0.16f, 0, 0.06f, g.C(250, 250, 250));
    }

    private static void EvilEye(Pen g)
    {
        // Concentric discs go from largest to smallest; in another order a larger one would cover
        // those inside it.
        g.Circle(0, 0, 0.45f, g.C(20, 60, 170));
        g.Circle(0, 0, 0.32f, g.C(250, 250, 250));
        g.Circle(0, 0, 0.2f, g.C(100, 190, 240));
        g.Circle(0, 0, 0.1f, g.C(15, 15, 25));
    }

    private static void Delight(Pen g)
    {
        g.Box(-0.2f, 0.15f, 0.34f, 0.34f, 0.06f, g.C(245, 140, 170));
        g.Box(0.2f, 0.15f, 0.34f, 0.34f, 0.06f, g.C(245, 140, 170));
        g.Box(0, -0.18f, 0.34f, 0.34f, 0.06f, g.C(250, 170, 190));
        g.Circle(-0.25f, 0.1f, 0.03f, g.C(255, 255, 255));
        g.Circle(0.15f, 0.2f, 0.03f, g.C(255, 255, 255));
        g.Circle(0.04f, -0.22f, 0.03f, g.C(255, 255, 255));
    }

    private static void Drum(Pen g)
    {
        // Both trapezoids have a half width of 0.1 at y 0.02, so the bowl runs into the foot
        // without a step.
        g.Trapezoid(0, -0.36f, 0.32f, 0.02f, 0.1f, g.C(200, 140, 60));
        g.Trapezoid(0, 0.02f, 0.1f, 0.42f, 0.2f, g.C(170, 110, 45));
        g.Box(0, -0.38f, 0.7f, 0.08f, 0.04f, g.C(240, 230, 210));
    }

    private static void PokerChip(Pen g)
    {
        g.Circle(0, 0, 0.45f, g.C(200, 30, 40));
        for (var i = 0; i < 6; i++)
        {
            // Six dots stand 60 degrees apart. At distance 0.36 with radius 0.06 they span 0.30 to
            // 0.42, clear of both the rim at 0.45 and the inner disc at 0.25.
            var a = i * MathF.PI / 3;
            g.Circle(MathF.Cos(a) * 0.36f, MathF.Sin(a) * 0.36f, 0.06f, g.C(250, 250, 250));
        }

        g.Circle(0, 0, 0.25f, g.C(240, 240, 240));
        g.Circle(0, 0, 0.2f, g.C(200, 30, 40));
    }

    /// <summary>A wrapped box whose paper's hue follows the gift's index.</summary>
    private static void Box(Pen g, int n)
    {
        // The multiplication comes before the remainder: index 10 gives 470 % 360, a hue of 110.
        // As 47 and 360 share no factor, hues repeat only after 360 indexes.
        var paper = Raylib.ColorFromHSV(n * 47 % 360, 0.65f, 0.85f);
        g.Box(0, 0.1f, 0.76f, 0.6f, 0.05f, Tinted(paper, g.Tint));
        // The ribbons run the paper's full height and width, so their ends must follow any change
        // to the box above.
        g.Line(0, -0.2f, 0, 0.4f, 0.1f, g.C(250, 215, 60));
        g.Line(-0.38f, 0.1f, 0.38f, 0.1f, 0.1f, g.C(250, 215, 60));
        g.Circle(-0.1f, -0.26f, 0.09f, g.C(250, 215, 60));
        g.Circle(0.1f, -0.26f, 0.09f, g.C(250, 215, 60));
    }
}
