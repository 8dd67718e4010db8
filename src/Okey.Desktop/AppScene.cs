using System.Security.Cryptography;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;

namespace Okey.Desktop;

/// <summary>The one scene of the desktop client, on the wall clock and a fresh seed, with its data in the user's folder.</summary>
internal static class AppScene
{
    public static string DataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Okey101");

    public static Scene Create(Action<string> log)
    {
        Directory.CreateDirectory(DataFolder);
        var scene = new Scene(new SceneOptions
        {
            Name = "desktop",
            Seed = RandomNumberGenerator.GetInt32(int.MaxValue),
            TimeProvider = TimeProvider.System,
            DataFolder = DataFolder,
            DesignWidth = LaunchOptions.DesignWidth,
            DesignHeight = LaunchOptions.DesignHeight,
        })
        {
            Log = log,
        };

        using (scene.Enter())
        {
            TableLayout.Build(scene);
        }

        return scene;
    }
}
