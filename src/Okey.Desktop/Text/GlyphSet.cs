using System.Text;
using Okey.Platform.Text;

namespace Okey.Desktop.Text;

/// <summary>
/// The characters the font atlas holds. It starts with what every screen needs (ASCII, Latin-1, the
/// Latin letters of the seven menu languages with the Turkish ı İ ş Ş ğ Ğ, and common punctuation)
/// and every character of the shipped menu texts, and grows when a text brings a character the atlas lacks,
/// so the atlas is rebuilt only then.
/// </summary>
internal sealed class GlyphSet
{
    private const int PlaneSize = 0x10000;

    private readonly SortedSet<int> codepoints = new();

    // The basic plane's members as bits: every visible text is checked each frame, a bit test per character.
    private readonly ulong[] basicPlane = new ulong[PlaneSize / 64];

    public GlyphSet()
    {
        AddRange(0x20, 0x7E);   // ASCII
        AddRange(0xA0, 0xFF);   // Latin-1: ü Ü ö Ö ç Ç and the western European letters
        AddRange(0x100, 0x17F); // Latin Extended-A: ğ Ğ İ ı ş Ş, œ Œ
        // The signs the screens write themselves (arrows, the diamond, the chat and sound marks), so that no screen's
        // first frame rebuilds the atlas for one of them.
        foreach (var c in "‘’‚“”„–—…•€₺™←↑→↓✓✔✕✖★☆♠♣♥♦⇄▶▼◀◆●☺♪✉⟳")
        {
            Add(c);
        }
    }

    public int Count => codepoints.Count;

    public bool Contains(int codepoint) =>
        codepoint is >= 0 and < PlaneSize ? (basicPlane[codepoint >> 6] & (1UL << codepoint)) != 0 : codepoints.Contains(codepoint);

    public int[] ToArray() => codepoints.ToArray();

    /// <summary>Adds the printable characters of <paramref name="text"/>; true when any was new.</summary>
    public bool AddFrom(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            added |= !Contains(rune.Value) && !Rune.IsControl(rune) && !BidiRuns.IsDirectionControl(rune.Value) && Add(rune.Value);
        }

        return added;
    }

    /// <summary>Adds code points the shaper draws by (Arabic joined forms), which no text holds as such; true when any was new.</summary>
    public bool AddRange(IEnumerable<int> values)
    {
        var added = false;
        foreach (var value in values)
        {
            added |= Add(value);
        }

        return added;
    }

    private void AddRange(int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            Add(c);
        }
    }

    private bool Add(int codepoint)
    {
        if (!codepoints.Add(codepoint))
        {
            return false;
        }

        if (codepoint is >= 0 and < PlaneSize)
        {
            basicPlane[codepoint >> 6] |= 1UL << codepoint;
        }

        return true;
    }
}
