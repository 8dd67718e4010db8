using Okey.Game.Settings;
using Okey.Game.Economy;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Economy;

/// <summary>
/// A data folder that outlives several starts of the game: each <see cref="Start"/> builds a fresh scene over the
/// same folder, as a restart of the app does, and runs its first frame.
/// </summary>
public sealed class EconomyFixture : IDisposable
{
    public EconomyFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "okey-economy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public ManualTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 9, 10, 0, 0, TimeSpan.Zero));

    public List<string> Log { get; } = new();

    public string MainPath => Path.Combine(Folder, PlayerControl.FolderName, PlayerControl.FileName);

    public string TimerPath => Path.Combine(Folder, TimeControl.FileName);

    /// <summary>The settings the game ships with.</summary>
    public static GameSettings Shipped { get; } = GameSettings.LoadShipped();

    /// <summary>A fresh scene over the folder with the records, the save manager and the timer component, one frame run.</summary>
    public Started Start(int seed = 7, ISaveFileSystem? files = null, GameSettings? settings = null, Action<Scene>? before = null,
        IRandomSource? random = null)
    {
        var driver = new HeadlessDriver(clock: Clock);
        var scene = driver.CreateScene(new SceneOptions { Name = "client", Seed = seed, DataFolder = Folder, Random = random });
        scene.Log = Log.Add;
        scene.Registry.Register(settings ?? Shipped);
        scene.Registry.Register((settings ?? Shipped).SaveFiles);
        before?.Invoke(scene);
        var obj = EconomyScene.AddSaveManager(scene);
        var control = obj.GetComponent<PlayerControl>()!;
        var timers = scene.CreateObject("TimeControl").AddComponent<TimeControl>();
        if (files != null)
        {
            control.FileSystem = files;
            timers.FileSystem = files;
        }

        driver.Step();
        return new Started(driver, scene, control, timers);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public sealed record Started(HeadlessDriver Driver, Scene Scene, PlayerControl Control, TimeControl Timers)
    {
        public CurrencyManager Wallet => Scene.Registry.Get<CurrencyManager>()!;
        public PlayerInfo Player => Scene.Registry.Get<PlayerInfo>()!;
        public Turnuva Tournament => Scene.Registry.Get<Turnuva>()!;
    }
}

/// <summary>Chance that answers from a script (then repeats its last value): a test picks the draws it needs.</summary>
public sealed class ScriptedDraws(params int[] values) : IRandomSource
{
    private int next;

    /// <summary>The draws from now on (the start has taken its own already).</summary>
    public void Script(params int[] draws)
    {
        values = draws;
        next = 0;
    }

    public List<(int Min, int Max)> Ranges { get; } = new();

    public int Range(int minInclusive, int maxExclusive)
    {
        Ranges.Add((minInclusive, maxExclusive));
        var v = values.Length == 0 ? minInclusive : values[Math.Min(next++, values.Length - 1)];
        return Math.Clamp(v, minInclusive, Math.Max(minInclusive, maxExclusive - 1));
    }

    public float Range(float minInclusive, float maxInclusive) => minInclusive;

    public float Value() => 0f;
}

/// <summary>The disk, with failures put in where a test wants them: a full disk, a crash before a rename, a locked file.</summary>
public sealed class FaultyFileSystem : ISaveFileSystem
{
    public Func<string, bool> FailWrite { get; set; } = _ => false;

    /// <summary>Fails a rename onto the given destination.</summary>
    public Func<string, bool> FailReplace { get; set; } = _ => false;

    public Func<string, bool> FailRead { get; set; } = _ => false;

    /// <summary>How many bytes a failing write leaves behind (a disk that filled up half way).</summary>
    public int PartialWriteBytes { get; set; } = 7;

    /// <summary>The partial file stays even when the writer tries to delete it: the process was killed.</summary>
    public bool KeepPartialFile { get; set; }

    private readonly HashSet<string> partial = new();

    public bool FileExists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) =>
        FailRead(path) ? throw new UnauthorizedAccessException("locked: " + path) : File.ReadAllBytes(path);

    public void WriteDurably(string path, byte[] bytes)
    {
        if (FailWrite(path))
        {
            File.WriteAllBytes(path, bytes.Take(PartialWriteBytes).ToArray());
            partial.Add(path);
            throw new IOException("No space left on device");
        }

        DiskFileSystem.Instance.WriteDurably(path, bytes);
    }

    public void Replace(string source, string destination)
    {
        if (FailReplace(destination))
        {
            throw new IOException("the process died before the rename");
        }

        DiskFileSystem.Instance.Replace(source, destination);
    }

    public void Delete(string path)
    {
        if (!(KeepPartialFile && partial.Contains(path)))
        {
            File.Delete(path);
        }
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
