using Okey.Game.Rules;

namespace Okey.Game.Tiles;

/// <summary>
/// The table's sort (see <see cref="StableOrder"/>) and the orders the table sorts its tiles by.
/// </summary>
public static class StableSort
{
    public static void Sort<T>(List<T> list, Comparison<T> comparison) => StableOrder.Sort(list, comparison);

    /// <summary>Colour names compare as ordinal text: "" (a blank okey) first, then "Black", "Blue", "Red", "Yellow".</summary>
    public static int ByColourName(Block? a, Block? b) => string.CompareOrdinal(a!.type, b!.type);

    public static int ByNumberAscending(Block? a, Block? b) => a!.number.CompareTo(b!.number);

    public static int ByNumberDescending(Block? a, Block? b) => b!.number.CompareTo(a!.number);
}
