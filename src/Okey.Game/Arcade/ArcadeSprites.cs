using System.Globalization;

namespace Okey.Game.Arcade;

/// <summary>
/// The names of the arcade's sprites, painted in code by the front end: a plain name, or a family and its
/// arguments after ':' (a prize's kind and turn, the wheel's turn and pieces, a reel's position and symbols).
/// </summary>
public static class ArcadeSprites
{
    public const string Backdrop = "arcade-backdrop";
    public const string Machine = "arcade-machine";
    public const string ClawHead = "arcade-claw";
    public const string Board = "arcade-board";
    public const string Peg = "arcade-peg";
    public const string Coin = "arcade-coin";
    public const string SlotCup = "arcade-slot";
    public const string Key = "arcade-key";
    public const string ReelWindow = "arcade-reelwindow";

    public const string PrizeFamily = "arcade-prize";
    public const string IconFamily = "arcade-icon";
    public const string ArmFamily = "arcade-arm";
    public const string WheelFamily = "arcade-wheel";
    public const string KnifeFamily = "arcade-knife";
    public const string BoxFamily = "arcade-box";
    public const string ReelFamily = "arcade-reel";
    public const string BumpFamily = "arcade-bump";

    public static string Prize(string kind) => PrizeFamily + ":" + kind;

    public static string Prize(string kind, float degrees) => Prize(kind) + ":" + Number(degrees);

    public static string Icon(string kind) => IconFamily + ":" + kind;

    /// <summary>An arm of the claw hanging from its pivot, 'L' or 'R', turned by <paramref name="degrees"/> (clockwise on screen).</summary>
    public static string Arm(char side, float degrees) => ArmFamily + ":" + side + ":" + Number(degrees);

    /// <summary>The wheel turned by <paramref name="degrees"/>; each piece as "kind=amount", in piece order.</summary>
    public static string Wheel(float degrees, IEnumerable<string> pieces) =>
        WheelFamily + ":" + Number(degrees) + ":" + string.Join(";", pieces);

    /// <summary>A round bump on the coin drop's left ('L') or right ('R') wall: the half that stands out of the wall.</summary>
    public static string Bump(char wall) => BumpFamily + ":" + wall;

    public static string Knife(float degrees) => KnifeFamily + ":" + Number(degrees);

    public static string Box(bool open) => BoxFamily + ":" + (open ? "open" : "closed");

    /// <summary>A reel at <paramref name="position"/> rows (fractions while it turns), its symbols' kinds in row order.</summary>
    public static string Reel(float position, IEnumerable<string> symbols) =>
        ReelFamily + ":" + Number(position) + ":" + string.Join(";", symbols);

    private const string NumberFormat = "0.##";

    private static string Number(float value) => value.ToString(NumberFormat, CultureInfo.InvariantCulture);

    /// <summary><paramref name="head"/> (a family and its kind, as <see cref="Prize(string)"/>) turned by <paramref name="degrees"/>, in one new string.</summary>
    public static string Turned(string head, float degrees)
    {
        Span<char> digits = stackalloc char[32];
        return degrees.TryFormat(digits, out var written, NumberFormat, CultureInfo.InvariantCulture)
            ? string.Concat(head, ":", digits[..written])
            : head + ":" + Number(degrees);
    }

    /// <summary>
    /// Whether <paramref name="name"/> already ends in ":" and <paramref name="value"/> as these names write it, checked
    /// without a new string: a picture turned by a hair too little to show keeps its name.
    /// </summary>
    public static bool EndsWithNumber(string name, float value)
    {
        Span<char> digits = stackalloc char[32];
        return value.TryFormat(digits, out var written, NumberFormat, CultureInfo.InvariantCulture)
            && name.Length > written
            && name[name.Length - written - 1] == ':'
            && name.AsSpan(name.Length - written).SequenceEqual(digits[..written]);
    }
}
