using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

// The computer's own runs-and-groups evaluator: a greedy scan (runs among colour-sorted
// neighbours, then groups on the rest) with the okeys searched one after the other.
public partial class GameManager
{
    /// <summary>Values a hidden rack in runs and groups; without <paramref name="test"/> it may open or lay sets.</summary>
    public void DizilimSonBot(SceneObject rack, bool open, bool test)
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

        SeriDizBot(rack);
        TasAlBot = KiyasBot;

        if (KiyasBot >= SayiKac && !open && !test)
        {
            // A table without rows for every set keeps the bot closed (and its tiles hidden).
            if (BotSetCount(seriSonDurumBot) > MasaParent.Length - CountRowsInUse())
            {
                return;
            }

            TamDizOnce();
            SeriAcBitirBot();
            if (KatlamaliBool)
            {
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
            TamDizOnce();
            SeriAcBitirBot();
        }
    }

    /// <summary>The okey search: 52 identities for the first okey, then 52 for the second; sets <see cref="KiyasBot"/>.</summary>
    public void SeriDizBot(SceneObject rack)
    {
        // The rack does not change during the search: its tiles are collected once for all the scans.
        CollectBotRackTiles(rack);
        if (okeystonesBot.Count == 0)
        {
            ScanBot();
            KiyasBot = BotTasDegeri;
            TamDizilimBot();
            return;
        }

        var first = okeystonesBot[0];
        foreach (var colour in Renkler)
        {
            foreach (var number in Sayilar)
            {
                first.type = colour;
                first.number = number;
                ScanBot();
                if (BotTasDegeri > OkeyTasDegeriBot)
                {
                    OkeyTasDegeriBot = BotTasDegeri;
                    OkeyNameBot = colour;
                    OkeyStoneBot = number;
                    TamDizilimBot();
                }
            }
        }

        first.type = OkeyNameBot;
        first.number = OkeyStoneBot;
        KiyasBot = OkeyTasDegeriBot;
        if (okeystonesBot.Count < 2)
        {
            return;
        }

        var second = okeystonesBot[1];
        foreach (var colour in Renkler)
        {
            foreach (var number in Sayilar)
            {
                first.type = OkeyNameBot;
                first.number = OkeyStoneBot;
                second.type = colour;
                second.number = number;
                ScanBot();
                if (BotTasDegeri > OkeyTasDegeriBot)
                {
                    OkeyTasDegeriBot = BotTasDegeri;
                    OkeyNameTwoBot = colour;
                    OkeyStoneTwoBot = number;
                    TamDizilimBot();
                }
            }
        }

        first.type = OkeyNameBot;
        first.number = OkeyStoneBot;
        second.type = OkeyNameTwoBot;
        second.number = OkeyStoneTwoBot;
        KiyasBot = OkeyTasDegeriBot;
    }

    /// <summary>One scan with the okeys' current identities: runs first, then groups on the rest.</summary>
    public void SeriOkeyHesapBot(SceneObject rack)
    {
        CollectBotRackTiles(rack);
        ScanBot();
    }

    private void CollectBotRackTiles(SceneObject rack)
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

    private void ScanBot()
    {
        seriStoneBot.Clear();
        seriStoneLastBot.Clear();
        seriStoneSeriBot.Clear();
        foreach (var tile in botRackTiles)
        {
            tile.isSeri = false;
            seriStoneBot.Add(tile);
        }

        // Two stable sorts: number first, then colour name as ordinal text, so colour leads.
        StableSort.Sort(seriStoneBot, StableSort.ByNumberAscending);
        StableSort.Sort(seriStoneBot, StableSort.ByColourName);
        MoveDuplicatesToEnd(seriStoneBot);
        ScanRunsBot(seriStoneBot);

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
        MoveDuplicatesToEnd(renkliStonesBot);
        ScanGroupsBot(renkliStonesBot);

        serikalanBot.Clear();
        foreach (var tile in renkliStonesBot)
        {
            if (!tile.isSeri)
            {
                serikalanBot.Add(tile);
            }
        }

        BotTasDegeri = SumOfSets(seriStoneSeriBot);
    }

    /// <summary>Keeps the current arrangement as the best one, with the okeys' recorded identities.</summary>
    public void TamDizilimBot()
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

        seriSonDurumBot.AddRange(seriStoneSeriBot);
    }

    /// <summary>Restores the best arrangement for laying; its tiles are shown face up.</summary>
    public void TamDizOnce()
    {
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

    private void ScanRunsBot(List<Block> list)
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
                    seriStoneLastBot.Add(i + 1);
                    SeriSayBot++;
                    CloseSetBot(list);
                }
            }
            else if (a.type == b.type && a.number == b.number)
            {
                // A duplicate inside a chain is passed over and stays outside the run.
                if (last)
                {
                    seriStoneLastBot.Add(i);
                    CloseSetBot(list);
                }
            }
            else if (SeriSayBot >= 2)
            {
                seriStoneLastBot.Add(i);
                CloseSetBot(list);
            }
            else
            {
                seriStoneLastBot.Clear();
                SeriSayBot = 0;
            }
        }
    }

    private void ScanGroupsBot(List<Block> list)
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
                TestGroupConflictBot(list, i);
                if (!RenkVarBot)
                {
                    seriStoneLastBot.Add(i);
                    RenkSayBot++;
                }

                if (last)
                {
                    RenkVarBot = false;
                    TestGroupConflictBot(list, i + 1);
                    if (!RenkVarBot)
                    {
                        seriStoneLastBot.Add(i + 1);
                        RenkSayBot++;
                    }

                    CloseGroupBot(list);
                }
            }
            else if (a.number == b.number)
            {
                if (last)
                {
                    RenkVarBot = false;
                    TestGroupConflictBot(list, i);
                    if (!RenkVarBot)
                    {
                        seriStoneLastBot.Add(i);
                        RenkSayBot++;
                    }

                    CloseGroupBot(list);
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
                RenkVarBot = false;
                TestGroupConflictBot(list, i);
                if (!RenkVarBot)
                {
                    seriStoneLastBot.Add(i);
                }

                RenkVarBot = false;
                if (seriStoneLastBot.Count > 2)
                {
                    CloseGroupBot(list);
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

    private void TestGroupConflictBot(List<Block> list, int k)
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

    private void CloseSetBot(List<Block> list)
    {
        if (seriStoneLastBot.Count < 3)
        {
            return;
        }

        AppendPendingSetBot(list);
        SeriSayBot = 0;
    }

    private void CloseGroupBot(List<Block> list)
    {
        if (seriStoneLastBot.Count < 3)
        {
            return;
        }

        RenkSayBot = 0;
        AppendPendingSetBot(list);
        RenkVarBot = false;
    }

    private void AppendPendingSetBot(List<Block> list)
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
    private static void MoveDuplicatesToEnd(List<Block> list)
    {
        for (var i = 0; i + 1 < list.Count; i++)
        {
            var a = list[i];
            var b = list[i + 1];
            if (a.type == b.type && a.number == b.number)
            {
                list.RemoveAt(i + 1);
                list.Add(b);
            }
        }
    }

    private static int SumOfSets(List<Block?> sets)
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

    private static int BotSetCount(List<Block?> sets)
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
}
