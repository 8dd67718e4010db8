using System.Globalization;
using HarfBuzzSharp;
using Okey.Platform.Text;
using Buffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Okey.Desktop.Text;

/// <summary>One shaped glyph: the code point the font atlas draws it by, its advance and offset in font units.</summary>
internal readonly record struct ShapedGlyph(uint Glyph, int Codepoint, float Advance, float OffsetX, float OffsetY);

/// <summary>A shaped run: its glyphs from left to right and its width in font units.</summary>
internal sealed record ShapedRun(IReadOnlyList<ShapedGlyph> Glyphs, float Width);

/// <summary>
/// Shapes runs of one direction with HarfBuzz: Arabic letters take their joined forms and ligatures. The font
/// atlas is keyed by code point, so each shaped glyph id is drawn through a code point the font maps to it
/// (Arabic's positional forms have their own code points); mirroring is left to the bidirectional pass.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    /// <summary>Shaped runs kept for the texts drawn again each frame; the cache is emptied when it grows past this.</summary>
    private const int CacheLimit = 4096;

    private readonly Blob blob;
    private readonly Face face;
    private readonly HbFont font;
    private readonly UnicodeFunctions unicode;
    private readonly Buffer buffer = new();
    private readonly Dictionary<uint, int> codepointOfGlyph = new();
    private readonly Dictionary<(string, bool), ShapedRun> cache = new();
    private readonly Action<string> log;
    private readonly HashSet<uint> reported = new();

    private TextShaper(string path, Action<string> log)
    {
        this.log = log;
        blob = Blob.FromFile(path);
        face = new Face(blob, 0);
        font = new HbFont(face);
        font.TryGetHorizontalFontExtents(out var extents);
        LineHeightUnits = extents.Ascender - extents.Descender;

        // The bidirectional pass mirrors brackets itself (from the Unicode mirroring table): HarfBuzz must not do it again.
        unicode = new UnicodeFunctions(UnicodeFunctions.Default);
        unicode.SetMirroringDelegate((_, codepoint) => codepoint, null);
        unicode.MakeImmutable();

        // Highest first, so that a glyph shared by several code points is drawn by its lowest (its nominal one).
        for (var c = 0x2FFFF; c >= 0; c--)
        {
            if (c is >= 0xD800 and <= 0xDFFF)
            {
                continue;
            }

            if (font.TryGetNominalGlyph(c, out var glyph))
            {
                codepointOfGlyph[glyph] = c;
            }
        }
    }

    /// <summary>Ascender to descender in font units: the height the atlas is rasterised to at its base size.</summary>
    public int LineHeightUnits { get; }

    /// <summary>The advance of <paramref name="codepoint"/>'s glyph at a line height of <paramref name="pixelHeight"/>, rounded; null when the font has no glyph for it.</summary>
    public int? AdvancePixels(int codepoint, int pixelHeight) =>
        font.TryGetNominalGlyph(codepoint, out var glyph)
            ? (int)MathF.Round(font.GetHorizontalGlyphAdvance(glyph) * (float)pixelHeight / LineHeightUnits)
            : null;

    public static TextShaper? Open(string path, Action<string> log)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return new TextShaper(path, log);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            log($"text shaping is not available ({e.Message}): Arabic is drawn unjoined");
            return null;
        }
    }

    /// <summary>
    /// The code points the atlas needs from the start: those the shaped right-to-left texts are drawn by, and the
    /// joined forms of the basic Arabic letters that a typed name or chat line may bring.
    /// </summary>
    public IEnumerable<int> DrawnCodepoints(IEnumerable<string> texts)
    {
        var basic = codepointOfGlyph.Values.Where(c => c is >= 0x0621 and <= 0x0669 or >= 0xFE70 and <= 0xFEFF);
        var shaped = texts.Where(BidiRuns.HasRightToLeft).SelectMany(t => Shape(BidiRuns.Mirrored(t), true).Glyphs).Select(g => g.Codepoint);
        return basic.Concat(shaped).Where(c => c >= 0).Distinct();
    }

    public ShapedRun Shape(string text, bool rightToLeft)
    {
        if (cache.TryGetValue((text, rightToLeft), out var run))
        {
            return run;
        }

        if (cache.Count >= CacheLimit)
        {
            cache.Clear();
        }

        buffer.ClearContents();
        buffer.UnicodeFunctions = unicode;
        buffer.AddUtf16(text);
        buffer.GuessSegmentProperties();
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        font.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var glyphs = new List<ShapedGlyph>(infos.Length);
        float width = 0;
        for (var i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            var id = infos[i].Codepoint;
            if (codepointOfGlyph.TryGetValue(id, out var codepoint))
            {
                glyphs.Add(new ShapedGlyph(id, codepoint, p.XAdvance, p.XOffset, p.YOffset));
            }
            else
            {
                AddParts(id, p, glyphs);
            }

            width += p.XAdvance;
        }

        run = new ShapedRun(glyphs, width);
        cache[(text, rightToLeft)] = run;
        return run;
    }

    public void Dispose()
    {
        buffer.Dispose();
        font.Dispose();
        face.Dispose();
        blob.Dispose();
    }

    /// <summary>
    /// A glyph no code point maps to (a ligature of two marks, "uni0651064E") is drawn as its parts, stacked
    /// at its place; one whose parts cannot be told is left out, and said once.
    /// </summary>
    private void AddParts(uint id, GlyphPosition p, List<ShapedGlyph> glyphs)
    {
        var name = font.GlyphToString(id);
        var hex = name.StartsWith("uni", StringComparison.Ordinal) ? name[3..].Replace("_uni", "", StringComparison.Ordinal) : "";
        if (hex.Length > 0 && hex.Length % 4 == 0 && hex.All(Uri.IsHexDigit))
        {
            for (var k = 0; k < hex.Length; k += 4)
            {
                var part = int.Parse(hex.AsSpan(k, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                if (font.TryGetNominalGlyph(part, out var partGlyph))
                {
                    // Only the last part moves the pen: the parts are drawn over one another.
                    glyphs.Add(new ShapedGlyph(partGlyph, part, k + 4 == hex.Length ? p.XAdvance : 0, p.XOffset, p.YOffset));
                }
            }

            return;
        }

        if (reported.Add(id))
        {
            log($"glyph {id} ('{name}') has no code point in the font atlas: left out");
        }

        glyphs.Add(new ShapedGlyph(id, -1, p.XAdvance, p.XOffset, p.YOffset));
    }
}
