using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>How the game puts its economy into the scene.</summary>
public static class EconomyScene
{
    /// <summary>
    /// The wallet, the player record, the tournament record and the save manager on one object. Add it first, so
    /// that these are the scene's registered instances; the records are loaded at the top of the first tick,
    /// before any component starts.
    /// </summary>
    public static SceneObject AddSaveManager(Scene scene, string name = "PlayerControl")
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<CurrencyManager>();
        obj.AddComponent<PlayerInfo>();
        obj.AddComponent<Turnuva>();
        obj.AddComponent<PlayerControl>();
        return obj;
    }
}
