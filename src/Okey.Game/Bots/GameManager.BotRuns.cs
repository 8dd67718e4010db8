using Okey.Game.Rules;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

// The computer's runs-and-groups entry points: the evaluation is ComputerRuns; these apply its
// outcome to the hidden rack and open or lay sets.
public partial class GameManager
{
    /// <summary>Values a hidden rack in runs and groups (<see cref="ComputerRuns"/>); without <paramref name="test"/> it may open or lay sets.</summary>
    public void DizilimSonBot(SceneObject rack, bool open, bool test)
    {
        seriSonDurumBot.Clear();
        var tiles = BotRackTiles(rack);
        var result = ComputerRuns.Evaluate(BotHand(tiles), Renkler, Sayilar, botWorkspace, BotSearchStart());
        ApplyBotRuns(tiles, result);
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

            Warnings(BotText(BilgisayarID) + " <color=yellow>" + KiyasBot + "</color> " + WordCount(WarSaylkSeriActID, KiyasBot));
        }
        else if (open && !test)
        {
            TamDizOnce();
            SeriAcBitirBot();
        }
    }

    /// <summary>The okey search from the okeys' identities as they stand (<see cref="ComputerRuns.Search"/>); sets <see cref="KiyasBot"/>.</summary>
    public void SeriDizBot(SceneObject rack)
    {
        var tiles = BotRackTiles(rack);
        var hand = BotHand(tiles);
        ApplyBotRuns(tiles, ComputerRuns.Search(hand, ComputerRuns.OkeyIndices(hand, botOkeys), Renkler, Sayilar, BotSearchStart(), botWorkspace));
    }

    /// <summary>One scan with the okeys' current identities: runs first, then groups on the rest.</summary>
    public void SeriOkeyHesapBot(SceneObject rack)
    {
        var tiles = BotRackTiles(rack);
        ApplyBotScan(tiles, ComputerRuns.Scan(BotHand(tiles), botWorkspace));
    }

    private ComputerSearchStart BotSearchStart() => new(OkeyTasDegeriBot, OkeyNameBot, OkeyStoneBot, OkeyNameTwoBot, OkeyStoneTwoBot);

    /// <summary>The rack's tiles in slot order, in the computers' one reused list (valid until the next call).</summary>
    private List<Block> BotRackTiles(SceneObject rack)
    {
        var tiles = botRackTiles;
        tiles.Clear();
        for (var slot = 0; slot < rack.ChildCount; slot++)
        {
            if (BotRackTile(rack, slot) is { } tile)
            {
                tiles.Add(tile);
            }
        }

        return tiles;
    }

    /// <summary>The tiles as the rules see them, in the workspace's input list.</summary>
    private List<RuleTile> BotHand(List<Block> tiles)
    {
        var hand = botWorkspace.Input;
        hand.Clear();
        foreach (var tile in tiles)
        {
            hand.Add(tile.RuleTile);
        }

        return hand;
    }

    // The results' lists are read by index: an interface's enumerator would be an object for every evaluation.

    /// <summary>The search's outcome onto the rack: the okeys' identities, the recorded values, the best and the last scan.</summary>
    private void ApplyBotRuns(List<Block> tiles, ComputerRunsResult result)
    {
        okeystonesBot.Clear();
        foreach (var tile in tiles)
        {
            if (tile.isOkey)
            {
                okeystonesBot.Add(tile);
            }
        }

        for (var i = 0; i < tiles.Count; i++)
        {
            tiles[i].type = result.Hand[i].Colour;
            tiles[i].number = result.Hand[i].Number;
        }

        (OkeyTasDegeriBot, OkeyNameBot, OkeyStoneBot, OkeyNameTwoBot, OkeyStoneTwoBot) = result.Found;
        KiyasBot = result.Value;

        // With okeys and no trial better than the start, the best arrangement kept so far stays.
        if (okeystonesBot.Count == 0 || result.Best.Count > 0)
        {
            seriSonDurumBot.Clear();
            for (var k = 0; k < result.Best.Count; k++)
            {
                var entry = result.Best[k];
                seriSonDurumBot.Add(entry is { } i ? tiles[i] : null);
            }
        }

        ApplyBotScan(tiles, result.Last);
    }

    /// <summary>A scan onto the rack: its sets and leftovers, its value and the tiles' set marks.</summary>
    private void ApplyBotScan(List<Block> tiles, ComputerScan scan)
    {
        foreach (var tile in tiles)
        {
            tile.isSeri = false;
        }

        seriStoneSeriBot.Clear();
        for (var k = 0; k < scan.Sets.Count; k++)
        {
            var entry = scan.Sets[k];
            if (entry is { } i)
            {
                tiles[i].isSeri = true;
                seriStoneSeriBot.Add(tiles[i]);
            }
            else
            {
                seriStoneSeriBot.Add(null);
            }
        }

        serikalanBot.Clear();
        for (var k = 0; k < scan.Leftovers.Count; k++)
        {
            var i = scan.Leftovers[k];
            serikalanBot.Add(tiles[i]);
        }

        BotTasDegeri = scan.Value;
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
