namespace Okey.Platform.Services;

/// <summary>
/// Where the app keeps its files. On the desktop the persistent data folder is the user's data directory
/// ($XDG_DATA_HOME or ~/.local/share on Linux, the local application data folder elsewhere) + "/Okey101";
/// tests use a fresh folder under the temporary directory.
/// </summary>
public sealed class AppPaths
{
    public const string AppFolderName = "Okey101";

    public AppPaths(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
    }

    /// <summary>The app's persistent data folder (not created until something writes there).</summary>
    public string DataFolder { get; }

    /// <summary>The desktop user's data folder for this app; <paramref name="environment"/> reads variables (for tests).</summary>
    public static AppPaths ForUser(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string root;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(environment("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }

        return new AppPaths(Path.Combine(root, AppFolderName));
    }

    /// <summary>A new, empty folder under the temporary directory.</summary>
    public static AppPaths Temporary(string prefix = "okey-data")
    {
        var folder = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new AppPaths(folder);
    }
}
