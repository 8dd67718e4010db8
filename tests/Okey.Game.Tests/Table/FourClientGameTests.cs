using Okey.Game.Tests.Table.Harness;

namespace Okey.Game.Tests.Table;

public class FourClientGameTests
{
    [Fact]
    public void A_single_table_plays_to_the_empty_pile_and_settles_alike_everywhere()
    {
        using var harness = new TableHarness(seed: 1);

        var ended = harness.Play(new Scenario());

        Assert.True(ended, string.Join("\n", harness.Faults));
        Assert.Empty(harness.Faults);
        Assert.True(harness.QuietPointsChecked > 15);
    }
}
