using System.Globalization;
using Okey.Game.Account;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>
/// The local opening in pairs: the open-pairs button lays the rack's pairs into the next free pair holders and
/// announces one call per pair. A runs opener may lay pairs too once some seat has opened in pairs.
/// </summary>
public partial class GameManager
{
    /// <summary>The open-pairs button: a first opening with enough pairs, further pairs once opened.</summary>
    public void CiftAcBitir()
    {
        SendHeldLayOffs();
        TasDegerleriniBul();
        MasaSayisiCift = (ushort)CountPairPlacesInUse();
        var pairs = OwnPairs();
        var found = pairs.Count;

        // The pairs that will lie on the table, not the evaluator's count (which also counts an okey without a
        // partner): every other table counts the laid pairs for the announcement and the doubling bar.
        var count = found;
        if (count >= SayiKacCift && pw1on && !Player1open && !ciftacti && !seriacti)
        {
            if (!HasDrawnOrTaken && !IsStarter)
            {
                Banner(Text((int)WordIDs.WarOnceTasCekmeliID));
            }
            else if (OwnPairsFit(pairs))
            {
                ciftacti = true;
                player1ceza = false;
                GrantExtraTime();
                sayiKacTutCift = SayiKacCift;
                SayiKacCift = count + 1;
                if (KatlamaliBool)
                {
                    ShowPairsBar();
                }

                OfferTakeBack();
                LayOwnPairs(pairs);
            }
        }
        else if (ciftacti && pw1on && !HasDrawnOrTaken)
        {
            Banner(Text((int)WordIDs.WarOnceTasCekmeliID));
        }
        else if (ciftacti && pw1on && found == 0)
        {
            Banner(Text((int)WordIDs.WarCiftTasMevcutDegilID));
        }
        else if (ciftacti && pw1on)
        {
            LayFurtherPairs(pairs);
        }
        else if (!pw1on)
        {
            Banner(Text((int)WordIDs.WarSiraDigerOyuncudaID));
        }
        else if (seriacti && !HasDrawnOrTaken && !IsStarter)
        {
            Banner(Text((int)WordIDs.WarOnceTasCekmeliID));
        }
        else if (seriacti && !othercifte)
        {
            Banner(Text((int)WordIDs.WarOyuncularBirCiftAcmasID));
        }
        else if (seriacti && found == 0)
        {
            Banner(Text((int)WordIDs.WarCiftTasMevcutDegilID));
        }
        else if (seriacti)
        {
            LayFurtherPairs(pairs);
        }
        else if (count < SayiKacCift && !Player1open)
        {
            Banner(Text((int)WordIDs.WarCiftAcmakicinEnAzID) + " <color=yellow>" + SayiKacCift.ToString(CultureInfo.InvariantCulture) + "</color> " + Text((int)WordIDs.WarCifteSahipOlmalsnID));
        }

        AfterOwnLaying();
    }

    private void LayFurtherPairs(List<(Block First, Block Second)> pairs)
    {
        if (!OwnPairsFit(pairs))
        {
            return;
        }

        GrantExtraTime();
        player1ceza = false;
        OfferTakeBack();
        LayOwnPairs(pairs);
    }

    /// <summary>The take-back button on, the put-back button off, the own discard spot a drop target.</summary>
    private void OfferTakeBack()
    {
        SetInteractable(GeriBirakButton, true);
        p1k?.ShowPutBack(false);
        AddDiscardTarget();
    }

    /// <summary>The rack's pairs as the evaluator listed them (each followed by one or more nulls).</summary>
    private List<(Block First, Block Second)> OwnPairs()
    {
        var pairs = new List<(Block, Block)>();
        Block? first = null;
        foreach (var entry in ciftStoneSon)
        {
            if (entry == null)
            {
                first = null;
            }
            else if (first == null)
            {
                first = entry;
            }
            else
            {
                pairs.Add((first, entry));
                first = null;
            }
        }

        return pairs;
    }

    private bool OwnPairsFit(List<(Block First, Block Second)> pairs)
    {
        if (MasaSayisiCift + (2 * pairs.Count) <= PairHolders)
        {
            return true;
        }

        Banner(Text((int)WordIDs.MasaDoluID));
        return false;
    }

    /// <summary>One announcement per pair, then the tiles into consecutive holders; an okey pair okey first, as every receiver lays it.</summary>
    private void LayOwnPairs(List<(Block First, Block Second)> pairs)
    {
        foreach (var (first, second) in pairs)
        {
            if (first.isOkey)
            {
                SendOthers(nameof(CiftAcPw), meKoltuk, first.SceneObject.Name, first.type, first.number, true);
            }
            else if (second.isOkey)
            {
                SendOthers(nameof(CiftAcPw), meKoltuk, second.SceneObject.Name, second.type, second.number, true);
            }
            else
            {
                SendOthers(nameof(CiftAcPw), meKoltuk, first.SceneObject.Name, "", -1, false);
            }
        }

        foreach (var (first, second) in pairs)
        {
            var okeyFirst = second.isOkey && !first.isOkey;
            LayOwnTile(okeyFirst ? second : first, PairHolder(MasaSayisiCift++)!);
            LayOwnTile(okeyFirst ? first : second, PairHolder(MasaSayisiCift++)!);
        }

        ciftStoneSon.Clear();
    }
}
