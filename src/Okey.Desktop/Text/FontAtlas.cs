using System.Numerics;
using Raylib_cs;

namespace Okey.Desktop.Text;

/// <summary>
/// DejaVu Sans rasterised once at a large size and scaled down when drawn; rebuilt when a text
/// brings a character that is not in it yet.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; texts draw at this size or smaller, filtered.</summary>
    public const int BaseSize = 48;

    private readonly string path;
    private readonly GlyphSet glyphs = new();
    private readonly Action<string> log;
    private Font font;
    private bool ownsFont;
    private bool pending;

    public FontAtlas(string path, Action<string> log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public Font Font => font;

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

    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        Ensure(text);
        Raylib.DrawTextEx(font, text, topLeft, size, Spacing(size), color);
    }

    public Vector2 Measure(string text, float size)
    {
        Ensure(text);
        return Raylib.MeasureTextEx(font, text, size, Spacing(size));
    }

    public void Dispose()
    {
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
            ownsFont = false;
        }
    }

    private static float Spacing(float size) => size / 48f;

    /// <summary>The gap drawn between two glyphs of one string, which a measure of a lone piece leaves out.</summary>
    public static float GlyphGap(float size) => Spacing(size);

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
