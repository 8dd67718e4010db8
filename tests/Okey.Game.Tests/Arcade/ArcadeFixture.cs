/*
 * Runs the arcade without a window for tests, on a temporary folder and a hand-driven clock. Both
 * belong to the fixture and not to a single start, so a second Start on the same fixture reads
 * what the first one saved. Start returns a Started, whose Until, Run and Do enter the scene
 * before they run frames or call game code. Dispose deletes the folder.
 */
using Okey.Game.Arcade;
using Okey.Game.Economy;
using Okey.Game.Settings;
using Okey.Game.Sound;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Tests.Arcade;

/// <summary>
/// The arcade on the economy over a data folder that outlives restarts: each <see cref="Start"/> builds a fresh scene
/// with the wallet, the save manager, the notice popup, the sound manager and the arcade, and runs its first frame.
/// </summary>
public sealed class ArcadeFixture : IDisposable
{
    public ArcadeFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "okey-arcade-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public ManualTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 9, 10, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// With tokens left null the wallet keeps the balance it loaded, which is what restart checks
    /// rely on. The before callback runs with the scene entered, after the save manager, popup and
    /// sound manager exist but ahead of the arcade, so services the arcade looks for can be added
    /// there.
    /// </summary>
    public Started Start(int seed = 7, int? tokens = null, Action<Scene>? before = null)
    {
        var driver = new HeadlessDriver(clock: Clock);
        var sounds = new RecordingSoundPlayer();
        var scene = driver.CreateScene(new SceneOptions { Name = "arcade", Seed = seed, DataFolder = Folder, Sound = sounds });
        var log = new List<string>();
        scene.Log = log.Add;
        var settings = GameSettings.LoadShipped();
        scene.Registry.Register(settings);
        scene.Registry.Register(settings.SaveFiles);
        using (scene.Enter())
        {
            EconomyScene.AddSaveManager(scene);
            var popup = scene.CreateObject("TimeControl").AddComponent<TimeControl>();
            popup.ErrorPanel = scene.CreateObject("ErrorPanel");
            popup.ErrorPanel.SetActive(false);
            scene.CreateObject("SoundManager").AddComponent<SoundManager>();
            before?.Invoke(scene);
            ArcadeScreen.Build(scene, null);
        }

        driver.Step();
        var started = new Started(driver, scene, log, sounds);
        // Set after the first frame, so this balance replaces whatever the wallet held once that
        // frame had run.
        if (tokens is { } t)
        {
            started.Wallet.SetBalance(Currency.Token, t);
        }

        return started;
    }

    public void Dispose()
    {
        // A file still held open makes the delete throw an IOException; swallowing it keeps
        // cleanup from failing a test that has passed.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public sealed record Started(HeadlessDriver Driver, Scene Scene, List<string> Log, RecordingSoundPlayer Sounds)
    {
        public CurrencyManager Wallet => Scene.Registry.Get<CurrencyManager>()!;
        public ArcadeScreen Arcade => Scene.Registry.Get<ArcadeScreen>()!;
        public string? Notice => Scene.Registry.Get<TimeControl>()!.PopupMessage;

        /// <summary>Runs frames until <paramref name="condition"/> holds; fails when it does not within the time.</summary>
        public void Until(Func<bool> condition, float seconds = 30)
        {
            // The scene stays entered until the method returns, so the condition is evaluated
            // inside it too.
            using var _ = Scene.Enter();
            Assert.True(Driver.RunUntil(condition, seconds), "the condition did not hold in time");
        }

        public void Run(float seconds)
        {
            using var _ = Scene.Enter();
            Driver.RunFor(seconds);
        }

        public void Do(Action action)
        {
            using var _ = Scene.Enter();
            action();
        }
    }
}
