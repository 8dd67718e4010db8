/*
 * Checks the money and ranking rules of TableSettlement with plain numbers, without a scene or a
 * room. Settle takes four scores, the three opponent slots first and the local player last, and
 * returns sorted rows together with the local result and the chips to credit. Single, partnered
 * and tournament tables each have their own data, and Describe turns the money rows into short
 * codes that the data can state. Apart from the tests of the pot and the partner's slot,
 * everything goes through Settle.
 */
using System.Globalization;
using Okey.Game.Table;

namespace Okey.Game.Tests.Table;

public class SettlementArithmeticTests
{
    /// <summary>
    /// Passed to Settle so that expected texts such as "3,800" do not depend on the machine's
    /// language settings.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Only the fifth is truncated, not the final sum: for 1,234 the four stakes make 4,936, a
    /// fifth of one is 246.8 and counts as 246, which leaves 4,690. The last case goes beyond 32
    /// bits and needs long arithmetic throughout.
    /// </summary>
    [Theory]
    [InlineData(1_000, 3_800)]
    [InlineData(1_234, 4_690)]
    [InlineData(0, 0)]
    [InlineData(5_000_000_000L, 19_000_000_000L)]
    public void The_pot_is_four_stakes_less_a_fifth_of_one_truncated(long stake, long pot) =>
        Assert.Equal(pot, TableSettlement.Pot(stake));

    // Scores are slot 0, 1, 2 and the local player; rows are the outcomes of the sorted rows ("W1" the whole pot,
    // "W2".."W4" a share, "R" the stake back, "L" a loss); then the local result and the chips credited.
    public static TheoryData<int[], string, LocalResult, long> SingleTables => new()
    {
        { [100, 150, 250, 50], "W1 R L L", LocalResult.Won, 3_800 },
        { [50, 150, 250, 100], "W1 R L L", LocalResult.Refunded, 1_000 },
        { [202, 250, 300, 210], "L L L L", LocalResult.Lost, 0 },
        { [150, 202, 202, 202], "W1 L L L", LocalResult.Lost, 0 },
        { [150, 150, 202, 150], "W3 W3 W3 L", LocalResult.Won, 1_266 },
        { [100, 100, 202, 150], "W2 W2 R L", LocalResult.Refunded, 1_000 },
        { [100, 100, 150, 202], "W2 W2 R L", LocalResult.Lost, 0 },
        { [100, 100, 150, 160], "W2 W2 L L", LocalResult.Lost, 0 },
        { [100, 150, 150, 202], "W1 R R L", LocalResult.Lost, 0 },
        { [100, 150, 150, 150], "W1 R R R", LocalResult.Refunded, 1_000 },
        { [100, 150, 160, 160], "W1 R L L", LocalResult.Lost, 0 },
        { [100, 150, 160, 150], "W1 R R L", LocalResult.Refunded, 1_000 },
        { [120, 120, 120, 120], "W4 W4 W4 W4", LocalResult.Won, 950 },
        { [100, 100, 202, 202], "W2 W2 L L", LocalResult.Lost, 0 },
        { [60, 202, 202, 60], "W2 W2 L L", LocalResult.Won, 1_900 },
        { [-101, 202, 202, 202], "W1 L L L", LocalResult.Lost, 0 },
    };

    /// <summary>
    /// A score of 202 never wins, not even as the lowest at the table. Whether the third row gets
    /// its stake back after a shared win depends on the last one: 100, 100, 150, 202 refunds the
    /// 150, while 100, 100, 150, 160 does not. Shares are truncated, so 3,800 among three pays
    /// 1,266 each.
    /// </summary>
    [Theory]
    [MemberData(nameof(SingleTables))]
    public void A_single_table_pays_the_lowest_scores_below_202(int[] scores, string rows, LocalResult local, long gold)
    {
        var result = TableSettlement.Settle(SettlementKind.Single, 1_000, scores, localSeat: 2, localOpened: true, Invariant);

        Assert.Equal(rows, Describe(result));
        Assert.Equal(local, result.Local);
        Assert.Equal(gold, result.LocalGold);
        Assert.Equal(scores.Order(), result.Rows.Select(r => r.Score));
    }

    [Fact]
    public void Rows_show_shares_refunds_and_losses_in_grouped_form()
    {
        var result = TableSettlement.Settle(SettlementKind.Single, 1_000, [100, 150, 250, 50], 1, true, Invariant);

        // The rows stand for the scores 50, 100, 150 and 250. The refunded row reads "0", although
        // a local player in that place is credited the stake of 1,000.
        Assert.Equal(["3,800", "0", "-1,000", "-1,000"], result.Rows.Select(r => r.ResultText));
        Assert.Equal([3, 0, 1, 2], result.Rows.Select(r => r.Source));
    }

    [Fact]
    public void Equal_scores_keep_the_slot_order_with_the_local_player_last()
    {
        var result = TableSettlement.Settle(SettlementKind.Single, 1_000, [150, 150, 202, 150], 1, true, Invariant);

        // Slots 0, 1 and 3 tie at 150 and stay in that order; slot 2 follows with 202. An unstable
        // sort could swap the tied rows.
        Assert.Equal([0, 1, 3, 2], result.Rows.Select(r => r.Source));
    }

