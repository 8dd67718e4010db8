using Okey.Game.Table;
using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>The name each seat shows on its panel and in the score table; computers are told apart by number.</summary>
public static class SeatNames
{
    /// <summary>The score table's seat order: the local player (source 3), then the right, top and left seats (slots 0 to 2).</summary>
    public static readonly int[] ScreenOrder = [3, 0, 1, 2];

    /// <summary>The name of <paramref name="source"/>: 0 to 2 the opponents' slots, 3 the local player.</summary>
    public static string Of(Scene scene, GameManager? table, int source)
    {
        if (source == 3)
        {
            return scene.Registry.Get<Economy.PlayerInfo>()?.Pname ?? "";
        }

        if (table?.Players[source] is { } person && !string.IsNullOrEmpty(person.nameText))
        {
            return person.nameText;
        }

        return Computer(source);
    }

    /// <summary>"Computer 1" at the right, "Computer 2" at the top, "Computer 3" at the left, in the current language.</summary>
    public static string Computer(int slot) => Localization.Get(WordIDs.SeatComputerNameID) + " " + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
