namespace Okey.Desktop.Input;

/// <summary>What a paste types into a one-line field: the clipboard's first line that has text (a copied code often ends in a line break).</summary>
internal static class Paste
{
    public static string FirstLine(string? clipboard) =>
        (clipboard ?? "").Split('\n', '\r').FirstOrDefault(l => !string.IsNullOrWhiteSpace(l))?.Trim() ?? "";
}
