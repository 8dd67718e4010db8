/*
 * Finds what a bot's rack is worth in runs and groups or in pairs, and opens or lays them when
 * allowed. DizilimSonBotLegacy resets the state and calls SeriDizBotLegacy, which scans the rack
 * once for each identity tried on an okey and keeps the best arrangement in seriSonDurumBot.
 * TamDizOnceLegacy then copies that arrangement back into seriStoneSeriBot before the sets are
 * laid. CiftDizBotLegacy does the same job for pairs in a single pass. The set lists are flat,
 * with a null after each set, and the methods share their fields, so a new scan overwrites the
 * previous one's lists.
 */
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

// The computer's own runs-and-groups evaluator: a greedy scan (runs among colour-sorted
// neighbours, then groups on the rest) with the okeys searched one after the other.
public partial class GameManager
{
    private readonly List<Block> botRackTiles = new();
    public List<Block> seriStoneBot = new();
    /// <summary>
    /// Pending members of the set being built, as indexes into the list being scanned; they mean
    /// nothing once that list changes.
    /// </summary>
    public List<int> seriStoneLastBot = new();
    public List<Block> renkliStonesBot = new();
    /// <summary>
    /// Counts the links of the current chain, not its tiles: 5-6-7 has two links when the chain
    /// breaks.
    /// </summary>
    public ushort SeriSayBot;
    public byte RenkSayBot;
    /// <summary>
    /// Set when a candidate does not fit the pending group. The conflict test only ever raises it,
    /// so clearing it is up to the callers.
    /// </summary>
    public bool RenkVarBot;

    /// <summary>Values a hidden rack in runs and groups; without <paramref name="test"/> it may open or lay sets.</summary>
    public void DizilimSonBotLegacy(SceneObject rack, bool open, bool test)
    {
        okeystonesBot.Clear();
        seriSonDurumBot.Clear();
        seriStoneSeriBot.Clear();
        KiyasBot = 0;
        BotTasDegeri = 0;

        for (var slot = 0; slot < rack.ChildCount; slot++)
        {
            var tile = BotRackTile(rack, slot);
            if (tile != null && tile.isOkey)
            {
                okeystonesBot.Add(tile);
            }
        }

        if (okeystonesBot.Count >= 1)
        {
            // Identities from an earlier evaluation are wiped, so an okey not yet searched has no
            // colour and the number 0 and adds nothing to a sum.
            foreach (var okey in okeystonesBot)
            {
                okey.type = "";
                okey.number = 0;
            }

            OkeyTasDegeriBot = 0;
            OkeyNameBot = "";
            OkeyStoneBot = 0;
            OkeyNameTwoBot = "";
            OkeyStoneTwoBot = 0;
        }

        SeriDizBotLegacy(rack);
        TasAlBot = KiyasBot;

        // Opening needs the threshold, a closed bot and a real move. With test set, the method
        // stops after the valuation, leaving its result in KiyasBot and TasAlBot.
        if (KiyasBot >= SayiKac && !open && !test)
        {
            // A table without rows for every set keeps the bot closed (and its tiles hidden).
            if (BotSetCountLegacy(seriSonDurumBot) > MasaParent.Length - CountRowsInUse())
            {
                return;
            }

            TamDizOnceLegacy();
            SeriAcBitirBot();
            if (KatlamaliBool)
            {
                // The next opening must beat this one: after an opening with 105 the threshold
                // becomes 106.
                SayiKac = KiyasBot + 1;
                ShowOpeningBar();
            }

            var seat = BotSeatOnTurn();
            if (seat >= 0)
            {
                ShowBotOpeningScore(seat, KiyasBot);
                SetBotOpen(seat, runs: true);
            }

            Warnings(BotText(BilgisayarID) + " <color=yellow>" + KiyasBot + "</color> " + BotText(WarSaylkSeriActID));
        }
        else if (open && !test)
        {
            // A bot that is already open lays its sets without a threshold.
            TamDizOnceLegacy();
            SeriAcBitirBot();
        }
    }

