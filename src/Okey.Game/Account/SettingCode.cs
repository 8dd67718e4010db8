using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Account;

/// <summary>
/// The four on/off settings kept in the preference store as integers, 1 meaning on (any other value is off):
/// sound, vibration, the own profile panel at the table and the other players' chat messages. Shows them on the
/// settings menu and the table's settings panel, writes a default for a missing key, mutes the sound source
/// while the sound is off, and stores every change.
/// </summary>
public sealed class SettingCode : Behaviour
{
    public const string SesKey = "Ses";
    public const string TitresimKey = "Titresim";
    public const string ZilKey = "Zil";
    public const string MesajKey = "Mesaj";

    public const int On = 1;
    public const int Off = 0;

    /// <summary>Indicators of the settings menu in pairs: [0] sound on, [1] sound off, [2]/[3] vibration, [4]/[5] profile, [6]/[7] messages.</summary>
    public SceneObject?[] Buttons = new SceneObject?[8];

    /// <summary>The same pairs on the table's settings panel.</summary>
    public SceneObject?[] ButtonsTwo = new SceneObject?[8];

    public string SesPrefsName = SesKey;
    public string TitresimPrefsName = TitresimKey;
    public string ZilPrefsName = ZilKey;
    public string MesajPrefsName = MesajKey;

    /// <summary>The source the sound switch mutes; the scene's sound unless the scene links another.</summary>
    public ISoundPlayer? music;

    /// <summary>The own profile elements at the table: [0] to [2] the full panel, [5] shown instead when it is off, [3] and [4] hidden by the switch.</summary>
    public SceneObject?[] ProfilMe = new SceneObject?[6];

    /// <summary>Whether the setting stored under <paramref name="key"/> is on.</summary>
    public static bool IsOn(IPreferences preferences, string key) => preferences.GetInt(key, Off) == On;

    private IPreferences Prefs => Scene.Preferences;

    private ISoundPlayer Music => music ?? Scene.Sound;

    /// <summary>Reads the four settings and shows them; a missing key gets its default (every setting starts on).</summary>
    public void Sorgula()
    {
        if (Prefs.HasKey(SesPrefsName))
        {
            var on = IsOn(Prefs, SesPrefsName);
            ShowSwitch(0, on);
            Music.Mute = !on;
        }
        else
        {
            // A first start leaves the mute state of the source as it is.
            Store(SesPrefsName, true);
            ShowSwitch(0, true);
        }

        ReadPlain(TitresimPrefsName, 2);

        // The profile switch defaults to on like the others, so that the stored value and the shown state agree.
        if (!Prefs.HasKey(ZilPrefsName))
        {
            Store(ZilPrefsName, true);
        }

        ShowProfile(IsOn(Prefs, ZilPrefsName));

        ReadPlain(MesajPrefsName, 6);
    }

    public void Ses(int a)
    {
        var on = a == On;
        Music.Mute = !on;
        ShowSwitch(0, on);
        Store(SesPrefsName, on);
    }

    public void Titresim(int a)
    {
        ShowSwitch(2, a == On);
        Store(TitresimPrefsName, a == On);
    }

    public void Zil(int a)
    {
        var on = a == On;
        ShowProfile(on);
        Store(ZilPrefsName, on);
    }

    public void Mesaj(int a)
    {
        ShowSwitch(6, a == On);
        Store(MesajPrefsName, a == On);
    }

    protected override void OnStarted() => Sorgula();

    private void ReadPlain(string key, int pair)
    {
        if (Prefs.HasKey(key))
        {
            ShowSwitch(pair, IsOn(Prefs, key));
        }
        else
        {
            Store(key, true);
            ShowSwitch(pair, true);
        }
    }

    // Off hides the full panel and shows its small stand-in; element [4] is only ever hidden, by "on".
    private void ShowProfile(bool on)
    {
        ShowSwitch(4, on);
        SetActive(ProfilMe, 0, on);
        SetActive(ProfilMe, 1, on);
        SetActive(ProfilMe, 2, on);
        SetActive(ProfilMe, 3, false);
        if (on)
        {
            SetActive(ProfilMe, 4, false);
        }

        SetActive(ProfilMe, 5, !on);
    }

    private void ShowSwitch(int pair, bool on)
    {
        foreach (var panel in new[] { Buttons, ButtonsTwo })
        {
            SetActive(panel, pair, on);
            SetActive(panel, pair + 1, !on);
        }
    }

    private void Store(string key, bool on)
    {
        Prefs.SetInt(key, on ? On : Off);
        Prefs.Save();
    }

    private static void SetActive(SceneObject?[] objects, int index, bool active)
    {
        if (index < objects.Length && objects[index] is { IsDestroyed: false } obj)
        {
            obj.SetActive(active);
        }
    }
}
