using System.Text;

namespace Okey.Game.Texts;

/// <summary>
/// The texts of one language, read from its text file. One text per line:
/// <c>number TAB name TAB text</c>, where number and name are a <see cref="WordIDs"/> member and the text runs to
/// the end of the line, spaces included. In the text, <c>\n</c> is a line feed, <c>\t</c> a tab and <c>\\</c> a
/// backslash. Empty lines and lines starting with <c>#</c> are skipped.
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<WordIDs, string> texts;

    private TextTable(Dictionary<WordIDs, string> texts, IReadOnlyList<string> problems)
    {
        this.texts = texts;
        Problems = problems;
    }

    public static TextTable Empty { get; } = new(new Dictionary<WordIDs, string>(), Array.Empty<string>());

    /// <summary>Lines that were malformed, named an unknown id, or repeated one (the first text of an id is kept).</summary>
    public IReadOnlyList<string> Problems { get; }

    public int Count => texts.Count;

    public IEnumerable<WordIDs> Ids => texts.Keys;

    public bool TryGet(WordIDs id, out string text) => texts.TryGetValue(id, out text!);

    public static TextTable Parse(string content)
    {
        var texts = new Dictionary<WordIDs, string>();
        var problems = new List<string>();
        var lines = content.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var lineNumber = i + 1;
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var parts = line.Split('\t', 3);
            if (parts.Length < 3)
            {
                problems.Add($"line {lineNumber}: expected number, name and text separated by tabs");
                continue;
            }

            if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)
                || !Enum.IsDefined(typeof(WordIDs), number))
            {
                problems.Add($"line {lineNumber}: '{parts[0]}' is not a text id");
                continue;
            }

            var id = (WordIDs)number;
            if (id.ToString() != parts[1])
            {
                problems.Add($"line {lineNumber}: id {number} is {id}, not '{parts[1]}'");
                continue;
            }

            if (!texts.TryAdd(id, Unescape(parts[2])))
            {
                problems.Add($"line {lineNumber}: {id} appears a second time");
            }
        }

        return new TextTable(texts, problems);
    }

    internal static string Unescape(string raw)
    {
        if (!raw.Contains('\\', StringComparison.Ordinal))
        {
            return raw;
        }

        var sb = new StringBuilder(raw.Length);
        for (var i = 0; i < raw.Length; i++)
        {
            var c = raw[i];
            if (c == '\\' && i + 1 < raw.Length)
            {
                var next = raw[i + 1];
                var replaced = next switch
                {
                    'n' => "\n",
                    't' => "\t",
                    '\\' => "\\",
                    _ => null,
                };
                if (replaced != null)
                {
                    sb.Append(replaced);
                    i++;
                    continue;
                }
            }

            sb.Append(c);
        }

        return sb.ToString();
    }
}
