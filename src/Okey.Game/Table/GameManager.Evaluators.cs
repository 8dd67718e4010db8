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
        ApplyEvaluation(GreedyEvaluator.RunsThenGroups(RackHand(), rackWorkspace));
        Kiyas = TasDegeri;
        if (DebugLines)
        {
            Debug("NORMAL TAS DEGERİ= " + TasDegeri.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Groups first, then runs from what is left.</summary>
    public void SeriOkeyHesapRenk()
    {
        ApplyEvaluation(GreedyEvaluator.GroupsThenRuns(RackHand(), rackWorkspace));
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

        // By index: the result's lists are interfaces, whose enumerators would be objects.
        for (var s = 0; s < result.Sets.Count; s++)
        {
            var set = result.Sets[s];
            for (var k = 0; k < set.Count; k++)
            {
                istakaStoneler[set[k]].isSeri = true;
                seriStoneSeri.Add(istakaStoneler[set[k]]);
            }

            seriStoneSeri.Add(null);
        }

        for (var k = 0; k < result.Leftovers.Count; k++)
        {
            serikalan.Add(istakaStoneler[result.Leftovers[k]]);
        }

        TasDegeri = result.Value;
    }
}
