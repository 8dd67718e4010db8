/*
 * Checks that SettingCode keeps four on/off switches in step across the stored preferences, the
 * indicators of two panels, the sound player's mute flag and the profile objects. Each test builds
 * a nested Fixture, stores values where it needs them, and calls Start, which adds the component,
 * hands it three object arrays and runs one frame. Values have to be stored before Start, because
 * that first frame is what puts them on display. Afterwards the tests call the switch methods and
 * read the outcome through Shown and Profile, which condense active flags into short strings.
 */
using Okey.Game.Account;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Tests.Account;

public class SettingCodeTests
{
    /// <summary>
    /// No test stores this value, so passing it as the default to GetInt tells an absent key from a
    /// stored 0. Store reads it as a request to leave the key unset.
    /// </summary>
    private const int Missing = int.MinValue;

    [Fact]
    public void A_fresh_installation_stores_every_setting_on_and_shows_it_on_both_panels()
    {
        var fixture = new Fixture();
        // Muted beforehand so that a start which wrote the flag would be noticed, since a sound
        // switch that is on would clear it.
        fixture.Sound.Mute = true;

        fixture.Start();

        Assert.All(new[] { "Ses", "Titresim", "Zil", "Mesaj" }, key => Assert.Equal(1, fixture.Prefs.GetInt(key, Missing)));
        Assert.Equal("on on on on", fixture.Shown());
        Assert.Equal("111000", fixture.Profile());
        // Nothing stored yet, so the source is not touched.
        Assert.True(fixture.Sound.Mute);
    }

    [Theory]
    [InlineData(1, 1, 1, 1, "on on on on", false, "111000")]
    [InlineData(2, 0, 0, 1, "off off off on", true, "000011")]
    [InlineData(0, 1, 7, 0, "off on off off", true, "000011")]
    [InlineData(1, Missing, 0, Missing, "on on off on", false, "000011")]
    public void Stored_settings_are_shown_and_only_the_value_1_counts_as_on(
        int ses, int titresim, int zil, int mesaj, string shown, bool muted, string profile)
    {
        var fixture = new Fixture();
        // An absent key shows as on, but a stored value does so only when it is 1: the Missing
        // entries of the last row give "on", the 7 of the row before gives "off".
        fixture.Store("Ses", ses).Store("Titresim", titresim).Store("Zil", zil).Store("Mesaj", mesaj);
        // Element [4] is left as it was when the stored profile switch is off.
        fixture.ProfilMe[4].SetActive(true);

        fixture.Start();

        Assert.Equal(shown, fixture.Shown());
        Assert.Equal(muted, fixture.Sound.Mute);
        Assert.Equal(profile, fixture.Profile());
    }

    [Fact]
    public void Switching_the_sound_off_and_on_mutes_and_unmutes_at_once_and_is_stored()
    {
        var fixture = new Fixture().Start();

        fixture.Settings.Ses(0);
        Assert.True(fixture.Sound.Mute);
        Assert.Equal(0, fixture.Prefs.GetInt("Ses"));
        Assert.StartsWith("off ", fixture.Shown(), StringComparison.Ordinal);

        fixture.Settings.Ses(1);
        Assert.False(fixture.Sound.Mute);
        Assert.Equal(1, fixture.Prefs.GetInt("Ses"));
        Assert.StartsWith("on ", fixture.Shown(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Titresim", 1)]
    [InlineData("Mesaj", 3)]
    [InlineData("Zil", 2)]
    public void Each_switch_stores_1_for_on_and_0_for_any_other_argument(string key, int position)
    {
        var fixture = new Fixture().Start();
        Action<int> set = key switch
        {
            "Titresim" => fixture.Settings.Titresim,
            "Mesaj" => fixture.Settings.Mesaj,
            _ => fixture.Settings.Zil,
        };

        // The 5 follows the 1 on purpose: a switch that ignored unknown arguments would still hold
        // 1 and "on" at that step.
        foreach (var (argument, stored, shown) in new[] { (0, 0, "off"), (1, 1, "on"), (5, 0, "off"), (-1, 0, "off") })
        {
            set(argument);
            Assert.Equal(stored, fixture.Prefs.GetInt(key, Missing));
            Assert.Equal(shown, fixture.Shown().Split(' ')[position]);
        }

        Assert.False(fixture.Sound.Mute);
    }

    [Fact]
    public void The_profile_switch_swaps_the_full_panel_for_its_stand_in_and_leaves_element_4_when_off()
    {
        var fixture = new Fixture().Start();

        // By hand the objects become 111010. Switching off must keep element 4 and give 000011;
        // switching on must then clear it again to give 111000.
        fixture.ProfilMe[4].SetActive(true);
        fixture.Settings.Zil(0);
        Assert.Equal("000011", fixture.Profile());

        fixture.Settings.Zil(1);
        Assert.Equal("111000", fixture.Profile());
        Assert.True(SettingCode.IsOn(fixture.Prefs, SettingCode.ZilKey));
    }

    private sealed class Fixture
    {
        public Fixture()
        {
            // Property initializers run before the constructor body, so Prefs and Sound already
            // exist here.
            Scene = new Scene(new SceneOptions { Preferences = Prefs, Sound = Sound });
            Buttons = Objects(8, "menu");
            ButtonsTwo = Objects(8, "table");
            ProfilMe = Objects(6, "profile");
            foreach (var o in ProfilMe)
            {
                o.SetActive(false);
            }
        }

        public MemoryPreferences Prefs { get; } = new();
        public RecordingSoundPlayer Sound { get; } = new();
        public Scene Scene { get; }
        public SceneObject[] Buttons { get; }
        public SceneObject[] ButtonsTwo { get; }
        public SceneObject[] ProfilMe { get; }
        /// <summary>
        /// Null until Start has run, so a test can use the switches only after it.
        /// </summary>
        public SettingCode Settings { get; private set; } = null!;

        public Fixture Store(string key, int value)
        {
            if (value != Missing)
            {
                Prefs.SetInt(key, value);
            }

            return this;
        }

        public Fixture Start()
        {
            // The arrays must be in place before the tick, which applies the stored settings to
            // them.
            Settings = Scene.CreateObject("Settings").AddComponent<SettingCode>();
            Settings.Buttons = Buttons;
            Settings.ButtonsTwo = ButtonsTwo;
            Settings.ProfilMe = ProfilMe;
            Scene.Tick(0.02f);
            return this;
        }

        /// <summary>Each switch as "on" or "off", after checking that both panels and both indicators of a pair agree.</summary>
        public string Shown() => string.Join(" ", Enumerable.Range(0, 4).Select(pair =>
        {
            // Pair p uses element 2p as its "on" indicator and 2p + 1 as "off", so pair 2 is
            // elements 4 and 5. Distinct folds equal panels into one state; if they differ, two
            // remain and Assert.Single fails.
            var states = new[] { Buttons, ButtonsTwo }
                .Select(panel => (On: panel[pair * 2].ActiveSelf, Off: panel[pair * 2 + 1].ActiveSelf))
                .Distinct()
                .ToList();
            var state = Assert.Single(states);
            Assert.NotEqual(state.On, state.Off);
            return state.On ? "on" : "off";
        }));

        public string Profile() => string.Concat(ProfilMe.Select(o => o.ActiveSelf ? '1' : '0'));

        private SceneObject[] Objects(int count, string prefix) =>
            Enumerable.Range(0, count).Select(i => Scene.CreateObject($"{prefix}{i}")).ToArray();
    }
}
