using Okey.Game.Economy.Ads;
using Okey.Platform.Engine;
using Okey.Platform.Services.Ads;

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

    /// <summary>
    /// The two advertisement drivers, each on its in-process stand-in network (the second network ends an early
    /// close as a skip), with the settings registered for both. Tests pass their own network options.
    /// </summary>
    public static Advertisements AddAdvertisements(Scene scene, AdSettings settings, StandInAdOptions? first = null, StandInAdOptions? second = null)
    {
        scene.Registry.Register(settings);
        var networkOne = scene.CreateObject("AdNetworkOne").AddComponent<StandInAdNetwork>();
        networkOne.NetworkName = "first";
        networkOne.Options = first ?? new StandInAdOptions();
        var networkTwo = scene.CreateObject("AdNetworkTwo").AddComponent<StandInAdNetwork>();
        networkTwo.NetworkName = "second";
        networkTwo.Options = second ?? new StandInAdOptions { EarlyCloseEnd = AdEnd.Skipped };
        var telvo = scene.CreateObject("TelvoReklam").AddComponent<TelvoReklam>();
        telvo.Network = networkTwo;
        telvo.Settings = settings;
        var vento = scene.CreateObject("VentoReklam").AddComponent<VentoReklam>();
        vento.Network = networkOne;
        vento.Settings = settings;
        vento.uReklam = telvo;
        return new Advertisements(vento, telvo, networkOne, networkTwo);
    }
}

/// <summary>The advertisement drivers and their stand-in networks in a scene.</summary>
public sealed record Advertisements(VentoReklam Vento, TelvoReklam Telvo, StandInAdNetwork First, StandInAdNetwork Second);
