/*
 * Pins down the seeded drawing that deals a table, from the raw generator through bounded draws to
 * a whole DealPlan. DealPlan.From takes the generator by ref and moves it on, so the tests can
 * compare where two generators stand after equal deals. Seeds are fixed, so each run sees the same
 * values.
 */
using Okey.Game.Rules;
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Rules;

public sealed class SeedDrawsTests
{
    [Fact]
    public void The_generator_is_splitmix64_so_any_client_written_to_its_description_draws_the_same()
    {
        var draws = new SeedDraws(0);

        Assert.Equal(0xE220A8397B1DCDAFUL, draws.Next());
        Assert.Equal(0x6E789E6AA1B965F4UL, draws.Next());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(106)]
    [InlineData(int.MaxValue)]
    public void A_draw_below_n_stays_below_n_and_a_copy_peeks_without_moving_the_original(int n)
    {
        var draws = new SeedDraws(-7);
        for (var i = 0; i < 1_000; i++)
        {
            // The assignment copies the generator's state, so drawing from draws leaves peek one
            // step behind and its first draw must repeat the value.
            var peek = draws;
            var value = draws.Below(n);
            Assert.InRange(value, 0, n - 1);
            Assert.Equal(value, peek.Below(n));
        }
    }

    [Fact]
    public void Every_value_of_a_small_range_comes_about_equally_often()
    {
        var draws = new SeedDraws(12345);
        var counts = new int[7];
        for (var i = 0; i < 70_000; i++)
        {
            counts[draws.Below(7)]++;
        }

        // 70,000 draws over 7 values give 10,000 each on average; the band allows 600 either way.
        Assert.All(counts, c => Assert.InRange(c, 9_400, 10_600));
    }

    [Theory]
    [InlineData(1L)]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    [InlineData(987654321L)]
    public void A_seed_deals_21_faces_to_each_seat_one_more_to_the_starter_and_never_the_false_joker_as_indicator(long seed)
    {
        var faces = TileFaces.NewFaceList();
        var draws = new SeedDraws(seed);
        var again = new SeedDraws(seed);

        var plan = DealPlan.From(ref draws, faces, TileFaces.FalseJoker, 21);

        Assert.Equal(plan.Faces(), DealPlan.From(ref again, faces, TileFaces.FalseJoker, 21).Faces());
        // Equal next values show that both deals moved their generators on alike.
        Assert.Equal(draws.Next(), again.Next());
        var left = new List<string>(faces);
        Assert.NotEqual(TileFaces.FalseJoker, left[plan.Indicator]);
        left.RemoveAt(plan.Indicator);
        var dealt = new List<string>[4] { [], [], [], [] };
        foreach (var (seat, face) in plan.Faces())
        {
            // A face is an index into the list as earlier removals left it, so the indicator goes
            // out first and each dealt face is removed before the next is read.
            dealt[seat - 1].Add(left[face]);
            left.RemoveAt(face);
        }

        Assert.Equal(Enumerable.Range(1, 4).Select(s => s == plan.Starter ? 22 : 21), dealt.Select(d => d.Count));
        // 106 tiles less the indicator and 22 + 3 × 21 = 85 dealt leave 20.
        Assert.Equal(20, left.Count);
        // The deal must leave the caller's list whole.
        Assert.Equal(106, faces.Count);
    }

    [Fact]
    public void Different_seeds_deal_different_tables()
    {
        var plans = Enumerable.Range(0, 20).Select(seed =>
        {
            var draws = new SeedDraws(seed);
            return string.Join(",", DealPlan.From(ref draws, TileFaces.NewFaceList(), TileFaces.FalseJoker, 21).Faces());
        });

        Assert.Equal(20, plans.Distinct().Count());
    }
}