    /// <summary>The okey search: 52 identities for the first okey, then 52 for the second; sets <see cref="KiyasBot"/>.</summary>
    public void SeriDizBotLegacy(SceneObject rack)
    {
        // The rack does not change during the search: its tiles are collected once for all the scans.
        CollectBotRackTilesLegacy(rack);
        if (okeystonesBot.Count == 0)
        {
            // With no okey there is nothing to search, so one scan gives both the value and the
            // arrangement.
            ScanBotLegacy();
            KiyasBot = BotTasDegeri;
            TamDizilimBotLegacy();
            return;
        }

        var first = okeystonesBot[0];
        foreach (var colour in Renkler)
        {
            foreach (var number in Sayilar)
            {
                first.type = colour;
                first.number = number;
                ScanBotLegacy();
                // Only a strictly higher sum replaces the best, so among equal identities the
                // first one tried is kept.
                if (BotTasDegeri > OkeyTasDegeriBot)
                {
                    OkeyTasDegeriBot = BotTasDegeri;
                    // The identity is recorded before TamDizilimBotLegacy runs, because that
                    // method writes the recorded identity onto the okey.
                    OkeyNameBot = colour;
                    OkeyStoneBot = number;
                    TamDizilimBotLegacy();
                }
            }
        }

        // The loops leave the okey with the last identity tried, so the best one is put back.
        first.type = OkeyNameBot;
        first.number = OkeyStoneBot;
        KiyasBot = OkeyTasDegeriBot;
        if (okeystonesBot.Count < 2)
        {
            return;
        }

        // The first okey stays fixed at its best identity while the second is searched. That makes
        // 52 + 52 = 104 scans instead of 52 × 52 = 2,704, but a better combination that needs
        // another first identity is not found.
        var second = okeystonesBot[1];
        foreach (var colour in Renkler)
        {
            foreach (var number in Sayilar)
            {
                first.type = OkeyNameBot;
                first.number = OkeyStoneBot;
                second.type = colour;
                second.number = number;
                ScanBotLegacy();
                if (BotTasDegeri > OkeyTasDegeriBot)
                {
                    OkeyTasDegeriBot = BotTasDegeri;
                    OkeyNameTwoBot = colour;
                    OkeyStoneTwoBot = number;
                    TamDizilimBotLegacy();
                }
            }
        }

        // The kept arrangement refers to these same tiles, so they must carry the identities it
        // was valued with. If the second search improved nothing, the second okey stays blank.
        first.type = OkeyNameBot;
        first.number = OkeyStoneBot;
        second.type = OkeyNameTwoBot;
        second.number = OkeyStoneTwoBot;
        KiyasBot = OkeyTasDegeriBot;
    }

    /// <summary>One scan with the okeys' current identities: runs first, then groups on the rest.</summary>
    public void SeriOkeyHesapBotLegacy(SceneObject rack)
    {
        CollectBotRackTilesLegacy(rack);
        ScanBotLegacy();
    }

    private void CollectBotRackTilesLegacy(SceneObject rack)
    {
        botRackTiles.Clear();
        for (var slot = 0; slot < rack.ChildCount; slot++)
        {
            var tile = BotRackTile(rack, slot);
            if (tile != null)
            {
                botRackTiles.Add(tile);
            }
        }
    }

    private void ScanBotLegacy()
    {
        seriStoneBot.Clear();
        seriStoneLastBot.Clear();
        seriStoneSeriBot.Clear();
        foreach (var tile in botRackTiles)
        {
            // The mark from the previous scan must go, or a tile used under another okey identity
            // would be missing from the groups.
            tile.isSeri = false;
            seriStoneBot.Add(tile);
        }

        // Two stable sorts: number first, then colour name as ordinal text, so colour leads.
        StableSort.Sort(seriStoneBot, StableSort.ByNumberAscending);
        StableSort.Sort(seriStoneBot, StableSort.ByColourName);
        // Moving second copies to the end lets them form runs of their own: 5,5,6,6,7,7 of one
        // colour becomes 5,6,7,5,6,7, which gives two runs worth 36.
        MoveDuplicatesToEndLegacy(seriStoneBot);
        ScanRunsBotLegacy(seriStoneBot);

        // A chain too short to close can leave indexes behind. They point into seriStoneBot and
        // would pick wrong tiles from the list scanned next.
        seriStoneLastBot.Clear();
        renkliStonesBot.Clear();
        foreach (var tile in seriStoneBot)
        {
            if (!tile.isSeri)
            {
                renkliStonesBot.Add(tile);
            }
        }

        StableSort.Sort(renkliStonesBot, StableSort.ByNumberAscending);
        MoveDuplicatesToEndLegacy(renkliStonesBot);
        ScanGroupsBotLegacy(renkliStonesBot);

        // Collects the tiles that ended up in neither a run nor a group.
        serikalanBot.Clear();
        foreach (var tile in renkliStonesBot)
        {
            if (!tile.isSeri)
            {
                serikalanBot.Add(tile);
            }
        }

        // An okey counts with the number it currently stands for.
        BotTasDegeri = SumOfSetsLegacy(seriStoneSeriBot);
    }

