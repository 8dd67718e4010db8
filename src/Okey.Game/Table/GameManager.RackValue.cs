using System.Globalization;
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

    /// <summary>Values the rack as laid out: <see cref="TasDegeri"/>, <see cref="TasDegeriCift"/>, <see cref="TasSonDurumu"/>, <see cref="ciftStoneSon"/>.</summary>
    public void TasDegerleriniBul()
    {
        TasDegeri = 0;
        DasDegerleriListesi.Clear();
        DasDegerleriBulundu.Clear();
        var tiles = RackTiles();
        for (var i = 0; i < RackSlots; i++)
        {
            DasDegerleriListesi.Add(tiles[i]);
            if (tiles[i] != null)
            {
                tiles[i]!.isTasAtmaSeri = false;
            }

            if (i % RackRowLength == RackRowLength - 1)
            {
                DasDegerleriListesi.Add(null);
            }
        }

        CollectSegments(DasDegerleriListesi, IsRun);
        DasDegerleriListesiiki.Clear();
        foreach (var tile in DasDegerleriListesi)
        {
            if (tile == null || !tile.isTasAtmaSeri)
            {
                DasDegerleriListesiiki.Add(tile);
            }
        }

        CollectSegments(DasDegerleriListesiiki, IsGroup);
        CountPairs(tiles);

        TasSonDurumu.Clear();
        foreach (var tile in DasDegerleriBulundu)
        {
            if (tile != null || (TasSonDurumu.Count > 0 && TasSonDurumu[^1] != null))
            {
                TasSonDurumu.Add(tile);
            }

            TasDegeri += tile?.number ?? 0;
        }

        if (!seriacti && !ciftacti)
        {
            SetText(TasDegerleri, Decimal(TasDegeri) + " / " + Decimal(TasDegeriCift));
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
        playersScore[3] = sum;
        SendOthers(nameof(OtherScores), meKoltuk, sum);
        SetText(TasDegerleri, Decimal(sum));
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Every maximal stretch of tiles between nulls that forms a set is appended last slot first, then a null.
    private void CollectSegments(List<Block?> scan, Func<List<Block?>, int, int, bool> isSet)
    {
        var start = 0;
        for (var i = 0; i <= scan.Count; i++)
        {
            if (i < scan.Count && scan[i] != null)
            {
                continue;
            }

            if (i - start >= 3 && isSet(scan, start, i))
            {
                renkliStoneTutTasBirak.Clear();
                for (var j = i - 1; j >= start; j--)
                {
                    var tile = scan[j]!;
                    tile.isTasAtmaSeri = true;
                    renkliStoneTutTasBirak.Add(tile);
                    DasDegerleriBulundu.Add(tile);
                }

                DasDegerleriBulundu.Add(null);
            }

            start = i + 1;
        }
    }

    // One colour, stepping by +1 throughout or by -1 throughout; a blank okey (number 0) never fits.
    private static bool IsRun(List<Block?> scan, int start, int end)
    {
        var step = scan[start + 1]!.number - scan[start]!.number;
        if (step != 1 && step != -1)
        {
            return false;
        }

        for (var j = start; j < end; j++)
        {
            var tile = scan[j]!;
            if (tile.number < 1 || tile.type != scan[start]!.type || (j > start && tile.number - scan[j - 1]!.number != step))
            {
                return false;
            }
        }

        return true;
    }

    // Three or four tiles of one number, each of a different colour.
    private static bool IsGroup(List<Block?> scan, int start, int end)
    {
        if (end - start > 4)
        {
            return false;
        }

        for (var j = start; j < end; j++)
        {
            var tile = scan[j]!;
            if (tile.number < 1 || tile.number != scan[start]!.number)
            {
                return false;
            }

            for (var k = start; k < j; k++)
            {
                if (scan[k]!.type == tile.type)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Pairs over the whole rack. A tile serves in at most one pair, and identical plain tiles pair with each
    /// other before an okey takes one of them, so three tiles of one value always count the same.
    /// </summary>
    private void CountPairs(Block?[] tiles)
    {
        ciftStone.Clear();
        ciftStoneSon.Clear();
        var counter = 0;
        Span<bool> paired = stackalloc bool[RackSlots];
        foreach (var tile in tiles)
        {
            if (tile is { isOkey: true })
            {
                counter += 2;
            }
        }

        for (var pass = 0; pass < 2; pass++)
        {
            for (var s = 0; s < RackSlots; s++)
            {
                var a = tiles[s];
                if (a == null || paired[s] || (pass == 0 && a.isOkey))
                {
                    continue;
                }

                for (var t = s + 1; t < RackSlots; t++)
                {
                    var b = tiles[t];
                    if (b == null || paired[t] || (pass == 0 && b.isOkey) || (a.isOkey && b.isOkey) || b.type != a.type || b.number != a.number)
                    {
                        continue;
                    }

                    paired[s] = paired[t] = true;
                    if (a.isOkey || b.isOkey)
                    {
                        counter -= 2;
                    }

                    ciftStone.Add(a);
                    ciftStone.Add(b);
                    ciftStone.Add(null);
                    if (ciftStone.Count == PairsBeforeGap * 3)
                    {
                        ciftStone.Add(null);
                    }

                    break;
                }
            }
        }

        ciftStoneSon.AddRange(ciftStone);
        foreach (var tile in ciftStoneSon)
        {
            if (tile != null)
            {
                counter++;
            }
        }

        if (!ciftacti)
        {
            TasDegeriCift = counter / 2;
        }
    }
}
