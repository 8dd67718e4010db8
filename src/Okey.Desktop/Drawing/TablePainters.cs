/*
 * Paints the table's fixed surfaces: the framed cloth, the rack and the marked places for tiles.
 * The constructor builds the cloth's gradient once as a texture, so the window must be open by
 * then; Register hands the painters to a SpritePainters table, and Dispose frees the texture,
 * after which the felt can no longer be painted. The other surfaces are plain shapes drawn afresh
 * on each call. Within a painter the order of calls is the stacking order, from the bottom up.
 */
using System.Numerics;
using Okey.Desktop.Text;
using Okey.Game.SceneSetup;
using Raylib_cs;
using static Okey.Desktop.Drawing.Paint;

namespace Okey.Desktop.Drawing;

/// <summary>The table's places painted in code: green felt in a wooden frame, the wooden rack, and the empty places.</summary>
internal sealed class TablePainters : IDisposable
{
    private static readonly Color Frame = Rgba(70, 40, 20);
    /// <summary>
    /// The two felt colours are baked into the gradient texture by the constructor; the sprite's
    /// tint is applied when that texture is drawn.
    /// </summary>
    private static readonly Color FeltInner = Rgba(38, 128, 72);
    private static readonly Color FeltOuter = Rgba(12, 70, 40);
    private static readonly Color Wood = Rgba(156, 98, 52);
    private static readonly Color WoodLight = Rgba(196, 136, 80);
    private static readonly Color WoodDark = Rgba(96, 56, 26);

    /// <summary>
    /// Borrowed: Dispose leaves it alone, so it has to stay usable for as long as the felt is
    /// painted.
    /// </summary>
    private readonly FontAtlas font;
    private readonly Texture2D feltTexture;

    public TablePainters(FontAtlas font)
    {
        this.font = font;
        // The gradient is made in main memory, copied to a texture and then released, since the
        // texture no longer depends on it. Bilinear filtering keeps it smooth when the 640 x 360
        // picture is stretched over the cloth.
        var image = Raylib.GenImageGradientRadial(640, 360, 0.15f, FeltInner, FeltOuter);
        feltTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(feltTexture, TextureFilter.Bilinear);
    }

    public void Register(SpritePainters painters) => painters
        .Add(TableSprites.Felt, PaintFelt)
        .Add(TableSprites.Rack, PaintRack)
        .Add(TableSprites.Slot, PaintSlot)
        .Add(TableSprites.DiscardSpot, PaintDiscardSpot)
        .Add(TableSprites.PilePlace, PaintPilePlace)
        .Add(TableSprites.IndicatorPlace, PaintIndicatorPlace);

    public void Dispose() => Raylib.UnloadTexture(feltTexture);

    private void PaintFelt(in SpriteDraw d)
    {
        var outer = Rect(d.TopLeft, d.Size);
        Raylib.DrawRectangleRec(outer, Tinted(Frame, d.Tint));
        // The cloth covers all but the outer 10 pixels of the frame colour, and that strip is the
        // visible wooden border.
        var felt = Inset(outer, 10);
        Raylib.DrawTexturePro(feltTexture, new Rectangle(0, 0, feltTexture.Width, feltTexture.Height), felt, Vector2.Zero, 0,
            Tinted(Color.White, d.Tint));
        RoundedOutline(Inset(felt, 6), 18, 2, Tinted(Rgba(255, 255, 255, 28), d.Tint));

        // A faint emblem in the middle of the cloth, under whatever is laid on it.
        var centre = d.Centre + new Vector2(0, -40);
        // The ring is 4 pixels thick, and its radius and the title's size are fixed, so the emblem
        // does not scale with the table. Both share a centre 40 above the middle.
        Raylib.DrawRing(centre, 118, 122, 0, 360, 64, Tinted(Rgba(255, 255, 255, 22), d.Tint));
        const string title = "OKEY 101";
        var size = font.Measure(title, 40);
        font.Draw(title, centre - size / 2, 40, Tinted(Rgba(255, 255, 255, 34), d.Tint));
    }

