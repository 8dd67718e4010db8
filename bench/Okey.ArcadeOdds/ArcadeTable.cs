using Okey.Game.Account;
using Okey.Game.Arcade;
using Okey.Game.Economy;
using Okey.Game.Settings;
using Okey.Game.Sound;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.ArcadeOdds;

/// <summary>
/// The arcade on the economy in a headless scene, as the app builds it: the wallet and its save, the notice popup,
/// the sound manager and the five games, stepped frame by frame on a virtual clock.
/// </summary>
public sealed class ArcadeTable : IDisposable
{
    private readonly HeadlessDriver driver;

    public ArcadeTable(int seed)
    {
        driver = new HeadlessDriver();
        Scene = driver.CreateScene(new SceneOptions { Name = "arcade-odds", Seed = seed, Sound = new RecordingSoundPlayer() });
        Scene.Log = _ => { };
        var settings = GameSettings.LoadShipped();
        Scene.Registry.Register(settings);
        Scene.Registry.Register(settings.SaveFiles);
        using (Scene.Enter())
        {
            EconomyScene.AddSaveManager(Scene);
            var popup = Scene.CreateObject("TimeControl").AddComponent<TimeControl>();
            popup.ErrorPanel = Scene.CreateObject("ErrorPanel");
            popup.ErrorPanel.SetActive(false);
            Scene.CreateObject("SoundManager").AddComponent<SoundManager>();
            Screen = ArcadeScreen.Build(Scene, null);
        }

        driver.Step();
        Do(Screen.Open);
    }

    public Scene Scene { get; }

    public ArcadeScreen Screen { get; }

    public CurrencyManager Wallet => Scene.Registry.Get<CurrencyManager>()!;

    public (long Gold, long Diamond, long Token) Balances => (Wallet.gold, Wallet.diamond, Wallet.token);

    public void Do(Action action)
    {
        using var _ = Scene.Enter();
        action();
    }

    public void Run(float seconds)
    {
        using var _ = Scene.Enter();
        driver.RunFor(seconds);
    }

    /// <summary>Frames until <paramref name="condition"/> holds; false when it did not within the time.</summary>
    public bool Until(Func<bool> condition, float seconds)
    {
        using var _ = Scene.Enter();
        return driver.RunUntil(condition, seconds);
    }

    public void Dispose() => driver.Dispose();
}
