using System.Security.Cryptography;
using System.Security;

namespace Okey.Game.Economy;

internal enum StoreReadStatus
{
    /// <summary>A good file was read (see <see cref="StoreRead{T}.NeedsRewrite"/>).</summary>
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
    Main,
    Backup,
}

internal readonly record struct StoreRead<T>(StoreReadStatus Status, T? Value, StoreFile From, bool Confirmed = false)
    where T : class
{
    /// <summary>Loaded, but the file and a verified backup did not agree: both must be written again at once.</summary>
    public bool NeedsRewrite => Status == StoreReadStatus.Loaded && !Confirmed;
}

/// <summary>
/// One save file kept so that a player never loses it. The file itself keeps the game's format (ciphertext only),
/// so it cannot tell a flipped byte from a real value; beside it lives a backup that can: the same ciphertext
/// behind its SHA-256 digest. Every write goes backup first, then the file, each to a temporary file in the same
/// folder, flushed to the disk and renamed over its target. So each of the two is always whole, old or new, a
/// shorter write leaves no tail, and a verified backup is never older than the file. Reading takes the file when
/// the backup confirms it (or there is no backup), the verified backup when the file is missing, cut, damaged or
/// older, and sets aside, never deletes, a file that cannot be decoded.
/// </summary>
internal sealed class SaveFileStore<T>(string path, Func<ISaveFileSystem> fileSystem, SaveFileCodec<T> codec, Action<string> log)
    where T : class
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string DamagedSuffix = ".damaged";
    public const string OtherVersionSuffix = ".other-version";

    private static readonly byte[] BackupMagic = "OKEYBAK1"u8.ToArray();
    private const int DigestBytes = 32;

    public string Path { get; } = path;

    public string BackupPath => Path + BackupSuffix;

    private string TempPath => Path + TempSuffix;

    private string BackupTempPath => BackupPath + TempSuffix;

    // Asked at every operation, so that the owner's file system can be swapped while the game runs.
    private ISaveFileSystem Files => fileSystem();

    /// <summary>The failures of the disk a save survives (the caller keeps its records and tries again later).</summary>
    public static bool IsStorageFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or CryptographicException;

    /// <summary>True when the file or its backup is on the disk.</summary>
    public bool AnyExists() => Files.FileExists(Path) || Files.FileExists(BackupPath);

    /// <summary>
    /// Writes the record; throws a storage failure when it could not. A failure before the backup was replaced
    /// leaves both files as they were; one after it leaves a verified backup that the next start takes.
    /// </summary>
    public void Write(T value)
    {
        var cipher = codec.Encode(value);
        WriteAtomic(BackupTempPath, BackupPath, Envelope(cipher));
        WriteAtomic(TempPath, Path, cipher);
    }

    public StoreRead<T> Read()
    {
        TryDelete(TempPath);
        TryDelete(BackupTempPath);

        var (mainExists, main, mainUnavailable) = ReadFile(Path);
        var (backupExists, backupFile, backupUnavailable) = ReadFile(BackupPath);
        var mainDecoded = main == null ? default : codec.Decode(main);

        if (main != null && mainDecoded.Status == DecodeStatus.WrongVersion)
        {
            log($"{Path} holds another format ({mainDecoded.Detail}); it is set aside");
            MoveAside(Path, OtherVersionSuffix);
            return new StoreRead<T>(StoreReadStatus.WrongVersion, null, StoreFile.None);
        }

        var backup = backupFile == null ? null : Opened(backupFile);
        if (backup != null)
        {
            if (main != null && mainDecoded.Status == DecodeStatus.Loaded && main.AsSpan().SequenceEqual(backup))
            {
                return new StoreRead<T>(StoreReadStatus.Loaded, mainDecoded.Value, StoreFile.Main, Confirmed: true);
            }

            var backupDecoded = codec.Decode(backup);
            if (backupDecoded.Status == DecodeStatus.Loaded)
            {
                if (main != null && mainDecoded.Status != DecodeStatus.Loaded)
                {
                    log($"{Path} is damaged ({mainDecoded.Detail}); it is set aside");
                    MoveAside(Path, DamagedSuffix);
                }

                log($"{Path} restored from its verified backup");
                return new StoreRead<T>(StoreReadStatus.Loaded, backupDecoded.Value, StoreFile.Backup);
            }

            log($"{BackupPath} is whole but not a record of this key and version ({backupDecoded.Detail})");
        }
        else if (backupFile != null)
        {
            log($"{BackupPath} fails its digest; it is set aside");
            MoveAside(BackupPath, DamagedSuffix);
        }

        if (main != null && mainDecoded.Status == DecodeStatus.Loaded)
        {
            return new StoreRead<T>(StoreReadStatus.Loaded, mainDecoded.Value, StoreFile.Main);
        }

        if (mainUnavailable || backupUnavailable)
        {
            return new StoreRead<T>(StoreReadStatus.Unavailable, null, StoreFile.None);
        }

        if (main != null)
        {
            log($"{Path} is damaged ({mainDecoded.Detail}); it is set aside");
            MoveAside(Path, DamagedSuffix);
        }

        var status = mainExists || backupExists ? StoreReadStatus.Damaged : StoreReadStatus.Missing;
        return new StoreRead<T>(status, null, StoreFile.None);
    }

    public void DeleteIfExists(string file)
    {
        if (Files.FileExists(file))
        {
            Files.Delete(file);
        }
    }

    private static byte[] Envelope(byte[] cipher) => [.. BackupMagic, .. SHA256.HashData(cipher), .. cipher];

    // The ciphertext of a backup whose digest holds; null for anything else.
    private static byte[]? Opened(byte[] file)
    {
        var head = BackupMagic.Length + DigestBytes;
        if (file.Length <= head || !file.AsSpan(0, BackupMagic.Length).SequenceEqual(BackupMagic))
        {
            return null;
        }

        var cipher = file[head..];
        return SHA256.HashData(cipher).AsSpan().SequenceEqual(file.AsSpan(BackupMagic.Length, DigestBytes)) ? cipher : null;
    }

    private (bool Exists, byte[]? Bytes, bool Unavailable) ReadFile(string file)
    {
        if (!Files.FileExists(file))
        {
            return (false, null, false);
        }

        try
        {
            return (true, Files.ReadAllBytes(file), false);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            log($"{file} could not be opened: {e.Message}");
            return (true, null, true);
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