    /// <summary>Keeps the current arrangement as the best one, with the okeys' recorded identities.</summary>
    public void TamDizilimBotLegacy()
    {
        seriSonDurumBot.Clear();
        if (okeystonesBot.Count >= 1)
        {
            okeystonesBot[0].type = OkeyNameBot;
            okeystonesBot[0].number = OkeyStoneBot;
        }

        if (okeystonesBot.Count >= 2)
        {
            okeystonesBot[1].type = OkeyNameTwoBot;
            okeystonesBot[1].number = OkeyStoneTwoBot;
        }

        // The entries are copied because the next scan clears seriStoneSeriBot.
        seriSonDurumBot.AddRange(seriStoneSeriBot);
    }

    /// <summary>Restores the best arrangement for laying; its tiles are shown face up.</summary>
    public void TamDizOnceLegacy()
    {
        // After a search this list holds the last identity's scan, not the best one, so it is
        // refilled from the kept arrangement. Null separators are copied as well, since they mark
        // where each set ends.
        seriStoneSeriBot.Clear();
        foreach (var entry in seriSonDurumBot)
        {
            if (entry?.spriteRenderer != null)
            {
                entry.spriteRenderer.Enabled = true;
            }

            seriStoneSeriBot.Add(entry);
        }
    }

    /// <summary>
    /// Walks neighbouring pairs of the sorted list and collects indexes while colour matches and
    /// the number rises by one. There is no step from the highest number back to 1.
    /// </summary>
    private void ScanRunsBotLegacy(List<Block> list)
    {
        SeriSayBot = 0;
        for (var i = 0; i + 1 < list.Count; i++)
        {
            var a = list[i];
            var b = list[i + 1];
            var last = i + 1 == list.Count - 1;
            if (a.type == b.type && b.number == a.number + 1)
            {
                seriStoneLastBot.Add(i);
                SeriSayBot++;
                if (last)
                {
                    // No later pair will close the chain, so the final tile is added here and the
                    // set is closed at once.
                    seriStoneLastBot.Add(i + 1);
                    SeriSayBot++;
                    CloseSetBotLegacy(list);
                }
            }
            else if (a.type == b.type && a.number == b.number)
            {
                // A duplicate inside a chain is passed over and stays outside the run.
                if (last)
                {
                    seriStoneLastBot.Add(i);
                    CloseSetBotLegacy(list);
                }
            }
            else if (SeriSayBot >= 2)
            {
                // Each link added only its left tile, so the chain's last tile is added when the
                // chain breaks: 5-6-7 followed by 9 holds 5 and 6 until this point.
                seriStoneLastBot.Add(i);
                CloseSetBotLegacy(list);
            }
            else
            {
                // One link is only two tiles, too few for a run, so the chain starts afresh.
                seriStoneLastBot.Clear();
                SeriSayBot = 0;
            }
        }
    }

