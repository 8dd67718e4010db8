using System.Security;
using System.Security.Cryptography;

namespace Okey.Game.Economy;

internal enum StoreReadStatus
{
    /// <summary>A good file was read; <see cref="StoreRead{T}.NeedsRewrite"/> when it was not the file itself.</summary>
    Loaded,

    /// <summary>No file at all: a first start.</summary>
    Missing,

    /// <summary>A good file of another format version (moved aside).</summary>
    WrongVersion,

    /// <summary>Files were there but none could be decoded (moved aside).</summary>
    Damaged,

    /// <summary>A file could not be opened, which says nothing about its content: nothing may replace it yet.</summary>
    Unavailable,
}

internal enum StoreFile
{
    None,
    Temp,
    Main,
    Backup,
}

internal readonly record struct StoreRead<T>(StoreReadStatus Status, T? Value, StoreFile From)
    where T : class
{
    /// <summary>Loaded from the temporary file or the backup: the file itself must be written again.</summary>
    public bool NeedsRewrite => Status == StoreReadStatus.Loaded && From != StoreFile.Main;
}

/// <summary>
/// One save file kept so that a player never loses it: every write goes to a temporary file in the same folder,
/// is flushed to the disk and renamed over the file, then again over a backup copy. The file is therefore always
/// a whole message, old or new, and a shorter write leaves no tail. Reading prefers a whole temporary file (a save
/// cut off before its rename, newer than the file), then the file, then the backup; a file that cannot be decoded
/// is moved aside, never deleted.
/// </summary>
internal sealed class SaveFileStore<T>(string path, Func<ISaveFileSystem> fileSystem, SaveFileCodec<T> codec, Action<string> log)
    where T : class
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string DamagedSuffix = ".damaged";
    public const string OtherVersionSuffix = ".other-version";

    public string Path { get; } = path;

    // Asked at every operation, so that the owner's file system can be swapped while the game runs.
    private ISaveFileSystem Files => fileSystem();
    public string TempPath => Path + TempSuffix;
    public string BackupPath => Path + BackupSuffix;
    private string BackupTempPath => BackupPath + TempSuffix;

    /// <summary>The failures of the disk a save survives (the caller keeps its records and tries again later).</summary>
    public static bool IsStorageFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or CryptographicException;

    /// <summary>True when any of the file, its temporary file or its backup is on the disk.</summary>
    public bool AnyExists() => Files.FileExists(TempPath) || Files.FileExists(Path) || Files.FileExists(BackupPath);

    /// <summary>Writes the record; throws a storage failure when the file itself could not be replaced (it then keeps its old content).</summary>
    public void Write(T value)
    {
        var bytes = codec.Encode(value);
        WriteAtomic(TempPath, Path, bytes);
        try
        {
            WriteAtomic(BackupTempPath, BackupPath, bytes);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            // The file itself holds the new state; the backup stays one save behind.
            log($"backup of {Path} not written: {e.Message}");
        }
    }

    public StoreRead<T> Read()
    {
        var unavailable = false;
        var damaged = false;
        foreach (var (file, which) in new[] { (TempPath, StoreFile.Temp), (Path, StoreFile.Main), (BackupPath, StoreFile.Backup) })
        {
            if (!Files.FileExists(file))
            {
                continue;
            }

            byte[] bytes;
            try
            {
                bytes = Files.ReadAllBytes(file);
            }
            catch (Exception e) when (IsStorageFailure(e))
            {
                log($"{file} could not be opened: {e.Message}");
                unavailable |= which != StoreFile.Temp;
                continue;
            }

            var decoded = codec.Decode(bytes);
            switch (decoded.Status)
            {
                case DecodeStatus.Loaded:
                    if (which != StoreFile.Main)
                    {
                        log($"{Path} restored from {file}");
                    }

                    return new StoreRead<T>(StoreReadStatus.Loaded, decoded.Value, which);

                case DecodeStatus.WrongVersion when which != StoreFile.Temp:
                    log($"{file} holds another format ({decoded.Detail}); it is set aside");
                    MoveAside(file, OtherVersionSuffix);
                    return new StoreRead<T>(StoreReadStatus.WrongVersion, null, which);

                default:
                    if (which == StoreFile.Temp)
                    {
                        // Only a write cut short leaves a temporary file that does not decode.
                        TryDelete(file);
                        continue;
                    }

                    log($"{file} is damaged ({decoded.Detail}); it is set aside");
                    damaged = true;
                    MoveAside(file, DamagedSuffix);
                    continue;
            }
        }

        var status = unavailable ? StoreReadStatus.Unavailable : damaged ? StoreReadStatus.Damaged : StoreReadStatus.Missing;
        return new StoreRead<T>(status, null, StoreFile.None);
    }

    public void DeleteIfExists(string file)
    {
        if (Files.FileExists(file))
        {
            Files.Delete(file);
        }
    }

    private void WriteAtomic(string temp, string target, byte[] bytes)
    {
        try
        {
            Files.WriteDurably(temp, bytes);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            TryDelete(temp);
            throw;
        }

        Files.Replace(temp, target);
    }

    private void MoveAside(string file, string suffix)
    {
        try
        {
            Files.Replace(file, file + suffix);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            log($"{file} could not be set aside: {e.Message}");
        }
    }

    private void TryDelete(string file)
    {
        try
        {
            DeleteIfExists(file);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            log($"{file} could not be deleted: {e.Message}");
        }
    }
}
