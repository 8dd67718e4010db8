using Okey.Game.Rules;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

// The computer's pairs entry points: the count is ComputerPairs; these apply it to the hidden rack
// and open in pairs or lay pairs.
public partial class GameManager
{
    /// <summary>Counts the pairs of a hidden rack (<see cref="ComputerPairs"/>); without <paramref name="test"/> it may open in pairs or lay pairs.</summary>
    public void CiftDizBot(SceneObject rack, bool open, bool test)
    {
        var tiles = BotRackTiles(rack);
        var result = ComputerPairs.Evaluate(BotHand(tiles), botWorkspace);
        okeystonesBot.Clear();
        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].isOkey)
            {
                okeystonesBot.Add(tiles[i]);
                tiles[i].type = result.Hand[i].Colour;
                tiles[i].number = result.Hand[i].Number;
            }
        }

        ciftStoneSonBot.Clear();
        for (var k = 0; k < result.Pairs.Count; k++)
        {
            var entry = result.Pairs[k];
            ciftStoneSonBot.Add(entry is { } i ? tiles[i] : null);
        }

        ciftKalanBot.Clear();
        for (var k = 0; k < result.Leftovers.Count; k++)
        {
            var i = result.Leftovers[k];
            ciftKalanBot.Add(tiles[i]);
        }

        ciftStoneBot.Clear();
        ciftStoneBot.AddRange(ciftStoneSonBot);
        TasAlBotCift = result.Count;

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
                ShowBotOpeningScore(seat, TasAlBotCift * 11);
                SetBotOpen(seat, runs: false);
            }

            Warnings(BotText(BilgisayarID) + " <color=yellow>" + TasAlBotCift + "</color> " + WordCount(WarCifteActiID, TasAlBotCift));
        }
        else if (open && !test && TasAlBotCift > 0)
        {
            CiftAcBitirBot(BotTileCount(ciftStoneBot), true);
        }
    }

    /// <summary>Lays <see cref="ciftStoneBot"/> into the next free pair holders; <paramref name="s"/> raises the bar of an opening in doubling mode.</summary>
    public void CiftAcBitirBot(int s, bool open)
    {
        MasaSayisiCift = (ushort)CountPairPlacesInUse();
        othercifte = true;
        stoneColor = BotTint();
        if (KatlamaliBool && !open)
        {
            SayiKacCift = s + 1;
            ShowPairsBar();
        }

        for (var k = 0; k < ciftStoneBot.Count; k++)
        {
            var tile = ciftStoneBot[k];
            if (tile == null)
            {
                continue;
            }

            // A pair goes down whole or not at all: with fewer than two free holders it stays on the rack.
            var startsPair = k == 0 || ciftStoneBot[k - 1] == null;
            if (startsPair && MasaSayisiCift + 2 > MasaParentCift.Length)
            {
                while (k + 1 < ciftStoneBot.Count && ciftStoneBot[k + 1] != null)
                {
                    k++;
                }

                continue;
            }

            ShowOnTable(tile);
            tile.SceneObject.SetParent(MasaParentCift[MasaSayisiCift]);
            tile.SceneObject.LocalScale = System.Numerics.Vector3.One;
            MasaSayisiCift++;
        }

        ClaimNewMelds(BotScreenPositionOnTurn());
    }
}