    private static void PaintRack(in SpriteDraw d)
    {
        var board = Rect(d.TopLeft, d.Size);
        // The shadow reaches 3 pixels right of and 6 below the sprite's rectangle, so an area
        // reserved for the rack's painting has to include that overhang.
        RoundedRect(new Rectangle(board.X + 3, board.Y + 6, board.Width, board.Height), 14, Rgba(0, 0, 0, 70));
        RoundedRect(board, 14, Tinted(Wood, d.Tint));
        RoundedRect(new Rectangle(board.X + 4, board.Y + 3, board.Width - 8, 10), 5, Tinted(WoodLight with { A = 150 }, d.Tint));

        // Grain: thin streaks at fixed heights so every frame looks the same.
        for (var i = 1; i < 14; i++)
        {
            // The remainder term shifts each streak by -3 to 3 pixels, so the spacing looks uneven
            // without random numbers. On a board 140 high, streak 1 lies at 10 + 2 - 3 = 9 and
            // streak 3 at 30 + 6 - 3 = 33. The line's other end is up to one pixel higher or
            // lower.
            var y = board.Y + board.Height * i / 14f + (i * 37 % 7) - 3;
            Raylib.DrawLineEx(new Vector2(board.X + 12, y), new Vector2(board.X + board.Width - 12, y + (i % 3) - 1), 1,
                Tinted(WoodDark with { A = 40 }, d.Tint));
        }

        // The two shelves the tiles stand on.
        foreach (var share in new[] { 0.5f, 1f })
        {
            // On a board 108 high the shelves start at 50 and 100; the lower one, 7 thick, ends
            // one pixel above the board's edge.
            var y = board.Y + (board.Height - 8) * share;
            Raylib.DrawRectangleRec(new Rectangle(board.X + 8, y, board.Width - 16, 7), Tinted(WoodDark, d.Tint));
            Raylib.DrawRectangleRec(new Rectangle(board.X + 8, y - 1, board.Width - 16, 1), Tinted(WoodLight, d.Tint));
        }

        RoundedOutline(board, 14, 2, Tinted(WoodDark, d.Tint));
    }

    private static void PaintSlot(in SpriteDraw d)
    {
        var r = Rect(d.TopLeft, d.Size);
        // The low alpha lets the surface underneath show through, so a slot reads as a darker
        // hollow in it.
        RoundedRect(r, 6, Tinted(Rgba(60, 32, 12, 60), d.Tint));
        RoundedOutline(r, 6, 1, Tinted(Rgba(60, 32, 12, 90), d.Tint));
    }

    private static void PaintDiscardSpot(in SpriteDraw d)
    {
        var r = Rect(d.TopLeft, d.Size);
        RoundedRect(r, 8, Tinted(Rgba(0, 0, 0, 45), d.Tint));
        RoundedOutline(r, 8, 2, Tinted(Rgba(255, 255, 255, 80), d.Tint));
    }

    private static void PaintPilePlace(in SpriteDraw d)
    {
        var r = Rect(d.TopLeft, d.Size);
        RoundedRect(r, 8, Tinted(Rgba(0, 0, 0, 55), d.Tint));
        RoundedOutline(r, 8, 2, Tinted(Rgba(255, 255, 255, 80), d.Tint));
        // The second, inner outline sets the pile's place apart from a discard spot, which has the
        // same outer outline.
        RoundedOutline(Inset(r, 7), 5, 1, Tinted(Rgba(255, 255, 255, 50), d.Tint));
    }

    private static void PaintIndicatorPlace(in SpriteDraw d)
    {
        var r = Rect(d.TopLeft, d.Size);
        RoundedRect(r, 8, Tinted(Rgba(0, 0, 0, 45), d.Tint));
        // A gold outline instead of a white one distinguishes this place from a discard spot,
        // whose fill is the same.
        RoundedOutline(r, 8, 2, Tinted(Rgba(236, 196, 86, 170), d.Tint));
    }
}
