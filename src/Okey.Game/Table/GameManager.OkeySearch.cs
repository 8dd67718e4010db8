using Okey.Game.Rules;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// The automatic arrangement in runs and groups: the okey search (<see cref="OkeySearch"/>) picks the okeys'
/// identities and keeps the best candidate as a snapshot, which is laid out over the two rows.
/// </summary>
public partial class GameManager
{
    // The search's and the arrange buttons' working lists: a search evaluates the rack a hundred-odd times.
    private readonly EvaluationWorkspace rackWorkspace = new();
    private readonly List<int> rackOkeys = new(2);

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

    /// <summary>The okey search (<see cref="OkeySearch"/>) with both evaluators, runs first then groups first; ends in <see cref="DizilimFix"/>.</summary>
    public void SeriDiz()
    {
        ApplySearch(OkeySearch.Arrange(RackHand(), OkeyIndices(), Renkler, Sayilar, SearchStart(), rackWorkspace));
        DizilimFix();
    }

    /// <summary>The okey search with the groups-first evaluator, from the candidate kept so far; ends in <see cref="DizilimFix"/>.</summary>
    public void SeriRenkli()
    {
        ApplySearch(OkeySearch.GroupsFirst(RackHand(), OkeyIndices(), Renkler, Sayilar, SearchStart(), rackWorkspace));
        DizilimFix();
    }

    private OkeySearchStart SearchStart() => new(OkeyTasDegeri, OkeyName, OkeyStone, OkeyNameTwo, OkeyStoneTwo, Kiyas, KiyasTwo);

    private List<int> OkeyIndices()
    {
        rackOkeys.Clear();
        foreach (var okey in okeystones)
        {
            rackOkeys.Add(istakaStoneler.IndexOf(okey));
        }

        return rackOkeys;
    }

    /// <summary>The arranged tiles as the rules see them, in the workspace's input list.</summary>
    private List<RuleTile> RackHand()
    {
        var hand = rackWorkspace.Input;
        hand.Clear();
        foreach (var tile in istakaStoneler)
        {
            hand.Add(tile.RuleTile);
        }

        return hand;
    }

    // The search's end state onto the rack: the last candidate's lists and marks, the okeys' identities, the kept snapshot.
    private void ApplySearch(OkeySearchResult result)
    {
        ApplyEvaluation(result.Last);
        foreach (var okey in okeystones)
        {
            var tile = result.Hand[istakaStoneler.IndexOf(okey)];
            SetIdentity(okey, tile.Colour, tile.Number);
        }

        (OkeyTasDegeri, OkeyName, OkeyStone, OkeyNameTwo, OkeyStoneTwo, Kiyas, KiyasTwo) = result.Found;
        if (result.Snapshot is { } snapshot)
        {
            ApplySnapshot(snapshot, istakaStoneler);
        }
    }

    private void ApplySnapshot(OkeySnapshot snapshot, IReadOnlyList<Block> tiles)
    {
        seriSonDurum.Clear();
        for (var k = 0; k < snapshot.Sets.Count; k++)
        {
            seriSonDurum.Add(snapshot.Sets[k] is { } at ? tiles[at] : null);
        }

        YerTamKalan.Clear();
        for (var k = 0; k < snapshot.Leftovers.Count; k++)
        {
            YerTamKalan.Add(tiles[snapshot.Leftovers[k]]);
        }
        twoOkey = snapshot.TwoOkey;
    }

    /// <summary>Takes the snapshot of the current candidate (<see cref="OkeySearch.Snapshot"/>): its sets with the okeys in slot order, and its sorted leftovers.</summary>
    public void TamDizilim()
    {
        var tiles = new List<Block>();
        var index = new Dictionary<Block, int>(ReferenceEqualityComparer.Instance);
        int At(Block tile)
        {
            if (!index.TryGetValue(tile, out var at))
            {
                at = tiles.Count;
                index[tile] = at;
                tiles.Add(tile);
            }

            return at;
        }

        var sets = seriStoneSeri.Select(t => t == null ? (int?)null : At(t)).ToList();
        var leftovers = serikalan.Select(At).ToList();
        var okeys = okeystones.Select(At).ToList();
        var hand = RuleTiles(tiles);
        var sorted = OkeySearch.SortedLeftovers(hand, leftovers);
        serikalan.Clear();
        serikalan.AddRange(sorted.Select(i => tiles[i]));
        ApplySnapshot(OkeySearch.Snapshot(hand, sets, sorted, okeys), tiles);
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
