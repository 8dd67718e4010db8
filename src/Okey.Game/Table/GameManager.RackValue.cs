using System.Globalization;
using Okey.Game.Rules;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>
/// The rack valued exactly as laid out: runs and groups only among adjacent tiles of one row, pairs over the
/// whole rack; and, once the player has opened, the remaining sum instead.
/// </summary>
public partial class GameManager
{
    public const int OkeyRemainingValue = 101;
    private const int PairsBeforeGap = 5;

    private readonly List<RuleTile> runCheck = new();

    // The valuation's working lists, its own: a rack is valued after every move.
    private readonly EvaluationWorkspace valuationWorkspace = new();

    // The slots handed to the valuation, which reads them and keeps nothing of them.
    private readonly RuleTile?[] valuedSlots = new RuleTile?[RackSlots];

    /// <summary>Values the rack as laid out (<see cref="RackValuation"/>): <see cref="TasDegeri"/>, <see cref="TasDegeriCift"/>, <see cref="TasSonDurumu"/>, <see cref="ciftStoneSon"/>.</summary>
    public void TasDegerleriniBul()
    {
        var tiles = RackTiles();
        var slots = valuedSlots;
        Array.Clear(slots);
        DasDegerleriListesi.Clear();
        for (var i = 0; i < RackSlots; i++)
        {
            DasDegerleriListesi.Add(tiles[i]);
            if (tiles[i] is { } tile)
            {
                tile.isTasAtmaSeri = false;
                slots[i] = tile.RuleTile;
            }

            if (i % RackRowLength == RackRowLength - 1)
            {
                DasDegerleriListesi.Add(null);
            }
        }

        var valuation = RackValuation.Of(slots, RackRowLength, valuationWorkspace);
        DasDegerleriBulundu.Clear();
        renkliStoneTutTasBirak.Clear();
        for (var s = 0; s < valuation.Sets.Count; s++)
        {
            var set = valuation.Sets[s];
            renkliStoneTutTasBirak.Clear();
            for (var k = 0; k < set.Count; k++)
            {
                var slot = set[k];
                tiles[slot]!.isTasAtmaSeri = true;
                renkliStoneTutTasBirak.Add(tiles[slot]!);
                DasDegerleriBulundu.Add(tiles[slot]);
            }

            DasDegerleriBulundu.Add(null);
        }

        DasDegerleriListesiiki.Clear();
        foreach (var t in DasDegerleriListesi)
        {
            if (t == null || !t.isTasAtmaSeri || !IsRunTile(t, valuation, tiles))
            {
                DasDegerleriListesiiki.Add(t);
            }
        }

        ApplyPairs(valuation, tiles);

        TasSonDurumu.Clear();
        TasSonDurumu.AddRange(DasDegerleriBulundu);
        TasDegeri = valuation.Value;
        if (!seriacti && !ciftacti)
        {
            SetText(TasDegerleri, Decimal(TasDegeri) + " / " + Decimal(TasDegeriCift));
        }
    }

    // The scan list without the runs' tiles keeps the groups' tiles: it is the input the group search saw.
    // Indexed loops and one kept list: the rack is valued again after every move.
    private bool IsRunTile(Block tile, RackValuation valuation, Block?[] tiles)
    {
        var sets = valuation.Sets;
        for (var i = 0; i < sets.Count; i++)
        {
            var set = sets[i];
            var holds = false;
            for (var k = 0; k < set.Count && !holds; k++)
            {
                holds = tiles[set[k]] == tile;
            }

            if (!holds)
            {
                continue;
            }

            runCheck.Clear();
            for (var k = 0; k < set.Count; k++)
            {
                runCheck.Add(tiles[set[k]]!.RuleTile);
            }

            if (Sets.IsRun(runCheck))
            {
                return true;
            }
        }

        return false;
    }

    private void ApplyPairs(RackValuation valuation, Block?[] tiles)
    {
        ciftStone.Clear();
        ciftStoneSon.Clear();
        for (var k = 0; k < valuation.Pairs.Count; k++)
        {
            var (first, second) = valuation.Pairs[k];
            ciftStone.Add(tiles[first]);
            ciftStone.Add(tiles[second]);
            ciftStone.Add(null);
            if (ciftStone.Count == PairsBeforeGap * 3)
            {
                ciftStone.Add(null);
            }
        }

        ciftStoneSon.AddRange(ciftStone);
        if (!ciftacti)
        {
            TasDegeriCift = valuation.PairCount;
        }
    }

    /// <summary>The remaining sum after an opening in runs: an okey counts 101, any other tile its number.</summary>
    public void SeriActiTasSay() => StoreRemainingSum(RemainingSum());

    /// <summary>The remaining sum after an opening in pairs: doubled.</summary>
    public void CiftActiTasSay() => StoreRemainingSum(RemainingSum() * 2);

    /// <summary>The last step of the arrangement: the remaining sum after an opening, the valuation before.</summary>
    public void OkeylerHizala()
    {
        if (seriacti)
        {
            SeriActiTasSay();
        }
        else if (ciftacti)
        {
            CiftActiTasSay();
        }
        else
        {
            TasDegerleriniBul();
        }

        dizilimyap = false;
    }

    private int RemainingSum()
    {
        var sum = 0;
        foreach (var tile in RackTiles())
        {
            if (tile != null)
            {
                sum += tile.isOkey ? OkeyRemainingValue : tile.number;
            }
        }

        return sum;
    }

    private void StoreRemainingSum(int sum)
    {
        player1kalansayi = sum;
        // A revaluation scheduled before the end (a tile's renewal) must not undo the settled figure, e.g. a finish's -101.
        if (!settled)
        {
            playersScore[3] = sum;
        }
        SendOthers(nameof(OtherScores), meKoltuk, sum);
        SetText(TasDegerleri, Decimal(sum));
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
