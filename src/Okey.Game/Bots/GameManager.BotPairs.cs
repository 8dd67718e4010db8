using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

// The computer's pairs evaluator: neighbours of a number-sorted list pair up, and the okeys
// complete pairs with the highest-numbered leftovers.
public partial class GameManager
{
    /// <summary>Counts the pairs of a hidden rack; without <paramref name="test"/> it may open in pairs or lay pairs.</summary>
    public void CiftDizBot(SceneObject rack, bool open, bool test)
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
                if (i + 2 == ciftStoneBot.Count - 1)
                {
                    ciftKalanBot.Add(ciftStoneBot[i + 2]!);
                }

                i += 2;
            }
            else
            {
                ciftKalanBot.Add(a);
                if (i + 1 == ciftStoneBot.Count - 1)
                {
                    ciftKalanBot.Add(b);
                }

                i++;
            }
        }

        if (okeystonesBot.Count >= 2 && ciftKalanBot.Count >= 2)
        {
            var lastLeftover = ciftKalanBot[^1];
            var beforeLast = ciftKalanBot[^2];
            PairOkeyWith(okeystonesBot[0], lastLeftover);
            PairOkeyWith(okeystonesBot[1], beforeLast);
            ciftKalanBot.Remove(lastLeftover);
            ciftKalanBot.Remove(beforeLast);
        }
        else if (okeystonesBot.Count == 1 && ciftKalanBot.Count >= 1)
        {
            var lastLeftover = ciftKalanBot[^1];
            PairOkeyWith(okeystonesBot[0], lastLeftover);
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
    }

    /// <summary>The okey stands for the leftover and comes first in their pair, so it lands in the pair's first holder.</summary>
    private void PairOkeyWith(Block okey, Block leftover)
    {
        okey.type = leftover.type;
        okey.number = leftover.number;
        ciftStoneSonBot.Add(okey);
        ciftStoneSonBot.Add(leftover);
        ciftStoneSonBot.Add(null);
    }
}
