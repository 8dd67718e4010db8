using System.Globalization;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>The arrangement in pairs: identical tiles side by side, okeys completing pairs with the highest leftovers.</summary>
public partial class GameManager
{
    /// <summary>Lays the rack out in pairs, counts them into <see cref="TasDegeriCift"/> and, after an opening, counts the remaining sum.</summary>
    public void CiftDiz()
    {
        ciftStone.Clear();
        okeystones.Clear();
        foreach (var tile in RackTiles())
        {
            if (tile == null)
            {
                continue;
            }

            if (tile.isOkey)
            {
                okeystones.Add(tile);
            }
            else
            {
                ciftStone.Add(tile);
            }
        }

        // By colour name, then stably by number: ascending numbers, equal numbers in alphabetical colour order.
        StableSort.Sort(ciftStone, static (a, b) =>
        {
            var byNumber = a!.number.CompareTo(b!.number);
            return byNumber != 0 ? byNumber : string.CompareOrdinal(a.type, b.type);
        });

        ciftStoneSon.Clear();
        ciftkalan.Clear();
        var sorted = ciftStone;
        var n = sorted.Count;
        var i = 0;
        while (i < n)
        {
            if (i + 1 < n && SameValue(sorted[i]!, sorted[i + 1]!))
            {
                AddPair(sorted[i]!, sorted[i + 1]!);
                if (n == i + 3)
                {
                    ciftkalan.Add(sorted[i + 2]!);
                }

                i += 2;
            }
            else if (i + 1 < n)
            {
                ciftkalan.Add(sorted[i]!);
                if (n == i + 2)
                {
                    ciftkalan.Add(sorted[i + 1]!);
                }

                i++;
            }
            else
            {
                i++;
            }
        }

        if (okeystones.Count == 2 && ciftkalan.Count >= 2)
        {
            var highest = ciftkalan[^1];
            var next = ciftkalan[^2];
            StandFor(okeystones[0], highest);
            AddPair(okeystones[0], highest);
            StandFor(okeystones[1], next);
            AddPair(okeystones[1], next);
            ciftkalan.RemoveAt(ciftkalan.Count - 1);
            ciftkalan.RemoveAt(ciftkalan.Count - 1);
        }
        else if (okeystones.Count == 1 && ciftkalan.Count >= 1)
        {
            var highest = ciftkalan[^1];
            StandFor(okeystones[0], highest);
            AddPair(okeystones[0], highest);
            ciftkalan.RemoveAt(ciftkalan.Count - 1);
        }

        ciftStone = new List<Block?>(ciftStoneSon);
        TasDegeriCift = ciftStone.Count(t => t != null) / 2;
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

    private static bool SameValue(Block a, Block b) => a.type == b.type && a.number == b.number;

    private static void StandFor(Block okey, Block tile)
    {
        okey.type = tile.type;
        okey.number = tile.number;
    }

    private void AddPair(Block a, Block b)
    {
        if (ciftStoneSon.Count == PairsBeforeGap * 3)
        {
            ciftStoneSon.Add(null);
        }

        ciftStoneSon.Add(a);
        ciftStoneSon.Add(b);
        ciftStoneSon.Add(null);
    }
}
