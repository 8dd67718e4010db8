using System.Collections.Frozen;

namespace Okey.Platform.Text;

/// <summary>Bidirectional class, paired brackets and mirror images of code points, from the built-in Unicode tables.</summary>
public static partial class BidiData
{
    private static FrozenDictionary<int, (int Pair, bool Opening)> Brackets => Lookups.Brackets;

    private static FrozenDictionary<int, int> Mirrors => Lookups.Mirrors;

    public static BidiClass ClassOf(int codepoint)
    {
        if (codepoint is < 0 or > 0x10FFFF)
        {
            return BidiClass.L;
        }

        var i = Array.BinarySearch(RangeStarts, codepoint);
        return (BidiClass)RangeClasses[i >= 0 ? i : ~i - 1];
    }

    /// <summary>Whether <paramref name="codepoint"/> is an opening (1) or closing (-1) paired bracket, or none (0).</summary>
    public static int BracketKind(int codepoint) =>
        Brackets.TryGetValue(codepoint, out var b) ? (b.Opening ? 1 : -1) : 0;

    /// <summary>
    /// The value that an opening bracket and its closing bracket share: the opening bracket, canonically
    /// equivalent angle brackets taken as one.
    /// </summary>
    public static int BracketId(int codepoint)
    {
        if (!Brackets.TryGetValue(codepoint, out var b))
        {
            return 0;
        }

        var opening = b.Opening ? codepoint : b.Pair;
        return opening == 0x2329 ? 0x3008 : opening;
    }

    /// <summary>The character drawn in its place in right-to-left text ("(" for ")"), or itself.</summary>
    public static int Mirror(int codepoint) => Mirrors.TryGetValue(codepoint, out var m) ? m : codepoint;

    // Built from the tables on first use: the tables live in another part of this class, whose initialisers may run later.
    private static class Lookups
    {
        public static readonly FrozenDictionary<int, (int Pair, bool Opening)> Brackets = BuildBrackets();

        public static readonly FrozenDictionary<int, int> Mirrors = BuildMirrors();
    }

    private static FrozenDictionary<int, (int, bool)> BuildBrackets()
    {
        var d = new Dictionary<int, (int, bool)>();
        for (var i = 0; i < BracketTable.Length; i += 3)
        {
            d[BracketTable[i]] = (BracketTable[i + 1], BracketTable[i + 2] == 1);
        }

        return d.ToFrozenDictionary();
    }

    private static FrozenDictionary<int, int> BuildMirrors()
    {
        var d = new Dictionary<int, int>();
        for (var i = 0; i < MirrorTable.Length; i += 2)
        {
            d[MirrorTable[i]] = MirrorTable[i + 1];
        }

        return d.ToFrozenDictionary();
    }
}