    /// <summary>
    /// Expects the list sorted by number and collects neighbours of equal number but different
    /// colour. Copies that are not adjacent are kept out by the conflict test: blue, red, yellow
    /// and again blue 5 give a group of three worth 15.
    /// </summary>
    private void ScanGroupsBotLegacy(List<Block> list)
    {
        RenkSayBot = 0;
        RenkVarBot = false;
        for (var i = 0; i + 1 < list.Count; i++)
        {
            var a = list[i];
            var b = list[i + 1];
            var last = i + 1 == list.Count - 1;
            if (a.number == b.number && a.type != b.type)
            {
                // The conflict mark is not cleared first: once set it keeps further tiles out.
                TestGroupConflictBotLegacy(list, i);
                if (!RenkVarBot)
                {
                    seriStoneLastBot.Add(i);
                    RenkSayBot++;
                }

                if (last)
                {
                    RenkVarBot = false;
                    TestGroupConflictBotLegacy(list, i + 1);
                    if (!RenkVarBot)
                    {
                        seriStoneLastBot.Add(i + 1);
                        RenkSayBot++;
                    }

                    CloseGroupBotLegacy(list);
                }
            }
            else if (a.number == b.number)
            {
                if (last)
                {
                    // The final tile has the same colour as this one, so only this one is tested
                    // for the group.
                    RenkVarBot = false;
                    TestGroupConflictBotLegacy(list, i);
                    if (!RenkVarBot)
                    {
                        seriStoneLastBot.Add(i);
                        RenkSayBot++;
                    }

                    CloseGroupBotLegacy(list);
                }
            }
            else if (RenkSayBot < 2)
            {
                seriStoneLastBot.Clear();
                RenkSayBot = 0;
                RenkVarBot = false;
            }
            else
            {
                // The number changes after this tile, so it is the last candidate; the mark is
                // cleared first so that it is judged on its own.
                RenkVarBot = false;
                TestGroupConflictBotLegacy(list, i);
                if (!RenkVarBot)
                {
                    seriStoneLastBot.Add(i);
                }

                RenkVarBot = false;
                // Counts the accepted indexes instead of trusting RenkSayBot, because the last
                // candidate may have been refused.
                if (seriStoneLastBot.Count > 2)
                {
                    CloseGroupBotLegacy(list);
                }
                else
                {
                    seriStoneLastBot.Clear();
                    RenkSayBot = 0;
                    RenkVarBot = false;
                }
            }
        }
    }

    /// <summary>
    /// Refuses a tile whose colour is already in the group or whose number differs from it. With no
    /// pending members there is no conflict.
    /// </summary>
    private void TestGroupConflictBotLegacy(List<Block> list, int k)
    {
        var candidate = list[k];
        foreach (var member in seriStoneLastBot)
        {
            if (list[member].type == candidate.type || list[member].number != candidate.number)
            {
                RenkVarBot = true;
            }
        }
    }

    private void CloseSetBotLegacy(List<Block> list)
    {
        // A shorter chain is left pending; the callers, or the clearing before the group scan,
        // remove it.
        if (seriStoneLastBot.Count < 3)
        {
            return;
        }

        AppendPendingSetBotLegacy(list);
        SeriSayBot = 0;
    }

    private void CloseGroupBotLegacy(List<Block> list)
    {
        if (seriStoneLastBot.Count < 3)
        {
            return;
        }

        RenkSayBot = 0;
        AppendPendingSetBotLegacy(list);
        RenkVarBot = false;
    }

    /// <summary>
    /// Turns the pending indexes into tiles and marks them as used, which keeps run tiles out of
    /// the group scan. The closing null is what BotSetCountLegacy counts, so each set must end with
    /// exactly one.
    /// </summary>
    private void AppendPendingSetBotLegacy(List<Block> list)
    {
        foreach (var index in seriStoneLastBot)
        {
            var tile = list[index];
            seriStoneSeriBot.Add(tile);
            tile.isSeri = true;
        }

        seriStoneLastBot.Clear();
        seriStoneSeriBot.Add(null);
    }

    /// <summary>Moves the second of two equal neighbours to the end; the walk goes on after it.</summary>
    private static void MoveDuplicatesToEndLegacy(List<Block> list)
    {
        for (var i = 0; i + 1 < list.Count; i++)
        {
            var a = list[i];
            var b = list[i + 1];
            if (a.type == b.type && a.number == b.number)
            {
                // The list keeps its length, so the loop still ends; copies moved to the end are
                // compared again when the walk reaches them.
                list.RemoveAt(i + 1);
                list.Add(b);
            }
        }
    }

    private static int SumOfSetsLegacy(List<Block?> sets)
    {
        var sum = 0;
        foreach (var tile in sets)
        {
            if (tile != null)
            {
                sum += tile.number;
            }
        }

        return sum;
    }

