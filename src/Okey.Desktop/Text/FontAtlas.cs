using System.Numerics;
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

    private readonly string path;
    private readonly GlyphSet glyphs = new();
    private readonly Action<string> log;
    private readonly TextShaper? shaper;
    private Font font;
    private bool ownsFont;
    private bool pending;

    public FontAtlas(string path, Action<string> log, IEnumerable<string>? texts = null)
    {
        this.path = path;
        this.log = log;
        shaper = TextShaper.Open(path, log);
        var seed = (texts ?? []).ToList();
        foreach (var text in seed)
        {
            glyphs.AddFrom(text);
        }

        if (shaper != null)
        {
            glyphs.AddRange(shaper.DrawnCodepoints(seed));
        }

        Load();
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

        var runs = BidiRuns.Visual(text, null);
        var width = runs.Sum(r => MeasureRun(text.Substring(r.Start, r.Length), size, r.RightToLeft)) + Spacing(size) * (runs.Count - 1);
        return new Vector2(width, size);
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

    private void Load()
    {
        if (File.Exists(path))
        {
            var codepoints = glyphs.ToArray();
            var loaded = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded))
            {
                font = loaded;
                ownsFont = true;
                Builds++;
                // Mipmaps keep small labels smooth when the large glyphs are drawn a quarter of their size.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return;
            }
        }

        log($"font '{path}' could not be loaded: texts use the built-in font, without Turkish letters");
        font = Raylib.GetFontDefault();
        ownsFont = false;
    }
}
