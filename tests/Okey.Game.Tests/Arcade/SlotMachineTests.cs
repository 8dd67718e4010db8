/*
 * Tests how a pull is steered and paid. SlotSteering picks a row from a draw and works out how
 * many steps a reel must turn to show it; these parts are checked with plain numbers. The played
 * tests set chanceRatio to 100 or 0 to force steering on or off, pull with CheckResults, wait for
 * ResultOpen and claim.
 */
using Okey.Game.Arcade.SlotMachine;

namespace Okey.Game.Tests.Arcade;

public sealed class SlotMachineTests : IDisposable
{
    private readonly ArcadeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// A threshold includes its own value: a draw of 30 still gives row 0, and 31 moves on to row
    /// 1. The previous row of 5 must not show through while some row reaches the draw.
    /// </summary>
    [Theory]
    [InlineData(61, 2)]
    [InlineData(0, 0)]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    [InlineData(99, 7)]
    public void The_steered_row_is_the_first_whose_threshold_reaches_the_draw(int draw, int row) =>
        Assert.Equal(row, SlotSteering.SelectRow(MultiDimensionalArray.Shipped(), draw, previous: 5));

    [Fact]
    public void No_row_reaching_the_draw_keeps_the_previous_steered_row()
    {
        var rows = MultiDimensionalArray.Shipped();
        // With the last threshold lowered to 90, no row reaches a draw of 95, and the method falls
        // back on the row passed as previous.
        rows[^1].rewardChance = 90;
        Assert.Equal(4, SlotSteering.SelectRow(rows, 95, previous: 4));
    }

    /// <summary>
    /// From 6 to 2 on nine rows is 5 steps forward, and two whole turns make 23. The count covers
    /// the shift but need not be the smallest that does: 8 rows on with a shift of 9 gives 26, not
    /// 17.
    /// </summary>
    [Theory]
    [InlineData(2, 6, 20, 23)]
    [InlineData(0, 0, 12, 18)]
    [InlineData(8, 0, 9, 26)]
    public void A_steered_reel_turns_to_its_row_plus_whole_turns(int target, int current, int shift, int steps)
    {
        Assert.Equal(steps, SlotSteering.SteeredSteps(target, current, 9, shift));
        Assert.Equal(target, (current + steps) % 9);
    }

    [Fact]
    public void A_reel_at_the_last_position_steps_back_to_the_first()
    {
        // Rows are 150 apart, so row 8 of nine stands at -1200, and the next step has to return to
        // 0 instead of going on to -1350.
        Assert.Equal(0f, SlotSteering.StepY(-1200f, 9));
        Assert.Equal(-150f, SlotSteering.StepY(0f, 9));
        Assert.Equal(3, SlotSteering.PositionOf(-450f));
    }

    [Fact]
    public void Every_pull_steered_wins_the_row_on_all_three_reels_and_the_claim_pays_and_saves_it()
    {
        var game = fixture.Start(tokens: 50);
        var slot = game.Arcade.Slot;
        slot.chanceRatio = 100;
        var gold = game.Wallet.gold;
        var diamonds = game.Wallet.diamond;
        game.Do(slot.CheckResults);
        Assert.Equal(45, game.Wallet.token);
        game.Until(() => slot.ResultOpen);
        // nextSlotIndex holds the steered row, and every reel must have stopped on it.
        Assert.All(slot.rows, c => Assert.Equal(slot.nextSlotIndex, c.currentSlot));
        var row = slot.SlotTypes[slot.WonRow];
        game.Do(slot.ClaimReward);
        var token = game.Wallet.token;
        // Tokens are compared with 45, the balance after the pull's cost of 5, so a token prize is
        // counted in full.
        var paid = (game.Wallet.gold - gold) + (game.Wallet.diamond - diamonds) + (token - 45);
        Assert.Equal(row.rewardValue, paid);

        var restarted = fixture.Start();
        Assert.Equal(token, restarted.Wallet.token);
        Assert.Equal(game.Wallet.gold, restarted.Wallet.gold);
    }

    [Fact]
    public void Three_equal_symbols_of_an_unsteered_pull_pay_the_row_on_the_reels_not_the_last_steered_one()
    {
        var game = fixture.Start(tokens: 50);
        var slot = game.Arcade.Slot;
        slot.chanceRatio = 0;
        // A leftover steered row of 8 is planted here; paying it instead of the row on the reels
        // would fail the test.
        slot.nextSlotIndex = 8;
        // Reels that always turn 12 steps from the same place stop on the same row, steered or not.
        foreach (var column in slot.rows)
        {
            // The upper bound is exclusive, so each reel turns exactly 12 steps, and 12 on nine
            // rows ends on row 3.
            column.minShiftCount = 12;
            column.maxShiftCount = 13;
        }

        var gold = game.Wallet.gold;
        game.Do(slot.CheckResults);
        game.Until(() => slot.ResultOpen);
        Assert.Equal(3, slot.WonRow);
        game.Do(slot.ClaimReward);
        Assert.Equal(gold, game.Wallet.gold);
        Assert.Equal(slot.SlotTypes[3].rewardValue, game.Wallet.diamond);
    }

    [Fact]
    public void A_pull_short_of_tokens_only_shows_the_notice()
    {
        var game = fixture.Start(tokens: 3);
        game.Do(game.Arcade.Slot.CheckResults);
        Assert.Equal("Not Enough Tokens.", game.Notice);
        Assert.Equal(3, game.Wallet.token);
        Assert.False(game.Arcade.Slot.gameStarted);
        // A scene without a pull handle passes; where there is one, it must still be usable.
        Assert.True(game.Arcade.Slot.pullHandle?.Interactable ?? true);
    }
}
