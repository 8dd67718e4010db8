using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>
/// The save manager: keeps the wallet, the player record and the tournament record in the main save file.
/// <para>
/// Start-up order: every component of the scene is created before any is started, and the records must be loaded
/// before the first start callback reads them. So the save manager, when created, queues its start-up on the
/// scene's main-thread queue, which the engine drains at the top of the first tick, before it starts any
/// component. By then the whole scene is built (the records exist and their defaults are set), whatever the order
/// in which its objects were added. Its own start callback runs the start-up too if it has not run yet. The
/// start-up ends by naming a new player (a record without a name) and saving.
/// </para>
/// <para>
/// A save never throws: a failed write is logged, leaves the last good file on the disk and the records in memory,
/// and the next save writes again (creating the file when it is missing).
/// </para>
/// </summary>
public sealed class PlayerControl : Behaviour
{
    public const string FolderName = "Telvo";
    public const string FileName = ".Telvo";

    /// <summary>The file of an earlier release, deleted unread at every start.</summary>
    public const string OldFileName = "101vezu.dat";

    public float currentVersion = SaveData.CurrentVersion;
    public string savePath = "";
    public string savePathOld = "";

    private SaveFileStore<SaveData>? store;

    // The file could not be opened at start (not damaged, just unavailable): nothing may be written over it until
    // a later read succeeds, or the records shown meanwhile (defaults) would replace the player's own.
    private bool loadPending;

    /// <summary>Where the files go; tests put in one that fails like a full disk or a crash.</summary>
    public ISaveFileSystem FileSystem { get; set; } = DiskFileSystem.Instance;

    /// <summary>The start-up has run: the records hold the file's values or the defaults.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Hold the save folder's lock (the desktop app does; tests that restart in one folder do not).</summary>
    public bool LockFolder { get; set; }

    /// <summary>Another instance holds the save folder: this one loads but never writes.</summary>
    public bool ReadOnly { get; private set; }

    private SaveFolderLock? folderLock;

    public static PlayerControl? instance => Scene.Current?.Registry.Get<PlayerControl>();

    protected override void OnCreated()
    {
        if (Scene.Registry.Register(this))
        {
            Scene.MainThread.Post(StartUp);
        }
    }

    protected override void OnStarted() => StartUp();

    // Some payouts change the wallet without a save of their own; going to the background or quitting must not lose them.
    protected override void OnPaused(bool paused)
    {
        if (paused && IsStarted)
        {
            Save();
        }
    }

    protected override void OnQuit()
    {
        if (IsStarted)
        {
            Save();
        }

        folderLock?.Dispose();
        folderLock = null;
    }

    protected override void OnDestroyed()
    {
        folderLock?.Dispose();
        folderLock = null;
    }

    /// <summary>Loads the main save file into the records, or creates it with their defaults; runs once.</summary>
    public void StartUp()
    {
        if (IsStarted || IsDestroyed || Scene.Registry.Get<PlayerControl>() != this)
        {
            return;
        }

        IsStarted = true;
        var keys = Scene.Registry.Get<SaveFilesSettings>() ?? throw new InvalidOperationException("the save files' keys are not registered with the scene");
        var folder = Path.Combine(Scene.DataFolder, FolderName);
        savePath = Path.Combine(folder, FileName);
        savePathOld = Path.Combine(Scene.DataFolder, OldFileName);
        store = new SaveFileStore<SaveData>(savePath, () => FileSystem, SaveFileCodecs.Main(keys.Main), Log);

        Try(() => FileSystem.CreateDirectory(folder), "creating the save folder");
        if (LockFolder)
        {
            folderLock = SaveFolderLock.TryAcquire(folder);
            if (folderLock == null)
            {
                ReadOnly = true;
                Log("another instance holds the save folder: this one runs without saving");
            }
        }
        Try(() => store.DeleteIfExists(savePathOld), "deleting the old release's file");

        if (!HasRecords())
        {
            Log("the scene has no wallet, player record or tournament record; nothing is loaded or saved");
            return;
        }

        var read = store.Read();
        switch (read.Status)
        {
            case StoreReadStatus.Loaded:
                Apply(read.Value!);
                if (read.NeedsRewrite)
                {
                    Write();
                }

                break;
            case StoreReadStatus.Unavailable:
                Apply(Defaults());
                loadPending = true;
                Log("the save file could not be opened; it is left as it is and read again at the next save");
                break;
            default:
                CreateSave();
                break;
        }

        if (!loadPending && Player!.NameNewPlayer(Scene.Random, Scene.Clock.GetUtcNow()))
        {
            Save();
        }
    }

