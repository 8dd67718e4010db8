using System.Globalization;
using Okey.Game.Rules;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>
/// The two greedy evaluators of a candidate hand (<see cref="GreedyEvaluator"/>), applied to the rack: each leaves
/// the sets in <see cref="seriStoneSeri"/> (a null after each), the leftovers in <see cref="serikalan"/>, the set
/// marks on the tiles and the value in <see cref="TasDegeri"/>; the okey search keeps whichever candidate scores best.
/// </summary>
public partial class GameManager
{
    /// <summary>Runs first, then groups from what is left.</summary>
    public void SeriOkeyHesap()
    {
        ApplyEvaluation(GreedyEvaluator.RunsThenGroups(RuleTiles(istakaStoneler)));
        Kiyas = TasDegeri;
        if (DebugLines)
        {
            Debug("NORMAL TAS DEGERİ= " + TasDegeri.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Groups first, then runs from what is left.</summary>
    public void SeriOkeyHesapRenk()
    {
        ApplyEvaluation(GreedyEvaluator.GroupsThenRuns(RuleTiles(istakaStoneler)));
        KiyasTwo = TasDegeri;
        if (DebugLines)
        {
            Debug("RENKLİ TAS DEGERİ= " + TasDegeri.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The tiles as the rules see them, in the same order.</summary>
    internal static List<RuleTile> RuleTiles(IReadOnlyList<Block> tiles)
    {
        var list = new List<RuleTile>(tiles.Count);
        foreach (var tile in tiles)
        {
            list.Add(tile.RuleTile);
        }

        return list;
    }

    private void ApplyEvaluation(HandEvaluation result)
    {
        seriStone.Clear();
        renkliStones.Clear();
        seriStoneLast.Clear();
        seriStoneSeri.Clear();
        serikalan.Clear();
        foreach (var tile in istakaStoneler)
        {
            tile.isSeri = false;
        }

        foreach (var set in result.Sets)
        {
            foreach (var index in set)
            {
                istakaStoneler[index].isSeri = true;
                seriStoneSeri.Add(istakaStoneler[index]);
            }

            seriStoneSeri.Add(null);
        }

        foreach (var index in result.Leftovers)
        {
            serikalan.Add(istakaStoneler[index]);
        }

        TasDegeri = result.Value;
    }
}
