/*
 * Tests where melds are drawn and which seat they are credited to. The first theory calls the flow
 * routine directly with plain meld widths, and the second builds a headless table, fills rows and
 * pair holders, steps one frame and measures the tiles on screen. A lobby test then starts a real
 * game and compares the four meld areas with the rectangles of the visible interface. The last two
 * tests leave geometry aside and follow RowOwners, the array that ties a row to a position,
 * through opening, delivery to another table and a take-back.
 */
using System.Drawing;
using System.Numerics;
using Okey.Game.SceneSetup;
using Okey.Game.Table;
using Okey.Game.Tests.Lobby;
using Okey.Game.Tests.Openings;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Table;

/// <summary>Every seat's melds lie on the felt in front of that seat, readable, and clear of what else the table shows.</summary>
public sealed class MeldLayoutTests
{
    /// <summary>
    /// Size of a tile at scale 1. Measured sizes below are this vector times a scale, so the
    /// template tiles in the seat theory must be created with the same size.
    /// </summary>
    private static readonly Vector2 Tile = TableGeometry.Default.TileSize;

    // Meld widths in tiles and the area they flow into: every meld inside, none over another, as large as fits.
    [Theory]
    [InlineData("3 4 3 5", 200, 168, 880, 98, 0.62f)]
    [InlineData("3 3 3 3 3", 162, 272, 258, 200, 0.62f)]
    [InlineData("13 13 13 13 13 13", 162, 272, 258, 200, 0.3f)]
    [InlineData("2 2 2 2 2 2 2", 430, 276, 420, 146, 0.62f)]
    [InlineData("4 4 4 4 4 4 4 4 4 4 4", 430, 276, 420, 146, 0.4f)]
    public void Melds_flow_into_their_area_without_overlapping_at_the_largest_scale_that_fits(string widths, float x, float y, float w, float h, float atLeast)
    {
        // Each number is a meld's width in tiles, so "3 4 3 5" asks for four melds.
        var sizes = widths.Split(' ').Select(int.Parse).ToArray();
        var area = new RectangleF(x, y, w, h);
        var corners = new Vector2[sizes.Length];

        // Lay returns the one scale shared by all the melds and writes the top-left corner of meld
        // i into corners[i], so the array needs one entry per meld.
        var scale = MeldFlow.Lay(sizes, area, Tile, MeldLayoutView.MaxScale, corners);

        Assert.InRange(scale, atLeast, MeldLayoutView.MaxScale);
        // Rebuilds the rectangle each meld covers: a meld of 4 tiles is 4 * Tile.X * scale wide
        // and one scaled tile high.
        var rects = sizes.Select((n, i) => new RectangleF(corners[i].X, corners[i].Y, n * Tile.X * scale, Tile.Y * scale)).ToList();
        Assert.All(rects, r => Assert.True(area.Contains(r), $"{r} leaves {area}"));
        // Starting j at i + 1 compares each pair of melds once and never a meld with itself.
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].IntersectsWith(rects[j]), $"meld {i} {rects[i]} over meld {j} {rects[j]}");
            }
        }

        // A tenth larger would no longer fit, unless already at the cap.
        if (scale < MeldLayoutView.MaxScale - 0.05f)
        {
            // The fourth argument is the cap on the scale. With a result of 0.40 the second call
            // allows 0.46 and must still come back below 0.45, which shows that the area and not
            // the search limited the first result. This call overwrites corners, so it has to
            // follow the checks on rects.
            Assert.False(MeldFlow.Lay(sizes, area, Tile, scale + 0.06f, corners) >= scale + 0.05f);
        }
    }

    // Rows (owner, first place, length) and pairs (owner): each tile lies in its owner's area, and no two melds cross.
    [Theory]
    [InlineData("3:2:3 1:5:4 2:0:3 4:7:3 1:1:5", "2 4")]
    [InlineData("1:0:13 1:0:13 1:2:4 3:8:3", "")]
    [InlineData("2:4:3 2:4:3 2:9:4 4:0:4 4:0:4 4:3:3 4:7:3", "1 1 1 1 1 3 3")]
    [InlineData("0:3:3", "0")]
    public void Each_seats_rows_and_pairs_lie_in_the_felt_in_front_of_that_seat(string rows, string pairs)
    {
        // Nothing is drawn here: the headless driver only advances the scene, and the scene stays
        // entered until the method ends.
        var driver = new HeadlessDriver();
        var scene = driver.CreateScene();
        using var _ = scene.Enter();
        var layout = TableLayout.Build(scene);
        var table = scene.CreateObject("GameManager", layout.Root).AddComponent<GameManager>();
        layout.Wire(table);
        layout.Root.AddComponent<MeldLayoutView>().Bind(layout, table);
        var template = new TileTemplate { Size = Tile };
        var expected = new List<(int Owner, SceneObject[] Places)>();
        var r = 0;
        // The r-th entry fills the r-th table row. "3:2:3" as first entry puts tiles on places 2,
        // 3 and 4 of row 0 and gives that row to owner 3.
        foreach (var meld in rows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(m => m.Split(':').Select(int.Parse).ToArray()))
        {
            var places = Enumerable.Range(meld[1], meld[2]).Select(p => layout.TableRows[r].GetChild(p)).ToArray();
            Array.ForEach(places, p => template.Create(p));
            table.RowOwners[r++] = meld[0];
            expected.Add((meld[0], places));
        }

        // A pair takes two neighbouring holders, and both must carry the owner. For "2 4", holders
        // 0 and 1 go to owner 2, then holders 2 and 3 to owner 4, with h moving on by two per
        // pair.
        var h = 0;
        foreach (var owner in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
        {
            var holders = new[] { layout.PairHolders[h], layout.PairHolders[h + 1] };
            Array.ForEach(holders, p => template.Create(p));
            table.PairOwners[h++] = owner;
            table.PairOwners[h++] = owner;
            expected.Add((owner, holders));
        }

        // Tiles and owners are set before this step and positions are read after it, so the layout
        // has to settle within a single frame.
        driver.Step();

        var boxes = new List<RectangleF>();
        foreach (var (owner, places) in expected)
        {
            // Owners are mapped to a felt area through AreaOf, which must also give an area for
            // owner 0, the value an unclaimed row holds.
            var area = layout.Geometry.Melds(MeldLayoutView.AreaOf(owner));
            // The horizontal scale of the first place stands for the whole meld and for both axes,
            // so this measurement relies on uniform scaling.
            var size = Tile * places[0].WorldScale.X;
            Assert.True(size.X >= Tile.X * 0.25f, $"tiles of {size.X} px are too small to read");
            // Position is the centre of a place, hence half the size is taken off to reach the
            // top-left corner.
            var rects = places.Select(p => new RectangleF(p.Position.X - (size.X / 2), p.Position.Y - (size.Y / 2), size.X, size.Y)).ToList();
            Assert.All(rects, t => Assert.True(Inside(area, t), $"a tile of position {owner} at {t} outside {area}"));
            // The box spans from the first tile to the last, so another meld lying in a gap
            // between two tiles would count as crossing too.
            var box = RectangleF.FromLTRB(rects.Min(t => t.Left), rects.Min(t => t.Top), rects.Max(t => t.Right), rects.Max(t => t.Bottom));
            // Boxes gathered so far belong to earlier melds of all owners, so melds of one seat
            // are compared with each other as well as with other seats' melds.
            Assert.All(boxes, other => Assert.False(Shrunk(other).IntersectsWith(Shrunk(box)), $"meld {box} over meld {other}"));
            boxes.Add(box);
        }
    }

    /// <summary>
    /// Uses the real game screen, since the areas have to avoid elements that other code places
    /// there.
    /// </summary>
    [Fact]
    public void Every_seats_meld_area_keeps_clear_of_the_banner_the_panels_the_buttons_and_the_pile()
    {
        using var fixture = new LobbyFixture();
        var player = fixture.Creator(seed: 3);
        player.Room.YesBot();
        // The panels are in their playing state once some seat is on turn, so the game runs until
        // one of the four turn flags is set.
        Assert.True(fixture.Driver.RunUntil(() => player.Game.pw1on || player.Game.pw2on || player.Game.pw3on || player.Game.pw4on, 400));
        var screen = player.Parts.Table;
        // The banner is switched on by hand and given a frame, as inactive elements are filtered
        // out below.
        screen.Game.Warning!.SetActive(true);
        fixture.Driver.Step();

        // Collects the rectangles that melds must not cover. The score board's children are left
        // out, and the size filter drops empty rectangles and big backdrops: a full 1280 by 720
        // image covers 921,600 square pixels, far above the 60,000 limit.
        var shown = player.Scene.FindAll<UiElement>()
            .Where(e => e.IsActiveAndEnabled && e is UiImage or UiButton or UiText && !IsUnder(e.SceneObject, screen.Game.ScoreTablo!))
            .Select(e => (Name: e.SceneObject.Name, Rect: e.WorldRect))
            .Where(e => e.Rect.Width * e.Rect.Height is > 0 and < 60_000)
            .ToList();
        // The pile and the indicator are added from the table geometry, so they are checked
        // whether or not the element search finds anything there.
        shown.Add(("pile", Around(screen.Layout.Geometry.PileCentre, screen.Layout.Geometry.PlaceSize)));
        shown.Add(("indicator", Around(screen.Layout.Geometry.IndicatorCentre, screen.Layout.Geometry.PlaceSize)));
        // Guards the test itself: if the filters had dropped the banner, the check below would
        // pass without having looked at it.
        Assert.Contains(shown, e => e.Name == "Warning");

        for (var position = 1; position <= 4; position++)
        {
            var area = screen.Layout.Geometry.Melds(position);
            var rect = new Rect(area.X, area.Y, area.Width, area.Height);
            // Rectangles that merely share an edge meet in zero width or height and are accepted.
            Assert.All(shown, e => Assert.False(e.Rect.Intersect(rect) is { Width: > 0, Height: > 0 }, $"melds of position {position} {area} over {e.Name} {e.Rect}"));
            Assert.True(area.Left >= 0 && area.Top >= 0 && area.Right <= 1280 && area.Bottom <= 720);
        }
    }

    [Fact]
    public void Rows_and_pairs_belong_to_the_seat_that_opened_them_on_the_opener_and_on_every_other_table()
    {
        // Two separate tables stand for two clients of one game: seat 1 opens on its own, and seat
        // 2's table learns of it through delivered calls.
        var opener = new OpeningTable(seat: 1).OnTurn();
        var other = new OpeningTable(seat: 2).Opened(1);
        opener.OnTable(0, 0, "K1");
        other.OnTable(0, 0, "K1");
        // Row 0 already belongs to position 3 on both tables, so the new melds must take the next
        // rows and leave that owner as it is.
        opener.Table.RowOwners[0] = other.Table.RowOwners[0] = 3;
        // The gap splits the rack into two groups, the run R3 R4 R5 and the set of nines, which
        // become rows 1 and 2.
        opener.Rack("R3 R4 R5 _ K9 R9 B9");
        other.Hidden(1, "R3 R4 R5 K9 R9 B9");
        opener.Table.SayiKac = 1;

        opener.Table.SeriAcBitir();
        Assert.Equal([3, 1, 1, 0], opener.Table.RowOwners.Take(4));
        SetsAndPairsOnEveryTableTests.Discard(opener);
        opener.DeliverTo(other);

        // Owners are positions as seen from each table. The own seat is position 1 and opponent
        // slots count from 0, so slot 0 is position 2 and the opener's seat is its slot plus 2.
        var openerOnOther = other.Table.SlotOf(1) + 2;
        Assert.Equal([3, openerOnOther, openerOnOther, 0], other.Table.RowOwners.Take(4));
    }

    [Fact]
    public void A_take_back_frees_the_rows_it_empties_for_the_next_opener()
    {
        // Claiming marks rows that hold tiles and have no owner yet: row 0 keeps 1 when position 2
        // claims row 1.
        var table = new OpeningTable(seat: 1).OnTurn();
        table.OnTable(0, 2, "R3");
        table.Table.ClaimNewMelds(1);
        var later = table.OnTable(1, 4, "K5");
        table.Table.ClaimNewMelds(2);
        Assert.Equal([1, 2, 0], table.Table.RowOwners.Take(3));

        // Moving the tile to the rack empties row 1. Its owner has to be forgotten before the next
        // claim, because claiming leaves owned rows alone, and the row would still read 2 when
        // position 4 lays its tile there.
        later.SceneObject.SetParent(table.Table.placeHoldersParent!.GetChild(0));
        table.Table.ForgetEmptyMelds();
        table.OnTable(1, 7, "Y8");
        table.Table.ClaimNewMelds(4);

        Assert.Equal([1, 4, 0], table.Table.RowOwners.Take(3));
    }

    /// <summary>
    /// Builds a rectangle from a centre point, the form in which the geometry gives the pile and
    /// the indicator.
    /// </summary>
    private static Rect Around(Vector2 centre, Vector2 size) => new(centre.X - (size.X / 2), centre.Y - (size.Y / 2), size.X, size.Y);

    /// <summary>
    /// Allows half a pixel over each edge, so rounding in scaled positions does not fail a tile
    /// that fills its area exactly.
    /// </summary>
    private static bool Inside(RectangleF area, RectangleF r) =>
        r.Left >= area.Left - 0.5f && r.Top >= area.Top - 0.5f && r.Right <= area.Right + 0.5f && r.Bottom <= area.Bottom + 0.5f;

    /// <summary>
    /// Takes half a pixel off each side. Two melds that touch, or overlap by less than a pixel,
    /// therefore do not count as crossing.
    /// </summary>
    private static RectangleF Shrunk(RectangleF r) => RectangleF.Inflate(r, -0.5f, -0.5f);

    /// <summary>
    /// Walks up the parent chain until it meets the given object or runs out of parents. An object
    /// counts as being under itself, so the score board is left out along with its children.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject parent)
    {
        for (var p = obj; p != null; p = p.Parent)
        {
            if (p == parent)
            {
                return true;
            }
        }

        return false;
    }
}
