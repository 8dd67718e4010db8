using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// The automatic arrangement in runs and groups: every identity is tried for each okey with both evaluators,
/// the best candidate is kept as a snapshot, and the snapshot is laid out over the two rows.
/// </summary>
public partial class GameManager
{
    private const int GroupFromNumber = 12;

    /// <summary>Prepares and starts the arrangement of the local rack in runs and groups; refused while one runs.</summary>
    public void DizilimSon()
    {
        if (dizilimyap)
        {
            return;
        }

        dizilimyap = true;
        istakaStoneler.Clear();
        okeystones.Clear();
        seriSonDurum.Clear();
        foreach (var tile in RackTiles())
        {
            if (tile == null)
            {
                continue;
            }

            istakaStoneler.Add(tile);
            if (tile.isOkey)
            {
                okeystones.Add(tile);
            }
        }

        if (okeystones.Count > 0)
        {
            OkeyTasDegeri = 0;
            OkeyStone = OkeyStoneTwo = 0;
            OkeyName = OkeyNameTwo = "";
        }

        foreach (var okey in okeystones)
        {
            SetIdentity(okey, "", 0);
        }

        StableSort.Sort(istakaStoneler, StableSort.ByColourName);
        TasDegeri = Kiyas = KiyasTwo = 0;
        SeriDiz();
    }

    // The deal's assisted step: the rack is arranged for the player, and the arrange buttons and value mark show.
    partial void AssistedArrangement()
    {
        if (YardımliBool)
        {
            DizilimSon();
        }

        Show(ElSayi, YardımliBool);
        foreach (var button in buttonsStart)
        {
            Show(button, YardımliBool);
        }
    }

    /// <summary>The okey search with the runs-first evaluator; ends in <see cref="SeriRenkli"/>.</summary>
    public void SeriDiz()
    {
        if (okeystones.Count > 0)
        {
            // The okeys as they stand (blank) are the baseline: some arrangement is always snapshotted.
            SeriOkeyHesap();
            TamDizilim();
        }

        Search(SeriOkeyHesap, afterRunsFirst: false);
        SeriRenkli();
    }

    /// <summary>The okey search with the groups-first evaluator; ends in <see cref="DizilimFix"/>.</summary>
    public void SeriRenkli()
    {
        Search(SeriOkeyHesapRenk, afterRunsFirst: true);
        DizilimFix();
    }

    private void Search(Action evaluate, bool afterRunsFirst)
    {
        if (okeystones.Count == 0)
        {
            evaluate();
            if (!afterRunsFirst || KiyasTwo > Kiyas)
            {
                TamDizilim();
            }

            return;
        }

        var first = okeystones[0];
        TryEveryIdentity(evaluate, first, null, (colour, n) => (OkeyName, OkeyStone) = (colour, n));
        if (okeystones.Count == 1)
        {
            SetIdentity(first, OkeyName, OkeyStone);
            return;
        }

        var second = okeystones[1];
        TryEveryIdentity(evaluate, second, first, (colour, n) => (OkeyNameTwo, OkeyStoneTwo) = (colour, n));
        if (LowestLeftoverCandidate(evaluate, first, second))
        {
            return;
        }

        SetIdentity(first, OkeyName, OkeyStone);
        SetIdentity(second, OkeyNameTwo, OkeyStoneTwo);
    }

    // Colours in the game order, each with every number; a strictly better candidate is stored and snapshotted.
    // While the second okey is tried, the first holds its best identity so far.
    private void TryEveryIdentity(Action evaluate, Block okey, Block? firstKeeps, Action<string, int> store)
    {
        foreach (var colour in Renkler)
        {
            foreach (var n in Sayilar)
            {
                if (firstKeeps != null)
                {
                    SetIdentity(firstKeeps, OkeyName, OkeyStone);
                }

                SetIdentity(okey, colour, n);
                evaluate();
                if (TasDegeri > OkeyTasDegeri)
                {
                    OkeyTasDegeri = TasDegeri;
                    store(colour, n);
                    TamDizilim();
                }
            }
        }
    }

    // Two okeys built around the lowest leftover: the two numbers above it, or a group with it from 12 up.
    private bool LowestLeftoverCandidate(Action evaluate, Block first, Block second)
    {
        SetIdentity(first, "", 0);
        SetIdentity(second, "", 0);
        evaluate();
        Block? lowest = null;
        for (var i = serikalan.Count - 1; i >= 0; i--)
        {
            if (!serikalan[i].isOkey)
            {
                lowest = serikalan[i];
                break;
            }
        }

        if (lowest == null)
        {
            return false;
        }

        if (lowest.number >= GroupFromNumber)
        {
            var firstColour = Renkler.First(c => c != lowest.type);
            SetIdentity(first, firstColour, lowest.number);
            SetIdentity(second, Renkler.First(c => c != lowest.type && c != firstColour), lowest.number);
        }
        else
        {
            SetIdentity(first, lowest.type, lowest.number + 1);
            SetIdentity(second, lowest.type, lowest.number + 2);
        }

        evaluate();
        if (TasDegeri <= OkeyTasDegeri)
        {
            return false;
        }

        OkeyTasDegeri = TasDegeri;
        OkeyName = first.type;
        OkeyStone = first.number;
        OkeyNameTwo = second.type;
        OkeyStoneTwo = second.number;
        TamDizilim();
        return true;
    }

