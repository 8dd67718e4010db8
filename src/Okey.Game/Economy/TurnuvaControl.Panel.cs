/*
 * Redraws the tournament panel from the saved record and settles a tournament that has ended.
 * TurnuvaMenuCheck picks the entry or play page; for the play page it hands over to TurnuvaDurumu,
 * which works out stage, losses and prize and passes an ended tournament to TurnuvaOver for its
 * medal. The prize is left in KazanımGold, which OdulAl credits, so this display has to run before
 * the claim.
 */
using Okey.Game.Texts;
using System.Globalization;

namespace Okey.Game.Economy;

/// <summary>The tournament panel's display of the record: entry page, or the play page with stage, prizes and losses.</summary>
public sealed partial class TurnuvaControl
{

    /// <summary>Whether the shown tournament has ended and waits for its claim.</summary>
    public bool IsOver { get; private set; }

    public void TurnuvaMenuCheck()
    {
        if (Record is not { } record)
        {
            return;
        }

        TurMenu?.SetActive(true);
        if (record.turnuva != 0)
        {
            TurOyun?.SetActive(true);
            TurKatil?.SetActive(false);
            Grafik(record.turnuva);
            TurnuvaDurumu();
        }
        else
        {
            // TurnuvaDurumu does not run for the entry page, so the flag of a claimed tournament
            // is cleared here.
            IsOver = false;
            TurOyun?.SetActive(false);
            TurKatil?.SetActive(true);
        }
    }

    /// <summary>The tier's graphics on (1 gold, 2 silver, 3 bronze), the others off; 0 turns all off.</summary>
    private void Grafik(int tier)
    {
        for (var i = 0; i < TierGrafik.Length; i++)
        {
            TierGrafik[i]?.SetActive(i == tier - 1);
        }
    }

    /// <summary>
    /// The state display. Two or more losses end the tournament (a damaged save may hold more than two: it ends too
    /// and shows both marks); seven wins end it with the grand prize.
    /// </summary>
    public void TurnuvaDurumu()
    {
        if (Record is not { } record)
        {
            return;
        }

        int k = record.kazanim;
        var lost = record.yenilgi >= LossesToEnd;
        Yenilgi[0]?.SetActive(record.yenilgi >= 1);
        Yenilgi[1]?.SetActive(lost);
        if (lost)
        {
            // Nothing in this method turns the button back on; OdulAl does so at the claim.
            SetInteractable(TurAra, false);
            TurOver?.SetActive(true);
        }

        if (k >= Stages - 1)
        {
            SetText(Asamalar1text, Localization.Get(WordIDs.TournamentGrandPrizeID));
            if (Asamalar2text != null)
            {
                // The last stage has no following one to show, so the second label and its object
                // go off until OdulAl restores them.
                Asamalar2text.Enabled = false;
            }

            Asamalar2obje?.SetActive(false);
            if (k >= Stages)
            {
                SetInteractable(TurAra, false);
                TurOver?.SetActive(true);
            }
        }
        else
        {
            SetText(Asamalar1text, StagePrize(k + 1));
            SetText(Asamalar2text, k == Stages - 2 ? Localization.Get(WordIDs.TournamentGrandPrizeID) : StagePrize(k + 2));
        }

        for (var i = 0; i < Asamalar.Length; i++)
        {
            // With seven wins no index matches, so every stage marker goes off.
            Asamalar[i]?.SetActive(i == k);
        }

        var tier = record.turnuva;
        long p = 0;
        // StagePrize indexes StageBase by tier - 1, so a tier outside 1 to 3 must not get in; p
        // then stays 0.
        if (tier is >= 1 and <= 3)
        {
            if (k >= Stages)
            {
                KazanımGold = GrandPrize(tier);
                SetText(Asamalar1Gold, Chips(KazanımGold));
            }
            else
            {
                // A gold tier with 3 wins gives 100,000 << 3 = 800,000, and the second label shows
                // 1,600,000.
                p = StagePrize(tier, k);
                SetText(Asamalar1Gold, Chips(p));
                if (k == Stages - 1)
                {
                    SetText(Asamalar1Gold, Chips(GrandPrize(tier)));
                }
                else if (k == Stages - 2)
                {
                    SetText(Asamalar2Gold, Chips(GrandPrize(tier)));
                }
                else
                {
                    SetText(Asamalar2Gold, Chips(2 * p));
                }

                // A second loss pays half the stage prize, even where the label shows the grand
                // prize: gold with 6 wins gives 6,400,000 / 2 = 3,200,000.
                p /= 2;
            }
        }

        IsOver = lost || k >= Stages;
        if (lost && k < Stages)
        {
            KazanımGold = p;
            TurnuvaOver();
        }
        else if (k >= Stages)
        {
            TurnuvaOver();
        }
    }

    private void TurnuvaOver()
    {
        if (Record is not { } record)
        {
            return;
        }

        var medal = MedalFor(record.kazanim);
        // Without a new medal the record keeps the one it already holds.
        if (medal != 0)
        {
            record.madalya = medal;
            Save();
        }

        var tier = record.turnuva;
        if (tier is >= 1 and <= 3)
        {
            TurSonGrafik[tier - 1]?.SetActive(true);
            if (medal != 0)
            {
                MadalyaKonum[tier - 1]?.SetActive(true);
            }
        }

        SetText(KazanımGoldtext, KazanımGold.ToString("n0", Culture));
        PreviousCoinsAmount = Wallet?.gold ?? 0;
    }

    private static string Chips(long amount) => Localization.Count(WordIDs.TournamentChipsID, amount);

    private static string StagePrize(int stage) => Localization.Count(WordIDs.TournamentStagePrizeID, stage);
}
