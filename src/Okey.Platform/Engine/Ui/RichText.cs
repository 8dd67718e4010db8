using System.Globalization;
using System.Text;

namespace Okey.Platform.Engine;

/// <summary>
/// A stretch of text drawn in one style. <see cref="SizeScale"/> multiplies the text's font size
/// (<c>&lt;size=150%&gt;</c>); <see cref="SizePixels"/>, when set, replaces it (<c>&lt;size=30&gt;</c>). A run with a
/// <see cref="SpriteIndex"/> is an inline picture (a chat smiley) and has no text.
/// </summary>
public readonly record struct TextRun(
    string Text,
    Color Color,
    bool Bold = false,
    bool Italic = false,
    float SizeScale = 1f,
    float? SizePixels = null,
    int? SpriteIndex = null);

/// <summary>
/// Rich text: <c>&lt;color=name&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> / <c>#RRGGBBAA</c> / <c>#RGB</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=N&gt;</c> / <c>&lt;size=N%&gt;</c>, each closed by its
/// <c>&lt;/…&gt;</c> (tags nest), <c>&lt;sprite=N&gt;</c>, and <c>&lt;noparse&gt;…&lt;/noparse&gt;</c> for literal text.
/// Anything else that looks like a tag, an unknown colour, or a closing tag with nothing open, is shown as written.
/// </summary>
public static class RichText
{
    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";

    /// <summary>Makes untrusted text (a player's name, a chat line) show as written inside rich text: it cannot open or close tags.</summary>
    public static string Escape(string? untrusted)
    {
        if (string.IsNullOrEmpty(untrusted))
        {
            return "";
        }

        return untrusted.Contains('<') ? untrusted.Replace("<", NoParseOpen + "<" + NoParseClose, StringComparison.Ordinal) : untrusted;
    }

    /// <summary>What a player reads: the text without its tags (inline pictures left out).</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text, Color.White))
        {
            sb.Append(run.Text);
        }

        return sb.ToString();
    }

    /// <summary>Splits <paramref name="text"/> into runs; text outside any colour tag gets <paramref name="baseColor"/>.</summary>
    public static IReadOnlyList<TextRun> Parse(string? text, Color baseColor)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        var colors = new Stack<Color>();
        var sizes = new Stack<(float Scale, float? Pixels)>();
        var bold = 0;
        var italic = 0;
        var pending = new StringBuilder();

        TextRun Style(string s) => new(
            s,
            colors.Count > 0 ? colors.Peek() : baseColor,
            bold > 0,
            italic > 0,
            sizes.Count > 0 ? sizes.Peek().Scale : 1f,
            sizes.Count > 0 ? sizes.Peek().Pixels : null);

        void Flush()
        {
            if (pending.Length == 0)
            {
                return;
            }

            var run = Style(pending.ToString());
            pending.Clear();
            if (runs.Count > 0 && runs[^1].SpriteIndex == null && runs[^1] with { Text = run.Text } == run)
            {
                runs[^1] = run with { Text = runs[^1].Text + run.Text };
            }
            else
            {
                runs.Add(run);
            }
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                pending.Append(c);
                i++;
                continue;
            }

            var tag = text.Substring(i + 1, close - i - 1);
            if (tag.Equals("noparse", StringComparison.OrdinalIgnoreCase))
            {
                var end = text.IndexOf(NoParseClose, close + 1, StringComparison.OrdinalIgnoreCase);
                var literalEnd = end < 0 ? text.Length : end;
                pending.Append(text, close + 1, literalEnd - close - 1);
                i = end < 0 ? text.Length : end + NoParseClose.Length;
                continue;
            }

            if (!Apply(tag))
            {
                pending.Append(c);
                i++;
                continue;
            }

            i = close + 1;
        }

        Flush();
        return runs;

        bool Apply(string tag)
        {
            // Tags are written tight: "< b >" is plain text.
            var lower = tag.ToLowerInvariant();
            switch (lower)
            {
                case "b":
                    Flush();
                    bold++;
                    return true;
                case "/b" when bold > 0:
                    Flush();
                    bold--;
                    return true;
                case "i":
                    Flush();
                    italic++;
                    return true;
                case "/i" when italic > 0:
                    Flush();
                    italic--;
                    return true;
                case "/color" when colors.Count > 0:
                    Flush();
                    colors.Pop();
                    return true;
                case "/size" when sizes.Count > 0:
                    Flush();
                    sizes.Pop();
                    return true;
            }

            var eq = lower.IndexOf('=');
            if (eq < 0)
            {
                return false;
            }

            var name = lower[..eq];
            var value = tag[(eq + 1)..].Trim('"', '\'');
            switch (name)
            {
                case "color":
                    if (!Color.TryParseHex(value, out var color) && !Color.TryParseName(value, out color))
                    {
                        return false;
                    }

                    Flush();
                    colors.Push(color);
                    return true;
                case "size":
                    if (!TryParseSize(value, sizes.Count > 0 ? sizes.Peek().Scale : 1f, out var size))
                    {
                        return false;
                    }

                    Flush();
                    sizes.Push(size);
                    return true;
                case "sprite":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0)
                    {
                        return false;
                    }

                    Flush();
                    runs.Add(Style("") with { SpriteIndex = index });
                    return true;
                default:
                    return false;
            }
        }
    }

    private static bool TryParseSize(string value, float outer, out (float Scale, float? Pixels) size)
    {
        size = default;
        if (value.EndsWith('%'))
        {
            if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var percent) || percent < 0)
            {
                return false;
            }

            // A percentage is of the text's own font size, as written: <size=100%> returns to normal.
            size = (percent / 100f, null);
            return true;
        }

        if (!float.TryParse(value.Replace("px", "", StringComparison.Ordinal), NumberStyles.Float, CultureInfo.InvariantCulture, out var px) || px < 0)
        {
            return false;
        }

        size = (outer, px);
        return true;
    }
}