    /// <summary>Takes the snapshot of the current candidate: its sets with the okeys in slot order, and its sorted leftovers.</summary>
    public void TamDizilim()
    {
        seriSonDurum.Clear();
        YerTamKalan.Clear();
        StableSort.Sort(serikalan, static (a, b) =>
        {
            var byColour = string.CompareOrdinal(a.type, b.type);
            return byColour != 0 ? byColour : a.number.CompareTo(b.number);
        });
        YerTamKalan.AddRange(serikalan);

        twoOkey = false;
        var okeysInSets = 0;
        foreach (var tile in seriStoneSeri)
        {
            if (tile is { isOkey: true } && okeystones.Contains(tile))
            {
                okeysInSets++;
            }
        }

        var k = 0;
        foreach (var tile in seriStoneSeri)
        {
            if (tile is { isOkey: true } && okeystones.Contains(tile) && k < okeystones.Count)
            {
                // The okeys take the sets' okey places in slot order; a lone second okey changes places with the first.
                if (tile != okeystones[k])
                {
                    twoOkey = true;
                    if (okeysInSets == 1)
                    {
                        var at = YerTamKalan.IndexOf(okeystones[k]);
                        if (at >= 0)
                        {
                            YerTamKalan[at] = tile;
                        }
                    }
                }

                seriSonDurum.Add(okeystones[k]);
                k++;
            }
            else
            {
                seriSonDurum.Add(tile);
            }
        }
    }

    /// <summary>Writes the chosen identities into the okeys, lays the snapshot out over the 32 slots and values the rack.</summary>
    public void DizilimFix()
    {
        if (okeystones.Count == 1)
        {
            SetIdentity(okeystones[0], OkeyName, OkeyStone);
        }
        else if (okeystones.Count >= 2)
        {
            var (firstName, firstNumber, secondName, secondNumber) = twoOkey
                ? (OkeyNameTwo, OkeyStoneTwo, OkeyName, OkeyStone)
                : (OkeyName, OkeyStone, OkeyNameTwo, OkeyStoneTwo);
            SetIdentity(okeystones[0], firstName, firstNumber);
            SetIdentity(okeystones[1], secondName, secondNumber);
        }

        DizilimKucukBuyuk.Clear();
        var current = new List<Block?>();
        DizilimKucukBuyuk.Add(current);
        for (var i = 0; i < seriSonDurum.Count; i++)
        {
            current.Add(seriSonDurum[i]);
            if (seriSonDurum[i] == null && i < seriSonDurum.Count - 1)
            {
                current = new List<Block?>();
                DizilimKucukBuyuk.Add(current);
            }
        }

        StableSort.Sort(DizilimKucukBuyuk, static (a, b) => b.Count.CompareTo(a.Count));

        var layout = seriSonDurum;
        layout.Clear();
        var queued = new List<List<Block?>>();
        foreach (var set in DizilimKucukBuyuk)
        {
            var fits = layout.Count + set.Count <= RackRowLength;
            var closesRow = layout.Count != RackRowLength + 1 && layout.Count + set.Count == RackRowLength + 1 && set.Count > 0 && set[^1] == null;
            if (fits || closesRow)
            {
                layout.AddRange(set);
            }
            else
            {
                queued.Add(set);
            }
        }

        if (queued.Count > 0)
        {
            while (layout.Count < RackRowLength)
            {
                layout.Add(null);
            }

            foreach (var set in queued)
            {
                layout.AddRange(set);
            }
        }

        layout.AddRange(YerTamKalan);
        if (layout.Count > RackRowLength && layout[RackRowLength] == null)
        {
            layout.RemoveAt(RackRowLength);
        }

        if (layout.Count > 0 && layout[^1] == null)
        {
            layout.RemoveAt(layout.Count - 1);
        }

        FitRack(layout);
        LayOut(layout);
        OkeylerHizala();
    }

    /// <summary>Puts entry i of <paramref name="layout"/> into rack slot i; a tile in the way moves to the first free slot after it.</summary>
    internal void LayOut(List<Block?> layout)
    {
        var rack = placeHoldersParent;
        if (rack == null)
        {
            return;
        }

        for (var i = 0; i < layout.Count && i < rack.ChildCount; i++)
        {
            var slot = rack.GetChild(i);
            var entry = layout[i];
            if (slot.ChildCount > 0)
            {
                var inTheWay = slot.GetChild(0);
                if (entry != null && inTheWay == entry.SceneObject)
                {
                    continue;
                }

                var free = FirstEmptySlotAfter(i);
                // With every later slot full, the tile in the way takes the place the entry leaves.
                var to = free ?? entry?.SceneObject.Parent;
                if (to == null)
                {
                    continue;
                }

                inTheWay.SetParent(to);
            }

            entry?.SceneObject.SetParent(slot);
        }
    }

    /// <summary>A layout never runs past the last slot: separator gaps go, last first, until every tile has a slot.</summary>
    internal static void FitRack(List<Block?> layout)
    {
        for (var i = layout.Count - 1; layout.Count > RackSlots && i >= 0; i--)
        {
            if (layout[i] == null)
            {
                layout.RemoveAt(i);
            }
        }
    }

    private SceneObject? FirstEmptySlotAfter(int i)
    {
        var rack = placeHoldersParent!;
        for (var j = i + 1; j < rack.ChildCount; j++)
        {
            if (rack.GetChild(j).ChildCount == 0)
            {
                return rack.GetChild(j);
            }
        }

        return null;
    }

    private static void SetIdentity(Block tile, string colour, int number)
    {
        tile.type = colour;
        tile.number = number;
    }
}
