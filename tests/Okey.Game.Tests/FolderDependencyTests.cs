/*
 * Guards the layering of the game's source folders by reading the .cs files as text, without
 * loading any compiled code. One test looks for names of forbidden namespaces in each lower
 * folder, the other compares each file's namespace with its path. Both find the sources through
 * SourceRoot and gather all faults before asserting, so one failing run lists everything there is
 * to correct.
 */
using System.Text.RegularExpressions;

namespace Okey.Game.Tests;

/// <summary>
/// The subsystem folders of the game that must not reach up into others: a file of a folder on the left may neither
/// name nor declare a namespace of a folder on its right (a using, a qualified name or a namespace line).
/// </summary>
public partial class FolderDependencyTests
{
    /// <summary>
    /// The Forbidden lists for Rules, Texts and Sound are built from this array, so a folder added
    /// here is barred to those three at once.
    /// </summary>
    private static readonly string[] GameNamespaces =
        ["Account", "Arcade", "Economy", "Lobby", "SceneSetup", "Settings", "Sound", "Table", "Texts", "Tiles"];

    /// <summary>
    /// A folder is taken out of its own list, since its own namespace lines would otherwise count
    /// as faults.
    /// </summary>
    public static TheoryData<string, string[]> Forbidden() => new()
    {
        { "Rules", GameNamespaces },
        { "Texts", GameNamespaces.Except(["Texts"]).ToArray() },
        { "Sound", GameNamespaces.Except(["Sound"]).ToArray() },
        { "Tiles", ["Table"] },
        { "Economy", ["Account", "Lobby", "Settings", "Table", "SceneSetup"] },
        { "Account", ["Lobby", "Settings", "SceneSetup"] },
        { "Lobby", ["Settings", "SceneSetup"] },
        { "Table", ["Lobby", "Settings"] },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_lower_folder_refers_to_no_folder_above_it(string folder, string[] above)
    {
        var root = Path.Combine(SourceRoot(), "src", "Okey.Game", folder);
        Assert.True(Directory.Exists(root), root);
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                // A line may name several namespaces, so every match is looked at. The group holds
                // the part right after Okey.Game: Okey.Game.Table.RowOutcome gives Table. Comments
                // and strings are searched like code.
                foreach (Match m in GameNamespace().Matches(lines[i]))
                {
                    if (above.Contains(m.Groups[1].Value))
                    {
                        faults.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, $"{folder} refers to {string.Join(", ", above)}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_file_declares_the_namespace_of_its_folder()
    {
        var root = Path.Combine(SourceRoot(), "src", "Okey.Game");
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Gives "." for a file directly in the root, which must declare plain Okey.Game; a
            // file in Table/Sub would have to declare Okey.Game.Table.Sub.
            var relative = Path.GetRelativePath(root, Path.GetDirectoryName(file)!);
            if (relative.Split(Path.DirectorySeparatorChar)[0] is "bin" or "obj")
            {
                continue;
            }

            var expected = "Okey.Game" + (relative == "." ? "" : "." + relative.Replace(Path.DirectorySeparatorChar, '.'));
            var text = File.ReadAllText(file);
            // Null when the file has no namespace line ending in a semicolon, and such a file is
            // passed over.
            var declared = NamespaceLine().Match(text) is { Success: true } m ? m.Groups[1].Value : null;
            // A file holding only parts of a class declared elsewhere (the computers' turns, a tile's drag) shares that class's namespace.
            var onlyParts = TypeLine().Matches(text).All(t => t.Groups[1].Value.Contains("partial", StringComparison.Ordinal));
            // A file without any type also counts as parts only, because All is true for an empty
            // sequence.
            if (declared != null && declared != expected && !onlyParts)
            {
                faults.Add($"{Path.GetRelativePath(root, file)}: {declared}, expected {expected}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Climbs from the build output towards the drive's root until a folder holds the solution
    /// file.
    /// </summary>
    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Okey.slnx")))
            {
                return dir.FullName;
            }
        }

        // Skip ends the test by throwing, so the return below only satisfies the compiler.
        Assert.Skip("the sources are not beside this build");
        return "";
    }

    [GeneratedRegex(@"\bOkey\.Game\.([A-Za-z]+)\b")]
    private static partial Regex GameNamespace();

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// The group catches the modifiers before the type keyword, such as "sealed partial ", where
    /// the caller looks for the word partial. Spaces are allowed in it, so indented nested types
    /// match as well, and one that is not partial makes the whole file subject to the namespace
    /// rule.
    /// </summary>
    [GeneratedRegex(@"^(?:public |internal )?([\w ]*)\b(?:class|record|struct|interface|enum) \w+", RegexOptions.Multiline)]
    private static partial Regex TypeLine();
}
