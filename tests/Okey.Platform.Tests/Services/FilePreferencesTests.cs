/*
 * Runs the preference store against real files: values survive reopening, a broken file reads as
 * empty, and a failed write is only logged. A last test checks how the data folder follows the
 * environment. xUnit builds a new instance per test case, so the folder is requested anew each
 * time and Dispose deletes it afterwards.
 */
using Okey.Platform.Services;

namespace Okey.Platform.Tests.Services;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly AppPaths paths = AppPaths.Temporary("okey-prefs-test");

    private string PrefsFile => Path.Combine(paths.DataFolder, FilePreferences.DefaultFileName);

    public void Dispose() => Directory.Delete(paths.DataFolder, recursive: true);

    [Fact]
    public void Settings_survive_a_restart_without_an_explicit_save()
    {
        var prefs = FilePreferences.InFolder(paths.DataFolder);
        prefs.SetInt("Ses", 0);
        prefs.SetInt("Titresim", 1);
        prefs.SetString("LanguageSaveFile", "Turkish");
        // Non-ASCII letters, quotes and a line break must come back unchanged from the file.
        prefs.SetString("PlatformUserId", "çğış \"quoted\" \n");
        prefs.SetInt("Zil", 1);
        prefs.DeleteKey("Zil");
        prefs.SetString("Mesaj", "was text");
        // An int replaces the text under the same key, so GetString falls back to "none" below.
        prefs.SetInt("Mesaj", 1);

        // No save call comes before this, so the second store sees only what the setters
        // themselves wrote.
        var reopened = FilePreferences.InFolder(paths.DataFolder);

        // The fallback is 1, so a result of 0 proves the value was stored.
        Assert.Equal(0, reopened.GetInt("Ses", 1));
        Assert.Equal(1, reopened.GetInt("Titresim"));
        Assert.Equal("Turkish", reopened.GetString("LanguageSaveFile"));
        Assert.Equal("çğış \"quoted\" \n", reopened.GetString("PlatformUserId"));
        Assert.False(reopened.HasKey("Zil"));
        Assert.Equal(1, reopened.GetInt("Mesaj"));
        Assert.Equal("none", reopened.GetString("Mesaj", "none"));
        Assert.Empty(Directory.GetFiles(paths.DataFolder, "*.tmp"));
    }

    /// <summary>
    /// The last case is valid JSON with wrong value types: "one" and 1.5 are no ints and 7 is no
    /// string. Mesaj sits in both groups there, and the test asserts nothing about it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"Ses\": \"one\", \"Zil\": 1.5, \"Mesaj\": 1}, \"strings\": {\"Mesaj\": \"x\", \"Dil\": 7}}")]
    public void An_unreadable_or_odd_file_is_an_empty_store_and_the_next_change_replaces_it(string content)
    {
        File.WriteAllText(PrefsFile, content);
        var logged = new List<string>();

        var prefs = FilePreferences.InFolder(paths.DataFolder, logged.Add);
        Assert.False(prefs.HasKey("Ses"));
        Assert.False(prefs.HasKey("Zil"));
        Assert.False(prefs.HasKey("Dil"));
        prefs.SetInt("Ses", 1);

        Assert.Equal(1, FilePreferences.InFolder(paths.DataFolder).GetInt("Ses"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_leaves_the_values_in_memory()
    {
        // A file takes the folder's name, so nothing can be created beneath it and the write has
        // to fail.
        var blocked = Path.Combine(paths.DataFolder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var logged = new List<string>();
        var prefs = new FilePreferences(Path.Combine(blocked, FilePreferences.DefaultFileName), logged.Add);

        prefs.SetInt("Ses", 1);

        Assert.Equal(1, prefs.GetInt("Ses"));
        Assert.Single(logged);
        Assert.StartsWith("FilePreferences.Save", logged[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// In the third case the relative XDG path is passed over in favour of HOME.
    /// </summary>
    [Theory]
    [InlineData("/home/ayse/.data", null, "/home/ayse/.data/Okey101")]
    [InlineData(null, "/home/ayse", "/home/ayse/.local/share/Okey101")]
    [InlineData("relative/path", "/home/ayse", "/home/ayse/.local/share/Okey101")]
    public void The_desktop_data_folder_is_under_the_users_data_directory(string? xdg, string? home, string expected)
    {
        // The expected paths hold for Linux only.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The variables come from this function, so the process environment stays untouched.
        var paths = AppPaths.ForUser(name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null });

        Assert.Equal(expected, paths.DataFolder);
    }
}