    private static int BotSetCountLegacy(List<Block?> sets)
    {
        var count = 0;
        foreach (var entry in sets)
        {
            if (entry == null)
            {
                count++;
            }
        }

        return count;
    }
    /// <summary>
    /// Values the rack in pairs: equal tiles are matched first, then okeys are given to leftover
    /// tiles. As with runs, test stops after the count and open skips the threshold.
    /// </summary>
    public void CiftDizBotLegacy(SceneObject rack, bool open, bool test)
    {
        ciftStoneBot.Clear();
        okeystonesBot.Clear();
        for (var slot = 0; slot < rack.ChildCount; slot++)
        {
            var tile = BotRackTile(rack, slot);
            if (tile == null)
            {
                continue;
            }

            if (tile.isOkey)
            {
                okeystonesBot.Add(tile);
            }
            else
            {
                ciftStoneBot.Add(tile);
            }
        }

        // Colour name first, then number, both stable: number leads, colour and slot break ties.
        StableSort.Sort(ciftStoneBot, StableSort.ByColourName);
        StableSort.Sort(ciftStoneBot, StableSort.ByNumberAscending);

        ciftKalanBot.Clear();
        ciftStoneSonBot.Clear();
        var i = 0;
        while (i + 1 < ciftStoneBot.Count)
        {
            var a = ciftStoneBot[i]!;
            var b = ciftStoneBot[i + 1]!;
            if (a.type == b.type && a.number == b.number)
            {
                ciftStoneSonBot.Add(a);
                ciftStoneSonBot.Add(b);
                ciftStoneSonBot.Add(null);
                // The loop stops when fewer than two tiles remain, so a single tile after the last
                // pair must be recorded here. For 3,3,5 of one colour, the 5 becomes a leftover.
                if (i + 2 == ciftStoneBot.Count - 1)
                {
                    ciftKalanBot.Add(ciftStoneBot[i + 2]!);
                }

                i += 2;
            }
            else
            {
                ciftKalanBot.Add(a);
                // The final tile has no partner ahead of it, so it is recorded together with its
                // left neighbour.
                if (i + 1 == ciftStoneBot.Count - 1)
                {
                    ciftKalanBot.Add(b);
                }

                i++;
            }
        }

        if (okeystonesBot.Count >= 2 && ciftKalanBot.Count >= 2)
        {
            // Both leftovers are picked before either is removed, since removal would shift the
            // positions counted from the end. The leftovers are in ascending order, so the okeys
            // go to the highest numbers.
            var lastLeftover = ciftKalanBot[^1];
            var beforeLast = ciftKalanBot[^2];
            PairOkeyWithLegacy(okeystonesBot[0], lastLeftover);
            PairOkeyWithLegacy(okeystonesBot[1], beforeLast);
            ciftKalanBot.Remove(lastLeftover);
            ciftKalanBot.Remove(beforeLast);
        }
        else if (okeystonesBot.Count == 1 && ciftKalanBot.Count >= 1)
        {
            var lastLeftover = ciftKalanBot[^1];
            PairOkeyWithLegacy(okeystonesBot[0], lastLeftover);
            ciftKalanBot.Remove(lastLeftover);
        }

        ciftStoneBot.Clear();
        ciftStoneBot.AddRange(ciftStoneSonBot);
        TasAlBotCift = BotTileCount(ciftStoneBot) / 2;

        if (TasAlBotCift >= SayiKacCift && !open && !test)
        {
            // A table without holders for every pair keeps the bot closed.
            if (BotTileCount(ciftStoneBot) > MasaParentCift.Length - CountPairPlacesInUse())
            {
                return;
            }

            CiftAcBitirBot(TasAlBotCift, false);
            var seat = BotSeatOnTurn();
            if (seat >= 0)
            {
                // The score shown comes from the number of pairs: 5 pairs show as 55.
                ShowBotOpeningScore(seat, TasAlBotCift * 11);
                SetBotOpen(seat, runs: false);
            }

            Warnings(BotText(BilgisayarID) + " <color=yellow>" + TasAlBotCift + "</color> " + BotText(WarCifteActiID));
        }
        else if (open && !test && TasAlBotCift > 0)
        {
            CiftAcBitirBot(BotTileCount(ciftStoneBot), true);
        }
    }

    /// <summary>
    /// The okey takes on the leftover's colour and number so that the two match. The caller removes
    /// the leftover from ciftKalanBot.
    /// </summary>
    private void PairOkeyWithLegacy(Block okey, Block leftover)
    {
        okey.type = leftover.type;
        okey.number = leftover.number;
        ciftStoneSonBot.Add(okey);
        ciftStoneSonBot.Add(leftover);
        ciftStoneSonBot.Add(null);
    }
}