    /// <summary>Puts the default records into the components and writes them as a new file.</summary>
    public void CreateSave()
    {
        if (store == null || !HasRecords())
        {
            return;
        }

        Apply(Defaults());
        Write();
    }

    /// <summary>Reads the file into the records; false, and the records unchanged, when no good file could be read.</summary>
    public bool LoadSave()
    {
        if (store == null || !HasRecords())
        {
            return false;
        }

        var read = store.Read();
        if (read.Status != StoreReadStatus.Loaded)
        {
            return false;
        }

        Apply(read.Value!);
        loadPending = false;
        if (read.NeedsRewrite)
        {
            Write();
        }

        return true;
    }

    /// <summary>
    /// Writes the live records into the file at once. False when it could not (logged; the old file and the records
    /// in memory stay, and the next save tries again). Never throws.
    /// </summary>
    public bool Save()
    {
        if (ReadOnly)
        {
            return false;
        }

        if (!IsStarted || store == null || !HasRecords())
        {
            Log("Save before the records were loaded: ignored, so the file keeps the player's values");
            return false;
        }

        if (loadPending)
        {
            // The values in memory were never the player's: get his file first.
            var read = store.Read();
            switch (read.Status)
            {
                case StoreReadStatus.Loaded:
                    Apply(read.Value!);
                    loadPending = false;
                    Log("the save file could be read again; its values are loaded");
                    return !read.NeedsRewrite || Write();
                case StoreReadStatus.Unavailable:
                    Log("Save skipped: the save file still cannot be opened");
                    return false;
                default:
                    loadPending = false;
                    break;
            }
        }

        return Write();
    }

    private static SaveData Compose(CurrencyManager.ClassSaveData c, PlayerInfo.ClassSaveData p, Turnuva.ClassSaveData t) => new()
    {
        savedVersion = SaveData.CurrentVersion,
        currencyManagerSaveData = c,
        PlayerInfoSaveData = p,
        TurnuvaSaveData = t,
    };

    private CurrencyManager? Wallet => Scene.Registry.Get<CurrencyManager>();
    private PlayerInfo? Player => Scene.Registry.Get<PlayerInfo>();
    private Turnuva? Tournament => Scene.Registry.Get<Turnuva>();

    private bool HasRecords() => Wallet != null && Player != null && Tournament != null;

    private SaveData Defaults() =>
        Compose(Wallet!.DefaultSaveData(), Player!.DefaultSaveData(), Tournament!.DefaultSaveData());

    private void Apply(SaveData data)
    {
        Wallet!.LoadSaveData(data);
        Player!.LoadSaveData(data);
        Tournament!.LoadSaveData(data);
    }

    private bool Write()
    {
        var data = Compose(Wallet!.GetSaveData(), Player!.GetSaveData(), Tournament!.GetSaveData());
        try
        {
            store!.Write(data);
            return true;
        }
        catch (Exception e) when (SaveFileStore<SaveData>.IsStorageFailure(e))
        {
            Log($"Save => failed, the last good file is kept: {e.Message}");
            return false;
        }
    }

    private void Try(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e) when (SaveFileStore<SaveData>.IsStorageFailure(e))
        {
            Log($"{what} failed: {e.Message}");
        }
    }

    private void Log(string line) => Scene.Log("PlayerControl: " + line);
}
