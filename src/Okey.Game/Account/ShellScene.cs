using Okey.Game.Sound;
using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.Account;

/// <summary>The app shell's components as the scene holds them.</summary>
public sealed record ShellComponents(Localization Localization, SoundManager Sound, SettingCode Settings);

/// <summary>How the game puts the app shell into the scene.</summary>
public static class ShellScene
{
    /// <summary>
    /// The localization layer, the sound manager and the settings, each on its own object, with the sound switch
    /// linked to the source the effects play on. Add them before the menus, whose start callbacks fetch texts.
    /// </summary>
    public static ShellComponents Add(Scene scene)
    {
        var localization = scene.CreateObject("Localization").AddComponent<Localization>();
        var sound = scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        var settings = scene.CreateObject("SettingCode").AddComponent<SettingCode>();
        sound.defaultAudioSource = scene.Sound;
        sound.AmountCulture = () => Okey.Game.Texts.AmountText.Culture(localization.CurrentLanguage);
        settings.music = sound.defaultAudioSource;
        return new ShellComponents(localization, sound, settings);
    }
}
