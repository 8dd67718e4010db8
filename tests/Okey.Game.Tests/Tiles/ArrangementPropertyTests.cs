/*
 * Drives one table per okey count through a long series of random racks. For each rack NewGame
 * clears the table, DealRack fills it, DizilimSon lays out runs and groups, then Shuffle scatters
 * the same tiles and CiftDiz lays out pairs. After both layouts the rack is compared with the
 * dealt Block objects themselves, not their faces. The random source is seeded once per okey count
 * and shared by the whole loop, so a failing rack comes back only when the racks before it are
 * played too.
 */
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Tiles;

/// <summary>
/// Every arrangement keeps every rack tile on the rack exactly once, over many seeded racks with none, one
/// or two okeys; the runs-and-groups layout also keeps the value its search found. OKEY_SOAK=1 runs far more.
/// </summary>
public class ArrangementPropertyTests
{
    /// <summary>
    /// The total is split over the three okey counts by integer division: 1,000 racks each
    /// normally, 66,666 each in the long run.
    /// </summary>
    private static readonly int Racks = Environment.GetEnvironmentVariable("OKEY_SOAK") == "1" ? 200_000 : 3_000;

    public static TheoryData<int> Okeys => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Okeys))]
    public void Every_arrangement_keeps_every_rack_tile_exactly_once(int okeys)
    {
        var fixture = new RackFixture();
        var random = new SeededRandom(1000 + okeys);
        for (var seed = 0; seed < Racks / 3; seed++)
        {
            fixture.Table.NewGame();
            var tiles = DealRack(fixture, random, okeys);
            // The rack text is taken before arranging, so a failure message shows the rack as
            // dealt.
            var context = $"okeys {okeys}, rack {seed}: {fixture.RackText()}";

            fixture.Table.DizilimSon();
            AssertEachTileOnceOnTheRack(fixture, tiles, context);
            // Without okeys the search result is the better of the two evaluators, Kiyas and
            // KiyasTwo; with okeys it is OkeyTasDegeri. The layout may be worth more, but not
            // less.
            var best = okeys > 0 ? fixture.Table.OkeyTasDegeri : Math.Max(fixture.Table.Kiyas, fixture.Table.KiyasTwo);
            Assert.True(fixture.Table.TasDegeri >= best, $"laid out {fixture.Table.TasDegeri} < searched {best}; {context} -> {fixture.RackText()}");
            // An okey either stands for a number from 1 to 13 or, when it completes nothing, has
            // number 0 and an empty type.
            Assert.All(fixture.Table.okeystones, o => Assert.True(o.number is >= 1 and <= 13 || (o.number == 0 && o.type == ""), context));

            Shuffle(fixture, random);
            fixture.Table.CiftDiz();
            AssertEachTileOnceOnTheRack(fixture, tiles, context + " (pairs)");
            // OfType drops null entries, so only real tiles are checked for being listed twice.
            var paired = fixture.Table.ciftStoneSon.OfType<Block>().ToList();
            Assert.Equal(paired.Count, paired.Distinct().Count());

            fixture.Table.TasDegerleriniBul();
            var counted = fixture.Table.ciftStoneSon.OfType<Block>().ToList();
            Assert.Equal(counted.Count, counted.Distinct().Count());
        }
    }

    /// <summary>21 or 22 tiles of one shuffled set under a random indicator, with exactly <paramref name="okeys"/> okeys, in random slots.</summary>
    private static HashSet<Block> DealRack(RackFixture fixture, IRandomSource random, int okeys)
    {
        var faces = TileFaces.NewFaceList();
        string indicatorFace;
        // The okey is worked out from the indicator's colour and number, so a false joker is drawn
        // again.
        do
        {
            indicatorFace = faces[random.Range(0, faces.Count)];
        }
        while (indicatorFace == TileFaces.FalseJoker);

        fixture.Indicator.SetBlockSprite(indicatorFace);
        var indicator = fixture.Indicator;
        // The okey is the next number in the indicator's colour, and 13 wraps round: red 5 gives
        // red 6, red 13 gives red 1.
        var okeyFace = TileFaces.Name(indicator.type, indicator.number == 13 ? 1 : indicator.number + 1);
        faces.Remove(indicatorFace);
        // Every okey copy leaves the set, so the hand holds just the requested number added back
        // below.
        faces.RemoveAll(f => f == okeyFace);
        for (var i = faces.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (faces[i], faces[j]) = (faces[j], faces[i]);
        }

        // The upper bound is exclusive, so the hand has 21 or 22 tiles.
        var count = random.Range(21, 23);
        var hand = faces.Take(count - okeys).Concat(Enumerable.Repeat(okeyFace, okeys)).ToList();
        var slots = Enumerable.Range(0, 32).OrderBy(_ => random.Value()).Take(hand.Count).ToList();
        var tiles = new HashSet<Block>();
        for (var i = 0; i < hand.Count; i++)
        {
            tiles.Add(fixture.Table.blankBlockPrefab!.Create(fixture.Rack.GetChild(slots[i]), hand[i], indicator, inMiddlePile: false));
        }

        return tiles;
    }

    private static void Shuffle(RackFixture fixture, IRandomSource random)
    {
        var tiles = fixture.Table.RackTiles().OfType<Block>().ToList();
        var slots = Enumerable.Range(0, 32).OrderBy(_ => random.Value()).ToList();
        // All tiles leave the rack before any is placed; otherwise one could land in a slot whose
        // old tile hasn't moved yet.
        foreach (var tile in tiles)
        {
            tile.SceneObject.SetParent(fixture.Scene.Roots[0]);
        }

        for (var i = 0; i < tiles.Count; i++)
        {
            tiles[i].SceneObject.SetParent(fixture.Rack.GetChild(slots[i]));
        }
    }

    private static void AssertEachTileOnceOnTheRack(RackFixture fixture, HashSet<Block> tiles, string context)
    {
        var onRack = new List<Block>();
        for (var i = 0; i < fixture.Rack.ChildCount; i++)
        {
            var slot = fixture.Rack.GetChild(i);
            Assert.True(slot.ChildCount <= 1, $"slot {i} holds {slot.ChildCount} tiles; {context}");
            onRack.AddRange(slot.Children.Select(c => c.GetComponent<Block>()!));
        }

        // Set equality alone would miss a tile listed twice, so the counts are compared as well.
        Assert.True(tiles.SetEquals(onRack) && onRack.Count == tiles.Count, $"rack tiles changed; {context} -> {fixture.RackText()}");
    }
}
