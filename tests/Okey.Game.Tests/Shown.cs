namespace Okey.Game.Tests;

/// <summary>What a player reads of a text: the direction isolates around names and numbers are never drawn.</summary>
internal static class Shown
{
    public static string Plain(string? text) =>
        text == null ? "" : string.Concat(text.Where(c => c is not ('\u2066' or '\u2067' or '\u2068' or '\u2069')));

    public static string? PlainOrNull(string? text) => text == null ? null : Plain(text);
}
