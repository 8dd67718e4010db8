/*
 * Checks the two open buttons, SeriAcBitir for runs and sets and CiftAcBitir for pairs, and what
 * the following discard confirms. Arrange puts the player into a turn and opening state, the bar
 * and rack are set, and one press then leads to an opening, a further lay or a refusal, which
 * AssertOutcome reads from the banner. An opening raises the bar at once, but Player1open and the
 * bar the others keep are settled only at the discard.
 */
using Okey.Game.Table;
using Okey.Game.Tests.Tiles;
using Okey.Game.Texts;
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Openings;

/// <summary>The open buttons of the local player: when they open, lay further sets or pairs, or refuse with a banner.</summary>
public class OpenButtonsTests
{
    /// <summary>Three runs worth 138, and one tile left over.</summary>
    private const string Runs138 = "K10 K11 K12 K13 _ R10 R11 R12 R13 _ B10 B11 B12 B13 _ Y2";

    /// <summary>Five plain pairs, and one tile left over.</summary>
    private const string FivePairs = "K1 K1 _ K2 K2 _ K3 K3 _ B4 B4 _ Y5 Y5 _ R13";

    /// <summary>
    /// What the player has opened before the press. PairsThisTurn differs from PairsOpened in that
    /// the opening is not yet confirmed by a discard.
    /// </summary>
    public enum Before
    {
        Nothing,
        RunsOpened,
        PairsOpened,
        PairsThisTurn,
    }

    // The bar, the turn (on turn, drawn, starter), what the player opened before; "open", "further" or the banner's first text id.
    [Theory]
    [InlineData(Runs138, 138, true, true, false, Before.Nothing, "open")]
    [InlineData(Runs138, 139, true, true, false, Before.Nothing, nameof(WordIDs.WarSeriAcmanIcnEnAzID))]
    [InlineData(Runs138, 101, false, true, false, Before.Nothing, nameof(WordIDs.WarSiraDigerOyuncudaID))]
    [InlineData(Runs138, 101, true, false, false, Before.Nothing, nameof(WordIDs.WarOnceTasCekmeliID))]
    [InlineData(Runs138, 101, true, false, true, Before.Nothing, "open")]
    [InlineData(Runs138, 101, true, true, false, Before.PairsThisTurn, nameof(WordIDs.WarCiftActgnicinID))]
    [InlineData(Runs138, 101, true, true, false, Before.PairsOpened, nameof(WordIDs.WarCiftActgnicinID))]
    [InlineData("K1 K2 K3 _ Y2", 101, true, true, false, Before.RunsOpened, "further")]
    [InlineData("K1 K2 K3", 101, true, false, true, Before.RunsOpened, nameof(WordIDs.WarOnceTasCekmeliID))]
    [InlineData("K1 K2 _ K5", 101, true, true, false, Before.RunsOpened, nameof(WordIDs.WarSeriTasMevcutDegilID))]
    public void The_open_button_opens_lays_further_sets_or_says_why_not(string rack, int bar, bool onTurn, bool drawn, bool starter, Before before, string outcome)
    {
        var table = new OpeningTable().OnTurn(drawn);
        var gm = table.Table;
        // Must come after OnTurn, which always puts the player on turn; Arrange then overwrites
        // that with the case's own value.
        Arrange(gm, onTurn, starter, before);
        // An opening has to reach the bar, not pass it: 138 points open at a bar of 138 and are
        // refused at 139.
        gm.SayiKac = bar;
        table.Rack(rack);

        gm.SeriAcBitir();

        AssertOutcome(table, outcome);
        if (outcome == "open")
        {
            // The bar becomes the opened value plus one, 138 + 1, while the former bar is kept in
            // sayiKacTut.
            Assert.Equal((139, bar), (gm.SayiKac, gm.sayiKacTut));
            Assert.Equal(3, gm.MasaSayisi);
            Assert.Single(table.Room.Calls("NextSira"));
            // Twelve tiles lie in the three runs, and three more calls go out, as many as there
            // are runs.
            Assert.Equal(12 + 3, table.Room.Calls("SeriAcPw").Count());
        }
        else if (outcome == "further")
        {
            // Further sets have no value to reach: K1 K2 K3 is worth 6 and goes down at a bar of
            // 101, which stays as it was.
            Assert.Equal((bar, 1), (gm.SayiKac, (int)gm.MasaSayisi));
        }
        else
        {
            Assert.Empty(table.Room.Sent);
            Assert.Equal(0, gm.MasaSayisi);
        }
    }

