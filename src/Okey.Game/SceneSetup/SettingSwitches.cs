using Okey.Game.Account;
using Okey.Game.Texts;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The four switch rows of a settings panel (sound, vibration, own profile, messages): a label, an on and an off
/// button, and under them the indicator pair that <see cref="SettingCode"/> lights, written into its panel's eight
/// indicator slots.
/// </summary>
public static class SettingSwitches
{
    public const float RowHeight = 56;

    public static void Build(SceneObject panel, AllLangues texts, SettingCode settings, SceneObject?[] indicators, Vector2 firstRow, int order)
    {
        var scene = panel.Scene;
        var switches = new (string Key, WordIDs Label, Action<int> Set)[]
        {
            (SettingCode.SesKey, WordIDs.SettingsSoundID, settings.Ses),
            (SettingCode.TitresimKey, WordIDs.SettingsVibrationID, settings.Titresim),
            (SettingCode.ZilKey, WordIDs.SettingsProfileID, settings.Zil),
            (SettingCode.MesajKey, WordIDs.SettingsMessageID, settings.Mesaj),
        };
        for (var i = 0; i < switches.Length; i++)
        {
            var (key, label, set) = switches[i];
            var y = firstRow.Y + (i * RowHeight);
            var x = firstRow.X;
            texts.Bind(Widgets.Label(panel, key + "Label", new Vector2(x - 120, y), new Vector2(200, 40), 22, "", rich: false, order), label).Alignment = HorizontalAlignment.Left;
            var on = Widgets.Button(panel, key + "On", new Vector2(x + 90, y), new Vector2(90, 40), "", () => set(SettingCode.On), order + 1);
            var off = Widgets.Button(panel, key + "Off", new Vector2(x + 190, y), new Vector2(90, 40), "", () => set(SettingCode.Off), order + 1);
            // The indicator pair: the switch's current state is the lit one.
            indicators[i * 2] = Widgets.Panel(panel, scene, key + "OnMark", new Vector2(x + 90, y + 24), new Vector2(90, 5), new Color(0.3f, 1f, 0.4f, 1f), order + 2);
            indicators[(i * 2) + 1] = Widgets.Panel(panel, scene, key + "OffMark", new Vector2(x + 190, y + 24), new Vector2(90, 5), new Color(1f, 0.4f, 0.3f, 1f), order + 2);
            texts.Bind(on, WordIDs.SettingsOnID);
            texts.Bind(off, WordIDs.SettingsOffID);
        }
    }
}
