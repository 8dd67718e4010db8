/*
 * Holds colours as four floats and converts them to bytes and from text. Nothing limits a
 * component on construction, so values outside 0 to 1 survive until ToBytes clamps them. Both text
 * parsers end in TryParseDigits: names are first mapped to a hex string, and short hex forms are
 * first widened to two digits per channel. Parsing reports failure by returning false with a
 * default colour, whose alpha is 0 because a default struct skips the constructor's alpha of 1.
 */
using System.Globalization;

namespace Okey.Platform.Engine;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 1, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color Grey(float v) => new(v, v, v);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color from, Color to, float t)
    {
        // Without the clamp, a t outside 0 to 1 would carry the result past from or to.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.R + (to.R - from.R) * t,
            from.G + (to.G - from.G) * t,
            from.B + (to.B - from.B) * t,
            from.A + (to.A - from.A) * t);
    }

    /// <summary>Bytes 0..255 per channel (what a drawing library takes).</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>"#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (the '#' is required).</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text) || text[0] != '#')
        {
            return false;
        }

        var hex = text.AsSpan(1);
        if (hex.Length is 3 or 4)
        {
            // Each short digit is doubled, so "#f80" becomes ff8800, and the buffer needs at most
            // 8 characters.
            Span<char> wide = stackalloc char[hex.Length * 2];
            for (var i = 0; i < hex.Length; i++)
            {
                wide[2 * i] = hex[i];
                wide[2 * i + 1] = hex[i];
            }

            return TryParseDigits(wide, out color);
        }

        return hex.Length is 6 or 8 && TryParseDigits(hex, out color);
    }

    /// <summary>The colour names rich text accepts ("red", "yellow", "orange", ...), as on the web.</summary>
    public static bool TryParseName(string name, out Color color)
    {
        // Lower-casing makes names case-insensitive. These are web values, so "green" gives a G of
        // 128/255, while the Green field has 1.
        string? hex = name.ToLowerInvariant() switch
        {
            "black" => "#000000",
            "white" => "#ffffff",
            "red" => "#ff0000",
            "green" => "#008000",
            "lime" => "#00ff00",
            "blue" => "#0000ff",
            "yellow" => "#ffff00",
            "orange" => "#ffa500",
            "cyan" or "aqua" => "#00ffff",
            "magenta" or "fuchsia" => "#ff00ff",
            "grey" or "gray" => "#808080",
            "silver" => "#c0c0c0",
            "brown" => "#a52a2a",
            "purple" => "#800080",
            "maroon" => "#800000",
            "navy" => "#000080",
            "darkblue" => "#0000a0",
            "lightblue" => "#add8e6",
            "olive" => "#808000",
            "teal" => "#008080",
            _ => null,
        };
        color = default;
        return hex != null && TryParseHex(hex, out color);
    }

    private static bool TryParseDigits(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        var bytes = new byte[4];
        // Six digits fill only three bytes, so alpha must start opaque; eight digits overwrite it.
        bytes[3] = 255;
        for (var i = 0; i < hex.Length / 2; i++)
        {
            // AllowHexSpecifier alone admits no sign or spaces, so a pair such as "+f" fails.
            if (!byte.TryParse(hex.Slice(2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[i]))
            {
                return false;
            }
        }

        color = new Color(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, bytes[3] / 255f);
        return true;
    }

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5, which rounds to the even 128, and 1.2 gives 306,
    /// which is cut to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Something drawn with a colour that a fade can change (sprites, images, texts).</summary>
public interface IColored
{
    Color Color { get; set; }
}