    [Theory]
    [InlineData(FivePairs, 5, true, false, Before.Nothing, false, "open")]
    [InlineData("K1 K1 _ K2 K2 _ K3 K3 _ B4 B4", 5, true, false, Before.Nothing, false, nameof(WordIDs.WarCiftAcmakicinEnAzID))]
    [InlineData(FivePairs, 5, false, false, Before.Nothing, false, nameof(WordIDs.WarOnceTasCekmeliID))]
    [InlineData(FivePairs, 5, false, true, Before.Nothing, false, "open")]
    [InlineData("K1 K1", 5, true, false, Before.RunsOpened, false, nameof(WordIDs.WarOyuncularBirCiftAcmasID))]
    [InlineData("K1 K1 _ Y2", 5, true, false, Before.RunsOpened, true, "further")]
    [InlineData(FivePairs, 5, true, false, Before.RunsOpened, false, nameof(WordIDs.WarOyuncularBirCiftAcmasID))]
    [InlineData("K1 K1 _ Y2", 5, true, false, Before.PairsOpened, false, "further")]
    [InlineData("K1 K1", 5, false, true, Before.PairsOpened, false, nameof(WordIDs.WarOnceTasCekmeliID))]
    [InlineData("K1 K2", 5, true, false, Before.PairsOpened, false, nameof(WordIDs.WarCiftTasMevcutDegilID))]
    public void The_open_pairs_button_opens_lays_further_pairs_or_says_why_not(string rack, int bar, bool drawn, bool starter, Before before, bool someoneOpenedPairs, string outcome)
    {
        var table = new OpeningTable().OnTurn(drawn);
        var gm = table.Table;
        Arrange(gm, onTurn: true, starter, before);
        gm.SayiKacCift = bar;
        // A player who opened in runs may lay pairs only once somebody has opened in pairs. The
        // same seat state gives "further" or a refusal depending on this flag.
        gm.othercifte = someoneOpenedPairs;
        table.Rack(rack);

        gm.CiftAcBitir();

        // Each tile of a pair takes a holder of its own, so five pairs fill ten holders and one
        // further pair fills two.
        var laid = gm.MasaParentCift.Count(h => h!.ChildCount > 0);
        AssertOutcome(table, outcome);
        if (outcome == "open")
        {
            Assert.Equal((6, 5, 10), (gm.SayiKacCift, gm.sayiKacTutCift, laid));
            Assert.Equal(5, table.Room.Calls("CiftAcPw").Count());
            Assert.True(gm.ciftacti);
        }
        else if (outcome == "further")
        {
            Assert.Equal(2, laid);
            // Laying a pair after opening in runs must not turn the player into one who opened in
            // pairs, so the flag keeps its earlier value.
            Assert.Equal(before == Before.PairsOpened, gm.ciftacti);
        }
        else
        {
            Assert.Equal(0, laid);
        }
    }

