using System.Security.Cryptography;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Desktop;

/// <summary>
/// The one scene of the desktop client: the wall clock, a fresh seed, the sound device, and the
/// preferences and saves in the user's data folder.
/// </summary>
internal static class AppScene
{
    /// <summary>
    /// Builds the scene; <paramref name="running"/> is the account's server of an earlier scene, kept when the app
    /// starts again from its gate (<paramref name="restart"/>, the error panel's retry).
    /// </summary>
    public static Scene Create(ISoundPlayer sound, Action<string> log, LaunchOptions options, AccountHost? running, Action restart, out AccountHost? account)
    {
        // The settings file is read beside the scene's own set-up: the first frame waits for both.
        var shipped = options.TableOnly ? null : Task.Run(Okey.Game.Settings.GameSettings.LoadShipped);
        var paths = AppPaths.ForUser();
        var scene = new Scene(new SceneOptions
        {
            Name = "desktop",
            Seed = RandomNumberGenerator.GetInt32(int.MaxValue),
            TimeProvider = TimeProvider.System,
            DataFolder = paths.DataFolder,
            Preferences = FilePreferences.InFolder(paths.DataFolder, log),
            Sound = sound,
            DesignWidth = LaunchOptions.DesignWidth,
            DesignHeight = LaunchOptions.DesignHeight,
        })
        {
            Log = log,
            Debug = options.Debug ? log : _ => { },
        };

        account = running;
        if (options.TableOnly)
        {
            using (scene.Enter())
            {
                TableLayout.Build(scene);
            }

            return scene;
        }

        // The account's services (backend, web host) come from the server; the rooms too when a server is given, else from the app's own host.
        var settings = shipped!.GetAwaiter().GetResult();
        scene.Registry.Register(settings);
        GameSceneParts parts;
        if (options.LobbyDemo is { } demo)
        {
            var host = new Okey.Platform.Rooms.InProcessRoomHost(scene.Clock);
            parts = GameScene.Build(scene, host.CreateSession());
            using (scene.Enter())
            {
                LobbyDemo.Attach(scene, host, parts.Lobby, demo);
            }
        }
        else if (settings.Account is { } accountSettings)
        {
            account ??= AccountHost.Start(options.Server, paths.DataFolder, accountSettings, log, options.Debug ? log : null);
            // The first frame waits for the scene: what no player reaches in it is built in the frames after.
            parts = GameScene.Build(scene, RoomSession(options.Server, scene), account.Services(scene, accountSettings), new LaterBuilds());
            parts.Shell.Sound.OpenUrl = Raylib_cs.Raylib.OpenURL;
            if (parts.Account is { } shellScreens)
            {
                shellScreens.Gate.OpenUrl = Raylib_cs.Raylib.OpenURL;
                shellScreens.Gate.Reload = restart;
                shellScreens.Share.CaptureScreen = path => Screenshot.Save(path, log);
                shellScreens.SignInDialog.DefaultAccount = options.SocialAccount ?? "";
            }
        }
        else
        {
            parts = GameScene.BuildStandalone(scene, new LaterBuilds());
        }

        // A second window on the same save folder must not overwrite this one's wallet: it runs without saving.
        if (scene.Registry.Get<Okey.Game.Economy.PlayerControl>() is { } saves)
        {
            saves.LockFolder = true;
        }
        if (options.PlayComputer)
        {
            scene.CreateObject("AutoComputerGame").AddComponent<AutoComputerGame>().Bind(parts);
        }

        if (options.AutoTurns)
        {
            scene.CreateObject("AutoTurns").AddComponent<AutoTurns>();
        }

        if (scene.Registry.Get<Okey.Game.Table.GameManager>() is { } table)
        {
            table.DebugLines = options.Debug;
        }
        if (options.TraceGameFolder != null)
        {
            var trace = scene.CreateObject("GameTrace").AddComponent<GameTrace>();
            scene.Registry.Register(trace);
            trace.Bind(Console.WriteLine);
            if (parts.Account != null)
            {
                scene.CreateObject("AccountTrace").AddComponent<AccountTrace>().Bind(parts.Account, Console.WriteLine, trace.Shoot);
            }

            if (parts.Economy is { } economy)
            {
                scene.CreateObject("EconomyTrace").AddComponent<EconomyTrace>().Bind(economy, Console.WriteLine, trace.Shoot);
            }
        }

        if (options.ArcadeTokens is { } tokens)
        {
            scene.CreateObject("ArcadeTokenGrant").AddComponent(new Okey.Game.Arcade.ArcadeTokenGrant { Tokens = tokens });
        }

        return scene;
    }

    /// <summary>The rooms of <paramref name="server"/>, or of the app's own in-process host when none is given.</summary>
    private static Okey.Platform.Rooms.IRoomSession RoomSession(Uri? server, Scene scene) => server == null
        ? new Okey.Platform.Rooms.InProcessRoomHost(scene.Clock).CreateSession()
        // The network's silence and keep-alive rules count real seconds, whatever pace the game runs at.
        : new Okey.Platform.Rooms.RoomClient(new Okey.Platform.Rooms.NetworkRoomConnector(server, TimeProvider.System), clock: TimeProvider.System);
}
