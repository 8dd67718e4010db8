using System.Globalization;
using System.Numerics;
using System.Text;
using Okey.Platform.Text;
using Raylib_cs;

namespace Okey.Desktop.Text;

/// <summary>
/// DejaVu Sans rasterised once at a large size and scaled down when drawn. The atlas is built at launch for
/// every character the menu texts of all seven languages use and every joined Arabic form the font has, so
/// that switching language or opening a screen never rebuilds it; only a character from outside (a player's
/// name in another script) still brings one rebuild. Right-to-left and Arabic text goes through the
/// bidirectional pass and the shaper, and is drawn glyph by glyph.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; texts draw at this size or smaller, filtered.</summary>
    public const int BaseSize = 48;

    /// <summary>Blank pixels around each glyph in the atlas, so filtering never reads a neighbour.</summary>
    public const int GlyphPadding = 4;

    private readonly string path;
    private readonly GlyphSet glyphs;
    private readonly Action<string> log;
    private readonly TextShaper? shaper;
    private Font font;
    private bool ownsFont;
    private bool pending;

    public FontAtlas(string path, Action<string> log, IEnumerable<string>? texts = null)
        : this(Prepare(path, log, texts ?? []), log)
    {
    }

    /// <summary>Puts a prepared atlas on the window (which must be open): only the texture upload is left to do.</summary>
    public FontAtlas(PreparedAtlas prepared, Action<string> log)
    {
        path = prepared.Path;
        this.log = log;
        shaper = prepared.Shaper;
        glyphs = prepared.Glyphs;
        Upload(prepared.Raster);
    }

    /// <summary>
    /// Everything of the atlas but the texture upload: the shaper, the characters of <paramref name="texts"/> and their
    /// rasterised glyphs. Needs no window, so it can run on another thread while the window opens.
    /// </summary>
    public static PreparedAtlas Prepare(string path, Action<string> log, IEnumerable<string> texts)
    {
        var shaper = TextShaper.Open(path, log);
        var glyphs = new GlyphSet();
        var seed = texts.ToList();
        foreach (var text in seed)
        {
            glyphs.AddFrom(text);
        }

        if (shaper != null)
        {
            glyphs.AddRange(shaper.DrawnCodepoints(seed));
        }

        return new PreparedAtlas(path, shaper, glyphs, Rasterise(path, glyphs.ToArray(), shaper));
    }

    public Font Font => font;

    /// <summary>How many times the atlas was rasterised: once at launch unless a text brought a character it lacked.</summary>
    public int Builds { get; private set; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");

    /// <summary>Makes sure every character of <paramref name="text"/> can be drawn.</summary>
    public void Ensure(string text)
    {
        Request(text);
        Flush();
    }

    /// <summary>Notes the characters of <paramref name="text"/> for the next <see cref="Flush"/>, so a frame's new texts cost one rebuild.</summary>
    public void Request(string text) => pending |= ownsFont && glyphs.AddFrom(text);

    /// <summary>Rebuilds the atlas when texts brought characters it lacks.</summary>
    public void Flush()
    {
        if (!pending)
        {
            return;
        }

        pending = false;
        // Glyphs already queued in this frame point at the old atlas: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(font);
        Load();
    }

    /// <summary>Draws a whole text, its direction taken from its first strong letter.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        if (!BidiRuns.NeedsPass(text))
        {
            Ensure(text);
            Raylib.DrawTextEx(font, text, topLeft, size, Spacing(size), color);
            return;
        }

        var x = topLeft.X;
        foreach (var run in BidiRuns.Visual(text, null))
        {
            var piece = text.Substring(run.Start, run.Length);
            DrawRun(piece, new Vector2(x, topLeft.Y), size, color, run.RightToLeft);
            x += MeasureRun(piece, size, run.RightToLeft) + Spacing(size);
        }
    }

    /// <summary>Draws one run of one direction, as laid out: right-to-left and Arabic runs shaped, others as they are.</summary>
    public void DrawRun(string text, Vector2 topLeft, float size, Color color, bool rightToLeft)
    {
        text = BidiRuns.WithoutControls(text);
        Ensure(text);
        if (shaper == null || !NeedsShaping(text, rightToLeft))
        {
            var shown = rightToLeft ? string.Concat(BidiRuns.Mirrored(text).EnumerateRunes().Reverse()) : text;
            Raylib.DrawTextEx(font, shown, topLeft, size, Spacing(size), color);
            return;
        }

        var shaped = shaper.Shape(rightToLeft ? BidiRuns.Mirrored(text) : text, rightToLeft);
        if (ownsFont && glyphs.AddRange(shaped.Glyphs.Select(g => g.Codepoint).Where(c => c >= 0)))
        {
            // A joined form no text at launch needed (a typed name): one rebuild, then it stays.
            pending = true;
            Flush();
        }

        var unit = UnitToPixels(size);
        var x = topLeft.X;
        foreach (var g in shaped.Glyphs)
        {
            if (g.Codepoint >= 0)
            {
                Raylib.DrawTextCodepoint(font, g.Codepoint, new Vector2(x + g.OffsetX * unit, topLeft.Y - g.OffsetY * unit), size, color);
            }

            x += g.Advance * unit;
        }
    }

    public Vector2 Measure(string text, float size)
    {
        if (!BidiRuns.NeedsPass(text))
        {
            Ensure(text);
            return Raylib.MeasureTextEx(font, text, size, Spacing(size));
        }

        return new Vector2(MeasureRuns(text, size), size);
    }

    // Apart from Measure, so that measuring a text without the bidirectional pass makes no closure.
    private float MeasureRuns(string text, float size)
    {
        var runs = BidiRuns.Visual(text, null);
        return runs.Sum(r => MeasureRun(text.Substring(r.Start, r.Length), size, r.RightToLeft)) + Spacing(size) * (runs.Count - 1);
    }

    /// <summary>The width of one run of one direction, as <see cref="DrawRun"/> draws it.</summary>
    public float MeasureRun(string text, float size, bool rightToLeft)
    {
        text = BidiRuns.WithoutControls(text);
        if (shaper == null || !NeedsShaping(text, rightToLeft))
        {
            Ensure(text);
            return Raylib.MeasureTextEx(font, text, size, Spacing(size)).X;
        }

        return shaper.Shape(rightToLeft ? BidiRuns.Mirrored(text) : text, rightToLeft).Width * UnitToPixels(size);
    }

    public void Dispose()
    {
        shaper?.Dispose();
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
            ownsFont = false;
        }
    }

    private static float Spacing(float size) => size / 48f;

    /// <summary>The gap drawn between two glyphs of one string, which a measure of a lone piece leaves out.</summary>
    public static float GlyphGap(float size) => Spacing(size);

    /// <summary>Runs with Arabic (or other right-to-left) letters are shaped; others keep the atlas's own advances, reversed when right to left.</summary>
    private static bool NeedsShaping(string text, bool rightToLeft) => BidiRuns.HasRightToLeft(text);

    private float UnitToPixels(float size) => size / (shaper?.LineHeightUnits ?? BaseSize);

    private void Load() => Upload(Rasterise(path, glyphs.ToArray(), shaper));

    /// <summary>The glyphs of <paramref name="codepoints"/> packed into one image with its mipmaps, on the CPU; null when the font cannot be read.</summary>
    private static unsafe RasterAtlas? Rasterise(string path, int[] codepoints, TextShaper? shaper)
    {
        if (!File.Exists(path) || codepoints.Length == 0)
        {
            return null;
        }

        var data = File.ReadAllBytes(path);
        GlyphInfo* infos;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            infos = Raylib.LoadFontData(bytes, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
        }

        if (infos == null)
        {
            return null;
        }

        WidenBlankSpaces(infos, codepoints.Length, shaper);
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(infos, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        // Mipmaps keep small labels smooth when the large glyphs are drawn a quarter of their size.
        Raylib.ImageMipmaps(&image);
        return new RasterAtlas(infos, recs, codepoints.Length, image);
    }

    /// <summary>
    /// The rasteriser gives an inkless glyph its advance only for the plain space, so the no-break spaces French
    /// writes in "2 500" would take no room: they get the font's own advance, or the plain space's when it has none.
    /// </summary>
    private static unsafe void WidenBlankSpaces(GlyphInfo* infos, int count, TextShaper? shaper)
    {
        var space = 0;
        for (var i = 0; i < count; i++)
        {
            space = infos[i].Value == ' ' ? infos[i].AdvanceX : space;
        }

        for (var i = 0; i < count; i++)
        {
            ref var glyph = ref infos[i];
            if (glyph.AdvanceX == 0 && glyph.Value != ' ' && Rune.IsValid(glyph.Value)
                && Rune.GetUnicodeCategory(new Rune(glyph.Value)) == UnicodeCategory.SpaceSeparator)
            {
                glyph.AdvanceX = shaper?.AdvancePixels(glyph.Value, BaseSize) ?? space;
            }
        }
    }

    /// <summary>Turns a rasterised atlas into the window's font; the built-in font when there is none.</summary>
    private unsafe void Upload(RasterAtlas? raster)
    {
        if (raster != null)
        {
            var texture = Raylib.LoadTextureFromImage(raster.Image);
            Raylib.UnloadImage(raster.Image);
            font = raster.ToFont(texture);
            if (Raylib.IsFontValid(font))
            {
                ownsFont = true;
                Builds++;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return;
            }

            Raylib.UnloadFont(font);
        }

        log($"font '{path}' could not be loaded: texts use the built-in font, without Turkish letters");
        font = Raylib.GetFontDefault();
        ownsFont = false;
    }
}

/// <summary>The font's glyphs packed on the CPU, waiting for the window to upload them.</summary>
internal sealed unsafe class RasterAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, Image image)
{
    public GlyphInfo* Glyphs { get; } = glyphs;
    public Rectangle* Recs { get; } = recs;
    public int Count { get; } = count;
    public Image Image { get; } = image;

    /// <summary>The font over these glyphs; measuring needs no texture, drawing needs the uploaded one.</summary>
    public Font ToFont(Texture2D texture) => new()
    {
        BaseSize = FontAtlas.BaseSize,
        GlyphCount = Count,
        GlyphPadding = FontAtlas.GlyphPadding,
        Texture = texture,
        Recs = Recs,
        Glyphs = Glyphs,
    };
}

/// <summary>An atlas made ready off the window's thread (<see cref="FontAtlas.Prepare"/>).</summary>
internal sealed record PreparedAtlas(string Path, TextShaper? Shaper, GlyphSet Glyphs, RasterAtlas? Raster);
