namespace Okey.Game.Economy;

/// <summary>
/// An exclusive lock on the save folder, held for the app's life, so a second instance on the same folder cannot
/// overwrite the first one's wallet: it runs without saving instead. The lock ends with the process, even a crashed one.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream stream;

    private SaveFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock of <paramref name="folder"/>, or null when another instance holds it.</summary>
    public static SaveFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        try
        {
            var s = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new SaveFolderLock(s);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
