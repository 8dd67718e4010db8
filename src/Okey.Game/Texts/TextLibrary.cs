namespace Okey.Game.Texts;

/// <summary>
/// The text tables of the languages that ship with the app. A text missing in a language (or a language
/// without a file) falls back to English, then to Turkish, and last to the id's own name, so that no
/// screen ever shows an empty text.
/// </summary>
public sealed class TextLibrary
{
    /// <summary>The folder beside the executable that holds one file per language, named by its two-letter code.</summary>
    public const string FolderName = "Texts";

    private static readonly SupportedLanguages[] FallbackChain = [SupportedLanguages.English, SupportedLanguages.Turkish];

    private static readonly Lazy<TextLibrary> ShippedLibrary =
        new(() => LoadFolder(Path.Combine(AppContext.BaseDirectory, FolderName)), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<SupportedLanguages, TextTable> tables;

    public TextLibrary(IReadOnlyDictionary<SupportedLanguages, TextTable> tables)
    {
        this.tables = new Dictionary<SupportedLanguages, TextTable>(tables);
    }

    /// <summary>The texts shipped beside the executable, read once per process (they never change while it runs).</summary>
    public static TextLibrary Shipped => ShippedLibrary.Value;

    /// <summary>Problems found while reading the files, each prefixed with its file name.</summary>
    public IReadOnlyList<string> Problems { get; private init; } = Array.Empty<string>();

    public bool HasLanguage(SupportedLanguages language) => tables.ContainsKey(language);

    public TextTable Table(SupportedLanguages language) => tables.TryGetValue(language, out var t) ? t : TextTable.Empty;

    /// <summary>The text of <paramref name="id"/> in <paramref name="language"/>, or its fallback.</summary>
    public string Text(SupportedLanguages language, WordIDs id)
    {
        if (tables.TryGetValue(language, out var table) && table.TryGet(id, out var text))
        {
            return text;
        }

        foreach (var fallback in FallbackChain)
        {
            if (tables.TryGetValue(fallback, out var t) && t.TryGet(id, out var fallbackText))
            {
                return fallbackText;
            }
        }

        return id.ToString();
    }

    /// <summary>Reads every language file found in <paramref name="folder"/>; missing files are simply absent.</summary>
    public static TextLibrary LoadFolder(string folder)
    {
        var tables = new Dictionary<SupportedLanguages, TextTable>();
        var problems = new List<string>();
        foreach (var language in LanguageOrder.All)
        {
            var file = FilePath(folder, language);
            if (!File.Exists(file))
            {
                continue;
            }

            var table = TextTable.Parse(File.ReadAllText(file));
            tables[language] = table;
            problems.AddRange(table.Problems.Select(p => Path.GetFileName(file) + ": " + p));
        }

        return new TextLibrary(tables) { Problems = problems };
    }

    public static string FilePath(string folder, SupportedLanguages language) =>
        Path.Combine(folder, LanguageOrder.FileCode(language) + ".txt");
}
