/*
 * Draws the small lobby and chat icons from circles, sectors, rings and lines, with no image to
 * load. Register binds the names to painters in a SpritePainters table, which later calls the
 * matching one with a centre, size and tint. The painters keep no state, and each colour goes
 * through Tinted, so a fade or recolour reaches the whole icon. Screen y grows downwards, so a
 * sector from 180 to 360 degrees is an upper half and one from 0 to 180 a lower half.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Okey.Desktop.Drawing.Paint;

namespace Okey.Desktop.Drawing;

/// <summary>The lobby's and the chat's pictures painted in code: the default player picture, the side-seat button and the chat smileys.</summary>
internal static class LobbyPainters
{
    public const string DefaultPicture = "profile-default";
    public const string SideSeat = "seat-side";

    public const string FreeMember = "member-free";
    public const string TakenMember = "member-taken";

    /// <summary>
    /// The two member icons share one painter and differ only in the colour their lambda passes.
    /// Smileys are a family, so PaintSmiley gets the text after the separator as its argument.
    /// </summary>
    public static void Register(SpritePainters painters) => painters
        .Add(DefaultPicture, PaintDefaultPicture)
        .Add(FreeMember, (in SpriteDraw d) => PaintMember(d, Rgba(70, 95, 80)))
        .Add(TakenMember, (in SpriteDraw d) => PaintMember(d, Rgba(250, 205, 60)))
        .Add(SideSeat, PaintSideSeat)
        .AddFamily(UiPainter.InlineSpriteFamily, PaintSmiley);

    private static void PaintDefaultPicture(in SpriteDraw d)
    {
        var r = Rect(d.TopLeft, d.Size);
        RoundedRect(r, 4, Tinted(Rgba(70, 80, 90), d.Tint));
        // Scaling by the shorter side keeps the figure undistorted in a box that is not square. At
        // 100, the head's lower edge is 8 below the centre (20 - 12) and the shoulders start there
        // too (42 - 34), so the two just touch.
        var s = MathF.Min(d.Size.X, d.Size.Y);
        Raylib.DrawCircleV(d.Centre - new Vector2(0, s * 0.12f), s * 0.2f, Tinted(Rgba(190, 200, 210), d.Tint));
        Raylib.DrawCircleSector(d.Centre + new Vector2(0, s * 0.42f), s * 0.34f, 180, 360, 16, Tinted(Rgba(190, 200, 210), d.Tint));
    }

    /// <summary>A member icon on a table card: a head and shoulders, lit for a taken seat.</summary>
    private static void PaintMember(in SpriteDraw d, Color colour)
    {
        var s = MathF.Min(d.Size.X, d.Size.Y);
        var c = Tinted(colour, d.Tint);
        // At a short side of 100 the head ends 4 below the centre and the shoulders start at 8,
        // which leaves a gap of 4; their flat base lies at 50, on the box's lower edge.
        Raylib.DrawCircleV(d.Centre - new Vector2(0, s * 0.2f), s * 0.24f, c);
        Raylib.DrawCircleSector(d.Centre + new Vector2(0, s * 0.5f), s * 0.42f, 180, 360, 16, c);
    }

    private static void PaintSideSeat(in SpriteDraw d) =>
        RoundedRect(Rect(d.TopLeft, d.Size), 4, Tinted(Rgba(40, 110, 70), d.Tint));

    /// <summary>Smiley N: a yellow face whose mouth and eyes differ by N.</summary>
    private static void PaintSmiley(in SpriteDraw d)
    {
        // Only plain digits parse; anything else leaves n at 0, which draws the default smile.
        _ = int.TryParse(d.Argument, NumberStyles.None, CultureInfo.InvariantCulture, out var n);
        var r = MathF.Min(d.Size.X, d.Size.Y) / 2 * 0.9f;
        var c = d.Centre;
        var ink = Tinted(Rgba(60, 40, 10), d.Tint);
        if (n == 6)
        {
            // A heart.
            Raylib.DrawCircleV(c + new Vector2(-r * 0.35f, -r * 0.2f), r * 0.45f, Tinted(Rgba(220, 40, 60), d.Tint));
            Raylib.DrawCircleV(c + new Vector2(r * 0.35f, -r * 0.2f), r * 0.45f, Tinted(Rgba(220, 40, 60), d.Tint));
            // The corners run left, bottom, right, which is counter-clockwise on screen; the
            // library culls a triangle given the other way round.
            Raylib.DrawTriangle(c + new Vector2(-r * 0.8f, 0), c + new Vector2(0, r * 0.85f), c + new Vector2(r * 0.8f, 0), Tinted(Rgba(220, 40, 60), d.Tint));
            return;
        }

        Raylib.DrawCircleV(c, r, Tinted(Rgba(250, 205, 50), d.Tint));
        var eye = r * 0.12f;
        var leftEye = c + new Vector2(-r * 0.35f, -r * 0.25f);
        var rightEye = c + new Vector2(r * 0.35f, -r * 0.25f);
        Raylib.DrawCircleV(leftEye, eye, ink);
        // Smiley 2 winks: its right eye is a short line, and its mouth is the default smile.
        if (n == 2)
        {
            Raylib.DrawLineEx(rightEye - new Vector2(eye * 1.5f, 0), rightEye + new Vector2(eye * 1.5f, 0), eye, ink);
        }
        else
        {
            Raylib.DrawCircleV(rightEye, eye, ink);
        }

        var mouth = c + new Vector2(0, r * 0.3f);
        switch (n)
        {
            // The upper arc of a ring centred below the mouth makes a frown; the default case
            // takes a lower arc for a smile.
            case 1:
                Raylib.DrawRing(mouth + new Vector2(0, r * 0.35f), r * 0.35f, r * 0.45f, 200, 340, 12, ink);
                break;
            case 3:
                Raylib.DrawCircleSector(mouth - new Vector2(0, r * 0.1f), r * 0.45f, 0, 180, 12, ink);
                break;
            case 4:
                Raylib.DrawLineEx(mouth - new Vector2(r * 0.35f, 0), mouth + new Vector2(r * 0.35f, 0), eye, ink);
                Raylib.DrawCircleV(mouth + new Vector2(r * 0.15f, r * 0.12f), r * 0.15f, Tinted(Rgba(220, 60, 80), d.Tint));
                break;
            case 5:
                Raylib.DrawCircleV(mouth, r * 0.2f, ink);
                break;
            case 7:
                Raylib.DrawCircleV(mouth, r * 0.14f, Tinted(Rgba(220, 60, 80), d.Tint));
                break;
            default:
                Raylib.DrawRing(mouth - new Vector2(0, r * 0.2f), r * 0.35f, r * 0.45f, 20, 160, 12, ink);
                break;
        }
    }
}
