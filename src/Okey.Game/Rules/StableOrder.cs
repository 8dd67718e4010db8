namespace Okey.Game.Rules;

/// <summary>
/// The one sort of the rules and the table: stable (equal keys keep their order), in place and without
/// allocations. The lists are a rack's worth of tiles or a few dozen drop targets, where an insertion sort
/// is fastest.
/// </summary>
public static class StableOrder
{
    public static void Sort<T>(List<T> list, Comparison<T> comparison)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && comparison(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