    [Theory]
    [InlineData(50)]
    [InlineData(100)]
    public void A_local_player_who_has_not_opened_is_never_credited(int localScore)
    {
        // With 50 the local player would hold the lowest score alone and with 100 would share it
        // with slot 0, so only the missing opening keeps the credit at zero.
        var result = TableSettlement.Settle(SettlementKind.Single, 1_000, [100, 150, 250, localScore], 1, localOpened: false, Invariant);

        Assert.Equal(LocalResult.Lost, result.Local);
        Assert.Equal(0, result.LocalGold);
    }

    // Local seat 1: the partner is slot 1 (seat 3), the other side slots 0 and 2 (seats 2 and 4).
    public static TheoryData<int[], string, int, int, LocalResult, long> PartneredTables => new()
    {
        { [200, 100, 250, 200], "W2 W2 L L", 300, 450, LocalResult.Won, 1_900 },
        { [100, 200, 200, 250], "W2 W2 L L", 300, 450, LocalResult.Lost, 0 },
        { [200, 251, 251, 200], "L L L L", 451, 451, LocalResult.Lost, 0 },
        { [200, 252, 251, 200], "L L L L", 451, 452, LocalResult.Lost, 0 },
        { [150, 200, 150, 100], "W4 W4 W4 W4", 300, 300, LocalResult.Won, 950 },
        { [202, 202, 202, 202], "L L L L", 404, 404, LocalResult.Lost, 0 },
        { [201, 202, 203, 201], "W2 W2 L L", 403, 404, LocalResult.Won, 1_900 },
    };

    /// <summary>
    /// The local side is slot 3 plus slot 1. For 201, 202, 203, 201 that makes 403 against 404,
    /// which still wins; 451 against 452 pays nobody, and equal totals of 300 split the pot four
    /// ways.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartneredTables))]
    public void A_partnered_table_pays_the_side_with_the_lower_total_of_403_or_less(
        int[] scores, string rows, int firstTotal, int otherTotal, LocalResult local, long gold)
    {
        // Opening is passed as false in every case, yet winners are still credited: here the
        // side's total decides, unlike at a single table.
        var result = TableSettlement.Settle(SettlementKind.Partnered, 1_000, scores, localSeat: 1, localOpened: false, Invariant);

        Assert.Equal(rows, Describe(result));
        Assert.Equal((firstTotal, otherTotal), (result.FirstSideTotal, result.OtherSideTotal));
        Assert.Equal(local, result.Local);
        Assert.Equal(gold, result.LocalGold);
    }

    [Fact]
    public void A_partnered_table_lists_the_lower_side_first_and_each_side_sorted()
    {
        var result = TableSettlement.Settle(SettlementKind.Partnered, 1_000, [100, 200, 200, 250], 1, true, Invariant);

        Assert.Equal([0, 2, 1, 3], result.Rows.Select(r => r.Source));
    }

    /// <summary>
    /// Slots number the other seats in ascending order. For seat 3 these are 1, 2 and 4, so its
    /// partner, seat 1, is slot 0; for seat 4 the partner is seat 2 in slot 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void The_partner_sits_two_seats_on(int seat, int partnerSlot) =>
        Assert.Equal(partnerSlot, TableSettlement.PartnerSlot(seat));

    public static TheoryData<int[], bool, string, LocalResult> TournamentTables => new()
    {
        { [100, 150, 250, 50], true, "+ - - -", LocalResult.Won },
        { [50, 150, 250, 50], true, "+ + - -", LocalResult.Won },
        { [50, 150, 250, 50], false, "+ + - -", LocalResult.Lost },
        { [50, 150, 250, 100], true, "+ - - -", LocalResult.Lost },
        { [202, 250, 300, 210], true, "- - - -", LocalResult.Lost },
    };

    /// <summary>
    /// A row is marked as won by its score alone, while the local result also needs the opening:
    /// the same scores with 50 twice give equal rows but turn from won to lost.
    /// </summary>
    [Theory]
    [MemberData(nameof(TournamentTables))]
    public void A_tournament_table_is_won_by_every_seat_at_the_lowest_score_below_202(
        int[] scores, bool opened, string rows, LocalResult local)
    {
        var result = TableSettlement.Settle(SettlementKind.Tournament, 0, scores, 1, opened, Invariant);

        Assert.Equal(rows, string.Join(' ', result.Rows.Select(r => r.ResultText == TableSettlement.TournamentWonText ? "+" : "-")));
        Assert.Equal(local, result.Local);
        Assert.Equal(0, result.LocalGold);
    }

    private static string Describe(SettlementResult result)
    {
        // Recovers the number of winners from a share, as 3,800 / 1,266 gives 3 in whole numbers.
        // This holds only for a stake of 1,000, so every test that calls Describe must settle with
        // that stake.
        var pot = TableSettlement.Pot(1_000);
        return string.Join(' ', result.Rows.Select(r => r.Outcome switch
        {
            RowOutcome.Share => "W" + (pot / r.Amount),
            RowOutcome.Refund => "R",
            _ => "L",
        }));
    }
}
