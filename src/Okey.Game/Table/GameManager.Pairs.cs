using System.Globalization;
using Okey.Game.Rules;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>The arrangement in pairs: identical tiles side by side, okeys completing pairs with the highest leftovers.</summary>
public partial class GameManager
{
    /// <summary>Lays the rack out in pairs (<see cref="PairsArrangement"/>), counts them into <see cref="TasDegeriCift"/> and, after an opening, counts the remaining sum.</summary>
    public void CiftDiz()
    {
        var rack = RackTiles().OfType<Block>().ToList();
        var result = PairsArrangement.Of(RuleTiles(rack));
        okeystones.Clear();
        okeystones.AddRange(rack.Where(t => t.isOkey));
        for (var i = 0; i < rack.Count; i++)
        {
            if (rack[i].isOkey)
            {
                rack[i].type = result.Hand[i].Colour;
                rack[i].number = result.Hand[i].Number;
            }
        }

        ciftStoneSon.Clear();
        ciftStoneSon.AddRange(result.Pairs.Select(i => i is { } at ? rack[at] : null));
        ciftkalan.Clear();
        ciftkalan.AddRange(result.Leftovers.Select(i => rack[i]));
        ciftStone = new List<Block?>(ciftStoneSon);
        TasDegeriCift = result.PairCount;
        if (!seriacti && !ciftacti)
        {
            SetText(TasDegerleri, "0 / " + TasDegeriCift.ToString(CultureInfo.InvariantCulture));
        }

        foreach (var tile in ciftkalan)
        {
            ciftStone.Add(tile);
        }

        FitRack(ciftStone);
        LayOut(ciftStone);
        if (seriacti)
        {
            SeriActiTasSay();
        }
        else if (ciftacti)
        {
            CiftActiTasSay();
        }
    }
}
