using System.Text;

namespace Okey.Game.Texts;

/// <summary>
/// Fills a text's places with values as its language writes them. <c>{0}</c> takes the first value: a count is
/// written in the language's digits and grouping (<see cref="AmountText"/>), a name is set apart between
/// first-strong and pop isolates, so that a right-to-left text keeps a Latin name and the number beside it in
/// their places. <c>{0, plural, one {# tile} other {# tiles}}</c> picks the branch of the count's
/// <see cref="PluralCategory"/> in the language (<c>=5</c> picks one count exactly, <c>other</c> is the fallback),
/// with <c>#</c> in the branch standing for the count.
/// </summary>
public static class TextFormat
{
    public const char FirstStrongIsolate = '\u2068';
    public const char PopDirectionalIsolate = '\u2069';
    public const char LeftToRightIsolate = '\u2066';

    /// <summary><paramref name="text"/> set apart from its neighbours' direction.</summary>
    public static string Isolate(string text) =>
        text.Length == 0 || (text[0] == FirstStrongIsolate && text[^1] == PopDirectionalIsolate) ? text : FirstStrongIsolate + text + PopDirectionalIsolate;

    /// <summary>Digits and signs that read left to right as one piece in any text ("2/ 4", "12:05").</summary>
    public static string LeftToRight(string text) =>
        text.Length == 0 ? text : LeftToRightIsolate + text + PopDirectionalIsolate;

    /// <summary>A count's value for <see cref="Format"/>.</summary>
    public static TextValue Count(long count) => new(count, null);

    /// <summary>A count that picks the plural branch but is shown as <paramref name="shown"/> (a coloured amount).</summary>
    public static TextValue Counted(long count, string shown) => new(count, shown, Isolated: false);

    /// <summary>A name's value for <see cref="Format"/>, shown as it is, isolated.</summary>
    public static TextValue Name(string name) => new(0, name);

    /// <summary>A value shown as it is without isolation: a time, a tag, a text of the same language.</summary>
    public static TextValue Plain(string text) => new(0, text, Isolated: false);

    public static string Format(string template, SupportedLanguages language, params ReadOnlySpan<TextValue> values)
    {
        if (template.IndexOf('{', StringComparison.Ordinal) < 0)
        {
            return template;
        }

        var output = new StringBuilder(template.Length + 16);
        Append(output, template.AsSpan(), language, values, hashCount: null);
        return output.ToString();
    }

    private static void Append(StringBuilder output, ReadOnlySpan<char> text, SupportedLanguages language, ReadOnlySpan<TextValue> values, TextValue? hashCount)
    {
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '#' && hashCount is { } counted)
            {
                output.Append(Written(counted, language));
                i++;
                continue;
            }

            if (c != '{' || !TryReadIndex(text, i + 1, out var index, out var afterIndex) || index >= values.Length)
            {
                output.Append(c);
                i++;
                continue;
            }

            var value = values[index];
            if (afterIndex < text.Length && text[afterIndex] == '}')
            {
                output.Append(Written(value, language));
                i = afterIndex + 1;
                continue;
            }

            var end = MatchingBrace(text, i);
            if (end < 0 || !TryPlural(text[afterIndex..end], value, language, out var branch))
            {
                output.Append(c);
                i++;
                continue;
            }

            Append(output, branch, language, values, value);
            i = end + 1;
        }
    }

    private static string Written(TextValue value, SupportedLanguages language) => value.Text switch
    {
        null => AmountText.Of(value.Number, language),
        var text when value.Isolated => Isolate(text),
        var text => text,
    };

    // The body after "{n": ", plural, key {branch} key {branch}…"; the branch of the value's category, else "other".
    private static bool TryPlural(ReadOnlySpan<char> body, TextValue value, SupportedLanguages language, out ReadOnlySpan<char> branch)
    {
        branch = default;
        body = body.TrimStart();
        if (body.Length == 0 || body[0] != ',')
        {
            return false;
        }

        body = body[1..].TrimStart();
        if (!body.StartsWith("plural", StringComparison.Ordinal))
        {
            return false;
        }

        body = body["plural".Length..].TrimStart();
        if (body.Length == 0 || body[0] != ',')
        {
            return false;
        }

        body = body[1..];
        var keyword = PluralRules.Keyword(PluralRules.Category(language, value.Number));
        var exact = "=" + value.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ReadOnlySpan<char> chosen = default, other = default;
        bool found = false, foundExact = false, foundOther = false;
        while (true)
        {
            body = body.TrimStart();
            if (body.Length == 0)
            {
                break;
            }

            var open = body.IndexOf('{');
            if (open <= 0)
            {
                return false;
            }

            var key = body[..open].Trim();
            var close = MatchingBrace(body, open);
            if (close < 0)
            {
                return false;
            }

            var text = body[(open + 1)..close];
            if (key.SequenceEqual(exact))
            {
                chosen = text;
                foundExact = found = true;
            }
            else if (!foundExact && key.SequenceEqual(keyword))
            {
                chosen = text;
                found = true;
            }

            if (key.SequenceEqual("other"))
            {
                other = text;
                foundOther = true;
            }

            body = body[(close + 1)..];
        }

        if (!found && !foundOther)
        {
            return false;
        }

        branch = found ? chosen : other;
        return true;
    }

    private static bool TryReadIndex(ReadOnlySpan<char> text, int start, out int index, out int after)
    {
        index = 0;
        after = start;
        while (after < text.Length && char.IsAsciiDigit(text[after]))
        {
            index = (index * 10) + (text[after] - '0');
            after++;
        }

        return after > start && after - start < 4;
    }

    private static int MatchingBrace(ReadOnlySpan<char> text, int open)
    {
        var depth = 0;
        for (var i = open; i < text.Length; i++)
        {
            if (text[i] == '{')
            {
                depth++;
            }
            else if (text[i] == '}' && --depth == 0)
            {
                return i;
            }
        }

        return -1;
    }
}

/// <summary>A value put into a text's place: a count (<see cref="Text"/> null) or a text; <see cref="Number"/> picks a plural branch.</summary>
public readonly record struct TextValue(long Number, string? Text, bool Isolated = true);
