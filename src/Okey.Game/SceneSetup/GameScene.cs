using Okey.Game.Account;
using Okey.Game.Settings;
using Okey.Game.Arcade;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.SceneSetup;

/// <summary>What the built scene holds, for the front end and for tests that drive it.</summary>
public sealed record GameSceneParts(
    IRoomSession Session,
    ShellComponents Shell,
    AllLangues Texts,
    TimeControl Rewards,
    CurrencyUI Balance,
    TableScreen Table,
    LobbyScreen Lobby)
{
    /// <summary>The economy's panels (wheel, missions, store, coupon, tournament) and their services.</summary>
    public EconomyScreen? Economy { get; init; }

    /// <summary>The app shell: version gate, main menu, boards, profile card, settings; none in a scene without the account.</summary>
    public AccountScreen? Account { get; init; }

    /// <summary>The table's own settings panel and the button at the table that opens it.</summary>
    public TableSettingsPanel? TableSettings { get; init; }
}

/// <summary>
/// The app's one scene, built in code: the economy first (its records load before anything starts), the app shell,
/// the reward controller and the balance panel, the table screen, and the lobby's screens on top. Until the version
/// gate and the main menu exist the app opens on the table-creation panel, connected anonymously to the room host.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Builds the scene on <paramref name="session"/>. Without <paramref name="account"/> it opens on the table-creation
    /// panel and the session connects anonymously half a second after start; with it, the version gate and the main
    /// menu come first and the account signs the player in.
    /// </summary>
    /// <remarks>
    /// With <paramref name="later"/> the arcade, which no player reaches in the first frames, is left to it (and
    /// registered with the scene) instead of built at once; opening it, or a token bought for it, builds it on the spot.
    /// </remarks>
    public static GameSceneParts Build(Scene scene, IRoomSession session, AccountServices? account = null, LaterBuilds? later = null)
    {
        using var _ = scene.Enter();
        if (scene.Registry.Get<GameSettings>() == null)
        {
            scene.Registry.Register(GameSettings.LoadShipped());
        }

        if (scene.Registry.Get<SaveFilesSettings>() == null)
        {
            scene.Registry.Register(scene.Registry.Get<GameSettings>()!.SaveFiles);
        }

        EconomyScene.AddSaveManager(scene);
        var shell = ShellScene.Add(scene);
        var texts = scene.CreateObject("AllLangues").AddComponent<AllLangues>();
        var rewards = scene.CreateObject("TimeControl").AddComponent<TimeControl>();
        var balance = scene.CreateObject("CurrencyUI").AddComponent<CurrencyUI>();
        var ads = scene.Registry.Get<GameSettings>()?.Ads is { } adSettings ? EconomyScene.AddAdvertisements(scene, adSettings) : null;
        RoomSessionPump.Attach(scene, session);
        var table = TableScreen.Build(scene, session, texts);
        if (account != null)
        {
            // The account's friends list is the one the lobby reads; it must be there before the lobby looks for one.
            var friends = new AccountFriends();
            scene.Registry.Register(friends);
            scene.Registry.Register<IFriendsList>(friends);
            scene.Registry.Register<IPlayerPictures>(new AccountPictures(scene));
        }

        var lobby = LobbyScreen.Build(scene, table, texts, rewards, balance);
        var tableSettings = TableSettingsPanel.Build(scene, table, texts, shell.Settings);
        UiButton? arcadeEntry = lobby.ArcadeButton;
        ArcadeScreen? arcade = null;
        var arcadeSlot = scene.Roots.Count > 0 ? scene.Roots[^1] : null;
        ArcadeScreen Arcade()
        {
            if (arcade == null)
            {
                using var entered = scene.Enter();
                var before = scene.Roots.Count;
                arcade = ArcadeScreen.Build(scene, lobby.Menu, texts);
                LaterBuilds.PlaceRoots(scene, before, arcadeSlot);
                arcade.EntryButton = arcadeEntry;
            }

            return arcade;
        }

        if (later == null)
        {
            Arcade();
        }
        else
        {
            scene.Registry.Register(later);
            later.Add(() => Arcade());
            // The creation panel's button opens the arcade it finds; before that is built it builds it first.
            lobby.ArcadeButton.Clicked.AddListener(() =>
            {
                if (arcade == null)
                {
                    Arcade().Open();
                }
            });
        }

        AppKeys.Add(scene, rewards, balance);
        var economy = EconomyScreen.Build(scene, rewards, ads, lobby.Menu, table, account == null ? null : new Okey.Platform.Services.Store.BackendPromoCodes(account.Backend));
        // Tokens bought in the store count up on the arcade's token balance, as its own prizes do.
        economy.Grants.TokenVer = tokens => Arcade().Hub.TokenVer(tokens);
        if (account == null)
        {
            economy.BuildBalanceViews(balance, lobby, lobby.Menu, besideCreation: true);
            scene.CreateObject("Connect").AddComponent<AnonymousConnect>();
            return new GameSceneParts(session, shell, texts, rewards, balance, table, lobby) { Economy = economy, TableSettings = tableSettings };
        }

        scene.Registry.Register(account);
        var shellScreens = AccountScreen.Build(scene, lobby, rewards, shell);
        economy.ShowBeside(shellScreens.MainMenuPanel);
        economy.BuildBalanceViews(balance, lobby, shellScreens.MainMenuPanel, besideCreation: false);
        // With a main menu the arcade opens from there instead of from the table-creation panel.
        arcadeEntry = shellScreens.AddMenuEntry(ArcadeScreen.MenuLabel, Texts.WordIDs.MenuArcadeID, () =>
        {
            // A bonus offer the menu's pacing put up belongs to the menu: the arcade would keep it hidden and bring it
            // back, unasked, when the player leaves.
            scene.Registry.Get<Okey.Game.Sound.SoundManager>()?.ReklamUyarı?.SetActive(false);
            Arcade().Open();
        });
        if (arcade != null)
        {
            arcade.EntryButton = arcadeEntry;
        }

        lobby.ArcadeButton.SceneObject.SetActive(false);
        return new GameSceneParts(session, shell, texts, rewards, balance, table, lobby) { Economy = economy, Account = shellScreens, TableSettings = tableSettings };
    }

    /// <summary>The scene of a lone player: its own in-process room host, which needs no server.</summary>
    public static GameSceneParts BuildStandalone(Scene scene, LaterBuilds? later = null) =>
        Build(scene, new InProcessRoomHost(scene.Clock, Lobby.RoomKeys.ServiceOptions).CreateSession(), later: later);
}

/// <summary>
/// Connects the room session without authentication half a second after the start, as the account component does
/// for a guest; the connection component then joins the lobby.
/// </summary>
public sealed class AnonymousConnect : Behaviour
{
    public const float DelaySeconds = 0.5f;

    protected override void OnStarted() => Schedule(nameof(ConnectNow), DelaySeconds);

    public void ConnectNow() => Scene.Registry.Get<IRoomSession>()?.Connect();
}
