using System.Globalization;

namespace Okey.Platform.Engine;

/// <summary>
/// A number's shown text (after a fixed prefix), made again only when its formatted digits or the culture change: a
/// label refreshed every frame then allocates nothing while what it shows holds still.
/// </summary>
public sealed class NumberText(string? format = null, string prefix = "")
{
    private CultureInfo? shownCulture;
    private string? text;

    public string Of<T>(T value, CultureInfo culture) where T : struct, ISpanFormattable
    {
        Span<char> digits = stackalloc char[64];
        if (text != null && ReferenceEquals(culture, shownCulture)
            && value.TryFormat(digits, out var written, format, culture)
            && text.AsSpan(prefix.Length).SequenceEqual(digits[..written]))
        {
            return text;
        }

        shownCulture = culture;
        text = prefix + value.ToString(format, culture);
        return text;
    }
}
