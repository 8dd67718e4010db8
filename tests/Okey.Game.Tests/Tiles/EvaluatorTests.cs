/*
 * Runs the two set evaluators directly on a list of tiles, without laying anything out.
 * SeriOkeyHesap prefers runs and stores its value in Kiyas; SeriOkeyHesapRenk prefers groups and
 * stores it in KiyasTwo. Both also leave the value in TasDegeri, the sets in seriStoneSeri and the
 * rest in serikalan.
 */
namespace Okey.Game.Tests.Tiles;

public class EvaluatorTests
{
    // The input in the order the okey search prepares it; sets and leftovers as the evaluator leaves them.
    [Theory]
    [InlineData(true, "R13 R12 R11 R1", 36, "R13 R12 R11 _", "R1")]
    [InlineData(true, "R7 R7 R6 R6 R5 R5", 36, "R7 R6 R5 _ R7 R6 R5 _", "")]
    [InlineData(true, "R9 R8 R8 R7 R6", 30, "R9 R8 R7 R6 _", "R8")]
    [InlineData(true, "B7 R5 R6 R7 Y7", 18, "R7 R6 R5 _", "B7 Y7")]
    [InlineData(false, "B7 R5 R6 R7 Y7", 21, "B7 R7 Y7 _", "R6 R5")]
    [InlineData(true, "K4 B4 R4 R4 Y4", 16, "K4 B4 R4 Y4 _", "R4")]
    [InlineData(false, "K4 B4 R4 R4 Y4", 16, "K4 B4 R4 Y4 _", "R4")]
    [InlineData(true, "ok K3 R9 Y9", 0, "", "R9 Y9 K3 ok:-")]
    [InlineData(false, "ok K3 R9 Y9", 0, "", "ok:- K3 R9 Y9")]
    [InlineData(true, "ok:R8 R7 R9", 24, "R9 ok:R8 R7 _", "")]
    [InlineData(true, "ok:R8 R9 R8 R7", 24, "R9 ok:R8 R7 _", "R8")]
    [InlineData(true, "K12 K13 K11 B12 R12 Y12", 72, "K13 K12 K11 _ B12 R12 Y12 _", "")]
    [InlineData(false, "K12 K13 K11 B12 R12 Y12", 48, "K12 B12 R12 Y12 _", "K13 K11")]
    [InlineData(true, "", 0, "", "")]
    public void Each_evaluator_builds_its_sets_greedily(bool runsFirst, string tiles, int value, string sets, string leftovers)
    {
        var fixture = new RackFixture();
        var table = fixture.Table;
        table.istakaStoneler.AddRange(fixture.Lay(tiles).Select(t => t!));
        // The preference decides who gets a tile that fits both: from B7 R5 R6 R7 Y7, runs first
        // gives 5+6+7 = 18, while groups first gives 7+7+7 = 21.
        if (runsFirst)
        {
            table.SeriOkeyHesap();
            Assert.Equal(value, table.Kiyas);
        }
        else
        {
            table.SeriOkeyHesapRenk();
            Assert.Equal(value, table.KiyasTwo);
        }

        Assert.Equal(value, table.TasDegeri);
        Assert.Equal(sets, RackFixture.ListText(table.seriStoneSeri));
        Assert.Equal(leftovers, RackFixture.ListText(table.serikalan));
        // The isSeri flag must agree with the lists, set on tiles in a set and clear on leftovers.
        Assert.All(table.istakaStoneler, t => Assert.Equal(table.seriStoneSeri.Contains(t), t.isSeri));
    }
}