    // Doubling mode: after an opening of value V the bar is V + 1 for everybody; outside it returns to 101 at the discard.
    [Theory]
    [InlineData(false, 101, 5)]
    [InlineData(true, 139, 6)]
    public void The_discard_confirms_the_opening_and_sets_the_bars_the_others_get(bool doubling, int barAfter, int pairsBarAfter)
    {
        var runs = new OpeningTable().OnTurn();
        runs.Table.KatlamaliBool = doubling;
        runs.Rack(Runs138);
        runs.Table.SeriAcBitir();
        // The second press finds only Y2 left on the rack. It must not open again or send another
        // turn call, which the single "NextSira" below confirms.
        runs.Table.SeriAcBitir();
        SetsAndPairsOnEveryTableTests.Discard(runs);

        Assert.True(runs.Table.Player1open);
        Assert.Equal(barAfter, runs.Table.SayiKac);
        var name = runs.Table.OwnName;
        // The opening is announced twice: first with the raised bar 139 and True, then at the
        // discard with False and the bar that stays, 101 normally or 139 in doubling mode.
        Assert.Equal([$"1 139 {name} True", $"1 {barAfter} {name} False"], runs.Room.Calls("SeriOpen"));
        Assert.Equal(["1"], runs.Room.Calls("otherTaslariIsle"));
        Assert.Single(runs.Room.Calls("NextSira"), c => c == "1");
        Assert.Contains($"{name} <color=yellow>138</color> points: opened in runs!", runs.Table.BannerLog.Select(Shown.Plain));

        var pairs = new OpeningTable().OnTurn();
        pairs.Table.KatlamaliBool = doubling;
        pairs.Rack(FivePairs);
        pairs.Table.CiftAcBitir();
        SetsAndPairsOnEveryTableTests.Discard(pairs);
        // Five pairs raise the pairs bar to 6, which lasts only in doubling mode; otherwise it is
        // back at 5 after the discard.
        Assert.Equal(pairsBarAfter, pairs.Table.SayiKacCift);
        Assert.Single(pairs.Room.Calls("CiftOpen"), c => c.EndsWith("True", StringComparison.Ordinal));
        Assert.Contains($"{pairs.Table.OwnName} <color=yellow>5</color> pairs: opened in pairs!", pairs.Table.BannerLog.Select(Shown.Plain));
    }

    [Fact]
    public void Sets_that_would_fall_off_the_table_are_refused_whole_with_a_banner()
    {
        var table = new OpeningTable().OnTurn();
        // One tile in each row but the last leaves a single free row, while the three runs need
        // three.
        for (var r = 0; r < GameManager.TableRows - 1; r++)
        {
            table.OnTable(r, 0, "K1");
        }

        table.Rack(Runs138);
        table.Table.SeriAcBitir();

        Assert.Equal(Localization.Get(WordIDs.MasaDoluID), table.Table.BannerText);
        Assert.False(table.Table.seriacti);
        Assert.Empty(table.Room.Sent);
        // All 12 run tiles and Y2 are still on the rack, so not even the one run that had room was
        // laid.
        Assert.Equal(13, table.Table.RackTileCount());
    }

    private static void Arrange(GameManager gm, bool onTurn, bool starter, Before before)
    {
        gm.pw1on = onTurn;
        // Seat 2 stands for any other starter, which holds as long as the local player sits
        // elsewhere, as in the default seat 1.
        gm.ilkoyuncu = starter ? gm.meKoltuk : 2;
        switch (before)
        {
            case Before.RunsOpened:
                (gm.seriacti, gm.Player1open) = (true, true);
                break;
            case Before.PairsOpened:
                (gm.ciftacti, gm.Player1open) = (true, true);
                break;
            case Before.PairsThisTurn:
                // Player1open stays false here, which marks the opening as made in the current
                // turn.
                gm.ciftacti = true;
                break;
        }
    }

    private static void AssertOutcome(OpeningTable table, string outcome)
    {
        var banner = table.Table.BannerText;
        if (outcome is "open" or "further")
        {
            Assert.Null(banner);
        }
        else
        {
            // Only the start is compared because a banner may go on after its first text. The
            // outcome must be the name of a WordIDs member, or Enum.Parse throws.
            Assert.StartsWith(Localization.Get(Enum.Parse<WordIDs>(outcome)), banner);
        }
    }
}
