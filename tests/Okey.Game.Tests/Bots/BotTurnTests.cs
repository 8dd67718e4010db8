/*
 * Plays single turns of position 2 on a hand-built table, and checks the hand-overs that follow
 * positions 2 and 4. Each test first lays out the state the turn depends on (pile, racks,
 * discards, table rows, flags), then makes one call through PlayTurn or Run and compares tile
 * counts, flags and scores. Tiles are written as a colour letter and a number, with * for an okey.
 * Position 2's penalty and score sit at index 0 of their arrays.
 */
using System.Numerics;
using Okey.Game.Table;
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Bots;

public class BotTurnTests
{
    /// <summary>Twenty tiles that form nothing with the racks below.</summary>
    private const string Pile = "y2 y4 y6 y8 y10 y12 r1 r3 r5 r7 k9 k11 b1 b3 b5 b7 b9 b11 b13 y13";

    /// <summary>Twenty-one tiles without a set or a pair.</summary>
    private const string LooseRack = "k1 k3 k5 k7 k9 k11 r2 r4 r6 r8 r10 r12 b2 b4 b6 b8 b10 y1 y3 y5 y7";

    [Fact]
    public void The_starting_position_finds_no_discard_to_take_draws_nothing_and_discards_one_tile()
    {
        var table = new BotTable();
        // As ilkoyuncu, position 2 starts: it already holds 22 tiles, so it must not draw. The
        // pile therefore stays at 20 and one discard brings the rack to 21.
        table.Game.ilkoyuncu = 2;
        table.FillPile(Pile);
        table.Deal(table.Bot2, LooseRack + " y9");

        table.PlayTurn(2);

        Assert.Equal(21, GameManager.CountBotRackTiles(table.Bot2));
        Assert.Equal(20, table.Game.stonetxt);
        var discard = table.Game.Pw2AtilanTas!.GetChild(0).GetComponent<Block>()!;
        Assert.True(discard.spriteRenderer!.Enabled);
        Assert.False(discard.Collider!.Enabled);
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), discard.SceneObject.LocalScale);
        Assert.Equal(3, discard.spriteRenderer.SortingOrder);
        Assert.True(table.Game.pw3on);
        Assert.False(table.Game.pw2on);
    }

    [Fact]
    public void A_discard_that_helps_nothing_is_left_and_the_position_draws_from_the_pile()
    {
        var table = new BotTable();
        table.FillPile(Pile);
        table.Deal(table.Bot2, LooseRack);
        table.Discard(table.Game.Pw1AtilanTas!, "k13");

        table.PlayTurn(2);

        // One tile drawn and one discarded: the pile goes from 20 to 19 while the rack ends at 21
        // again. The unused k13 must still lie on the spot of position 1.
        Assert.Equal(19, table.Game.stonetxt);
        Assert.Equal(1, table.Game.Pw1AtilanTas!.ChildCount);
        Assert.Equal(21, GameManager.CountBotRackTiles(table.Bot2));
        Assert.Equal(1, table.Game.Pw2AtilanTas!.ChildCount);
        Assert.Equal(0, table.Game.playersCeza[0]);
        Assert.All(table.Game.TasAl, t => Assert.True(t.SceneObject.IsDestroyed));
    }

    [Fact]
    public void A_discard_that_lifts_the_runs_to_the_bar_is_taken_instead_of_drawing_and_the_position_opens()
    {
        var table = new BotTable();
        table.FillPile(Pile);
        // 92 in two runs; Blue 10 makes a third run and 119.
        table.Deal(table.Bot2, "k10 k11 k12 k13 r10 r11 r12 r13 b8 b9 y1 y3 y5 y7 y9 k1 k3 k5 k7 r2 r4");
        table.Discard(table.Game.Pw1AtilanTas!, "b10");

        table.PlayTurn(2);

        // Taking the discard replaces the draw, so the pile keeps its 20 tiles. The rack goes 21 +
        // 1 taken - 11 laid (4 + 4 + 3) - 1 discarded = 10.
        Assert.Equal(0, table.Game.Pw1AtilanTas!.ChildCount);
        Assert.Equal(20, table.Game.stonetxt);
        Assert.True(table.Game.bot2open);
        Assert.Equal(3, table.Game.CountRowsInUse());
        Assert.Equal(10, GameManager.CountBotRackTiles(table.Bot2));
    }

    [Fact]
    public void A_discard_that_makes_the_fifth_pair_is_taken_and_the_position_opens_in_pairs()
    {
        var table = new BotTable();
        table.FillPile(Pile);
        // Four pairs and a single y11; the y11 on the discard spot completes the fifth pair. Each
        // pair fills two holders, hence the 10 expected below.
        table.Deal(table.Bot2, "k1 k1 r3 r3 b7 b7 y9 y9 y11 k2 k4 k6 k8 k10 r5 r7 r9 r11 b2 b4 b12");
        table.Discard(table.Game.Pw1AtilanTas!, "y11");

        table.PlayTurn(2);

        Assert.Equal(0, table.Game.Pw1AtilanTas!.ChildCount);
        Assert.Equal(20, table.Game.stonetxt);
        Assert.True(table.Game.bot2opencift);
        Assert.Equal(10, table.Game.CountPairPlacesInUse());
    }

    [Fact]
    public void Leftovers_that_are_all_okeys_or_layable_cost_the_position_101_for_the_first_one()
    {
        var table = new BotTable();
        table.Game.ilkoyuncu = 2;
        table.FillPile(Pile);
        // A tile's cell index is its number less one: r10 lies in cell 9, so the free ends of this
        // run are cell 8 for r9 and cell 12 for r13. The lay-off places added next must agree with
        // that.
        table.LayRow(0, 9, "r10 r11 r12");
        table.Game.islertaslar.AddRange(new[] { new LayOffPlace(9, TileFaces.Red, 0, 8, false), new LayOffPlace(13, TileFaces.Red, 0, 12, false) });
        // With k1 k2 k3 forming a run, the leftovers are r9, which fits the run on the table, and
        // an okey. No plain leftover remains to throw, so the first one goes and costs 101.
        table.Deal(table.Bot2, "k1 k2 k3 r9 *");

        table.PlayTurn(2);

        Assert.Equal("r9", BotTable.Token(table.Game.Pw2AtilanTas!.GetChild(0).GetComponent<Block>()!));
        Assert.Equal(101, table.Game.playersCeza[0]);
    }

    [Fact]
    public void A_rack_all_in_sets_and_not_opened_discards_a_tile_without_penalty_when_it_is_plain()
    {
        var table = new BotTable();
        table.Game.ilkoyuncu = 2;
        table.FillPile(Pile);
        // A run and a group use up all six tiles, so no leftover exists and a set has to give up a
        // tile. No table row is laid here, so the tile thrown fits nowhere and the penalty stays
        // 0.
        table.Deal(table.Bot2, "k1 k2 k3 r5 b5 y5");

        table.PlayTurn(2);

        Assert.Equal(5, GameManager.CountBotRackTiles(table.Bot2));
        Assert.Equal(1, table.Game.Pw2AtilanTas!.ChildCount);
        Assert.Equal(0, table.Game.playersCeza[0]);
    }

    [Fact]
    public void Once_another_seat_has_opened_pairs_a_runs_opener_lays_off_and_then_lays_pairs_instead_of_sets()
    {
        // Red 6 takes the okey's place in the run; the okey comes back and pairs with the highest leftover.
        var table = new BotTable();
        table.Game.ilkoyuncu = 2;
        table.Game.bot2open = true;
        table.Game.ciftacti = true;
        table.FillPile(Pile);
        // The okey lands in cell 5 and is given the identity red 6 by hand, because it stands for
        // that tile in the run. The third lay-off place below, the one with true, points at the
        // same cell.
        var run = table.LayRow(0, 4, "r5 * r7");
        run[1].type = TileFaces.Red;
        run[1].number = 6;
        table.Game.islertaslar.AddRange(new[]
        {
            new LayOffPlace(4, TileFaces.Red, 0, 3, false),
            new LayOffPlace(8, TileFaces.Red, 0, 7, false),
            new LayOffPlace(6, TileFaces.Red, 0, 5, true),
        });
        // Once the okey is back, k11 k12 and the okey could form a run. The expected result is a
        // pair with b13 instead, leaving k11 to discard and k12 in the rack.
        table.Deal(table.Bot2, "r6 k11 k12 b13");

        table.PlayTurn(2);

        Assert.Equal(". . . . r5 r6 r7", table.Row(0));
        // Compares the object itself, so it proves that the okey taken from the run was moved to
        // the pair holder, not merely that some okey lies there.
        Assert.Same(run[1].SceneObject.Parent, table.Game.MasaParentCift[0]);
        Assert.Equal("b13", BotTable.Token(table.Game.MasaParentCift[1]!.GetChild(0).GetComponent<Block>()!));
        Assert.Equal("k11", BotTable.Token(table.Game.Pw2AtilanTas!.GetChild(0).GetComponent<Block>()!));
        Assert.Equal("k12", BotTable.Tokens(table.Bot2));
    }

    [Fact]
    public void A_leftover_that_already_lies_on_the_table_is_passed_over_for_the_discard()
    {
        // The leftovers of the okey search's last trial may list tiles that its best arrangement laid.
        var table = new BotTable();
        var laid = table.LayRow(0, 10, "k11 k12");
        var rack = table.Deal(table.Bot2, "b13 k5");
        // The two laid tiles come first on purpose: a choice that ignored where a tile lies could
        // return k11. The expected b13 stands at index 2 of this list, the value checked in deger.
        table.Game.serikalanBot.AddRange(new[] { laid[0], laid[1], rack[0], rack[1] });

        Block? choice = null;
        table.Run(() => choice = table.Game.ChooseBotDiscard(table.Bot2, table.Game.serikalanBot, checkSetMark: true));

        Assert.Same(rack[0], choice);
        Assert.True(table.Game.dogrutas);
        Assert.Equal(2, table.Game.deger);
    }

    [Theory]
    // Opened in runs: the rack's sum; in pairs: doubled; neither: 202 stays.
    [InlineData(true, false, "k5 r3", 20, 8, false)]
    [InlineData(false, true, "k5 r3", 20, 16, false)]
    [InlineData(false, false, "k5 r3", 20, 202, false)]
    // A blank okey sums to 0 but is a tile still to lose: not a finish.
    [InlineData(true, false, "*", 20, 0, false)]
    [InlineData(true, false, "", 20, -101, true)]
    // The empty pile is tested first: emptying the rack with the last tile drawn earns no bonus.
    [InlineData(true, false, "", 0, 0, true)]
    [InlineData(false, false, "k5 r3", 0, 202, true)]
    public void The_hand_over_scores_the_position_and_ends_the_game_on_an_empty_pile_or_rack(
        bool openedRuns, bool openedPairs, string rack, int pile, int score, bool gameOver)
    {
        var table = new BotTable();
        table.Game.pw2on = true;
        table.Game.bot2open = openedRuns;
        table.Game.bot2opencift = openedPairs;
        // No rack in the cases sums to 202, so finding it afterwards shows that the score was left
        // alone rather than computed.
        table.Game.playersScore[0] = 202;
        var tiles = table.Deal(table.Bot2, rack);
        // Clears the face of a dealt okey so that it adds 0 to the sum. This matters only for the
        // "*" case, which must score 0 without ending the game.
        foreach (var okey in tiles.Where(t => t.isOkey))
        {
            okey.type = "";
            okey.number = 0;
        }

        table.Game.stonetxt = (byte)pile;

        table.Run(table.Game.Bot2Next);

        Assert.Equal(score, table.Game.playersScore[0]);
        Assert.Equal(gameOver, table.Game.GameOver);
        Assert.Equal(!gameOver, table.Game.pw3on);
        if (openedRuns || openedPairs)
        {
            // The remaining sum is kept without the finishing bonus: a score of -101 goes with a
            // remainder of 0, while 8 and 16 equal their remainders.
            Assert.Equal(score + (score < 0 ? 101 : 0), table.Game.bot2kalansayi);
        }
    }

    /// <summary>
    /// One time-out leaves the turn length at 25; the second cuts it to 10.
    /// </summary>
    [Theory]
    [InlineData(1, 25f)]
    [InlineData(2, 10f)]
    public void After_position_4_the_local_turn_opens_shortened_after_two_own_time_outs(byte timeOuts, float turnLength)
    {
        var table = new BotTable();
        table.Game.meKoltuk = 1;
        table.Game.timeSet2 = 25f;
        table.Game.pw4on = true;
        table.Game.sureCezaSay = timeOuts;
        // The pile and the rack of position 4 are both kept non-empty, since either being empty
        // ends the game in the hand-over of position 2 tested above.
        table.Game.stonetxt = 5;
        table.Deal(table.Game.Bot4!, "k5");

        table.Run(table.Game.Bot4Next);

        Assert.False(table.Game.pw4on);
        Assert.Equal(1, table.Game.Sira);
        Assert.True(table.Game.pw1on);
        Assert.Equal(turnLength, table.Game.timeSet2);
    }
}
