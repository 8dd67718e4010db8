using System.Security.Cryptography;
using Okey.Game.SceneSetup;
using Okey.Game.Table;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Desktop;

/// <summary>
/// The one scene of the desktop client: the wall clock, a fresh seed, the sound device, and the
/// preferences and saves in the user's data folder.
/// </summary>
internal static class AppScene
{
    public static Scene Create(ISoundPlayer sound, Action<string> log)
    {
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
        };

        using (scene.Enter())
        {
            var layout = TableLayout.Build(scene);
            var table = scene.CreateObject("GameManager", layout.Root).AddComponent<GameManager>();
            layout.Wire(table);
            layout.LaySampleRack(table, scene.Random);
        }

        return scene;
    }
}
