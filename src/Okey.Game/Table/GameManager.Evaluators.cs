using System.Globalization;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>
/// The two greedy evaluators of a candidate hand, blind to the slots: runs first then groups, or groups first
/// then runs. Each leaves the sets in <see cref="seriStoneSeri"/>, the leftovers in <see cref="serikalan"/> and
/// the value in <see cref="TasDegeri"/>; the okey search keeps whichever candidate scores best.
/// </summary>
public partial class GameManager
{
    private static readonly Comparison<Block> ColourThenNumberDown = static (a, b) =>
    {
        var byColour = string.CompareOrdinal(a.type, b.type);
        return byColour != 0 ? byColour : b.number.CompareTo(a.number);
    };

    private static readonly Comparison<Block> NumberDown = static (a, b) => b.number.CompareTo(a.number);

    /// <summary>Runs first, then groups from what is left.</summary>
    public void SeriOkeyHesap()
    {
        seriStone.Clear();
        seriStoneLast.Clear();
        seriStoneSeri.Clear();
        foreach (var tile in istakaStoneler)
        {
            tile.isSeri = false;
            seriStone.Add(tile);
        }

        // By number, highest first, then stably by colour name: colour by colour, each from its highest number down.
        StableSort.Sort(seriStone, ColourThenNumberDown);
        RunSearch(seriStone);
        renkliStones.Clear();
        foreach (var tile in seriStone)
        {
            if (!tile.isSeri)
            {
                renkliStones.Add(tile);
            }
        }

        StableSort.Sort(renkliStones, NumberDown);
        GroupSearch(renkliStones);
        serikalan.Clear();
        foreach (var tile in renkliStones)
        {
            if (!tile.isSeri)
            {
                serikalan.Add(tile);
            }
        }

        TasDegeri = SetsValue();
        Kiyas = TasDegeri;
        if (DebugLines)
        {
            Debug("NORMAL TAS DEGERİ= " + TasDegeri.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Groups first, then runs from what is left.</summary>
    public void SeriOkeyHesapRenk()
    {
        renkliStones.Clear();
        seriStoneLast.Clear();
        seriStoneSeri.Clear();
        foreach (var tile in istakaStoneler)
        {
            tile.isSeri = false;
            renkliStones.Add(tile);
        }

        StableSort.Sort(renkliStones, NumberDown);
        GroupSearch(renkliStones);
        seriStone.Clear();
        foreach (var tile in renkliStones)
        {
            if (!tile.isSeri)
            {
                seriStone.Add(tile);
            }
        }

        StableSort.Sort(seriStone, ColourThenNumberDown);
        RunSearch(seriStone);
        serikalan.Clear();
        foreach (var tile in seriStone)
        {
            if (!tile.isSeri)
            {
                serikalan.Add(tile);
            }
        }

        TasDegeri = SetsValue();
        KiyasTwo = TasDegeri;
        if (DebugLines)
        {
            Debug("RENKLİ TAS DEGERİ= " + TasDegeri.ToString(CultureInfo.InvariantCulture));
        }
    }

    // Each free tile starts a chain down by one in its colour, always taking the first free tile that fits.
    private void RunSearch(List<Block> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].isSeri)
            {
                continue;
            }

            seriStoneLast.Clear();
            seriStoneLast.Add(i);
            list[i].isSeri = true;
            var last = list[i];
            var found = true;
            while (found)
            {
                found = false;
                for (var j = 0; j < list.Count; j++)
                {
                    var tile = list[j];
                    if (!tile.isSeri && tile.type == last.type && tile.number == last.number - 1)
                    {
                        tile.isSeri = true;
                        seriStoneLast.Add(j);
                        last = tile;
                        found = true;
                        break;
                    }
                }
            }

            KeepOrRelease(list);
        }
    }

    // Each free tile starts a group; every later-found free tile of its number in a colour not yet taken joins.
    private void GroupSearch(List<Block> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var start = list[i];
            if (start.isSeri)
            {
                continue;
            }

            seriStoneLast.Clear();
            seriStoneLast.Add(i);
            start.isSeri = true;
            for (var j = 0; j < list.Count; j++)
            {
                var tile = list[j];
                if (tile.isSeri || tile.number != start.number)
                {
                    continue;
                }

                RenkVar = false;
                foreach (var taken in seriStoneLast)
                {
                    RenkVar |= list[taken].type == tile.type;
                }

                if (!RenkVar)
                {
                    tile.isSeri = true;
                    seriStoneLast.Add(j);
                }
            }

            KeepOrRelease(list);
        }
    }

    private void KeepOrRelease(List<Block> list)
    {
        if (seriStoneLast.Count >= 3)
        {
            foreach (var index in seriStoneLast)
            {
                seriStoneSeri.Add(list[index]);
            }

            seriStoneSeri.Add(null);
        }
        else
        {
            foreach (var index in seriStoneLast)
            {
                list[index].isSeri = false;
            }
        }

        seriStoneLast.Clear();
    }

    private int SetsValue()
    {
        var value = 0;
        foreach (var tile in seriStoneSeri)
        {
            value += tile?.number ?? 0;
        }

        return value;
    }
}
