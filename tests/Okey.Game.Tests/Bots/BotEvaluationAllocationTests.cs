namespace Okey.Game.Tests.Bots;

/// <summary>A computer rack valued again and again, as a turn's measurements do, allocates nothing once the working lists have grown.</summary>
public class BotEvaluationAllocationTests
{
    [Theory]
    [InlineData("k3 k4 k5 r7 b7 y7 r9 r9 b1 b2 y12 y13 k11 r11 b11 y11 k8 r2 b5 y5 k1")]
    [InlineData("* k4 k5 r7 b7 y7 r9 r9 b1 b2 y12 y13 k11 r11 b11 y11 k8 r2 b5 y5 k1")]
    [InlineData("* * k5 r7 b7 y7 r9 r9 b1 b2 y12 y13 k11 r11 b11 y11 k8 r2 b5 y5 k1 k1")]
    public void A_hidden_rack_valued_again_in_runs_and_in_pairs_allocates_nothing(string rack)
    {
        var table = new BotTable();
        table.Deal(table.Bot2, rack);
        var allocated = -1L;
        var values = new int[8];

        table.Run(() =>
        {
            table.Game.DizilimSonBot(table.Bot2, open: false, test: true);
            table.Game.CiftDizBot(table.Bot2, open: false, test: true);
            table.Game.SeriOkeyHesapBot(table.Bot2);
            // A few tries: the runtime itself may allocate now and then on this thread, an evaluation that allocates does so every time.
            for (var attempt = 0; attempt < 3 && allocated != 0; attempt++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var round = 0; round < values.Length; round++)
                {
                    table.Game.DizilimSonBot(table.Bot2, open: false, test: true);
                    table.Game.CiftDizBot(table.Bot2, open: false, test: true);
                    table.Game.SeriOkeyHesapBot(table.Bot2);
                    values[round] = table.Game.TasAlBot + (100 * table.Game.TasAlBotCift);
                }

                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        });

        Assert.Single(values.Distinct());
        Assert.Equal(0, allocated);
    }
}
