/*
 * Checks what the player is shown at a running table: where a tile lands on his rack, which tiles
 * are painted face down, the banner after a timed-out turn and the clock bars of the computer
 * seats. The slot choice is a plain function call. The other tests create a seeded room, call
 * YesBot and run the driver until the state they need is reached, so they depend on the countdown
 * and the turn order playing out in simulated time.
 */
using Okey.Game.Lobby;
using Okey.Game.SceneSetup;
using Okey.Game.Tests.Lobby;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Table;

public class TableViewTests
{
    [Theory]
    // 16 slots a row written as two rows of x (tile) and . (free); the expected slot of the tile put on the rack.
    [InlineData("xxxxxxxxxxxxxxxx", "xxx.xxxxxx......", 31)]
    [InlineData("xxxxxxxxxxxxxxxx", "xxxxxxxxxxxxxx.x", 30)]
    [InlineData("xx.xx.xxxxxxxxxx", "xxxxxxxxxxxxxxxx", 5)]
    [InlineData("xxxx..xxxxxxxxxx", "xxxxxxxxxxxx..xx", 29)]
    [InlineData("xxxxxxxxxxxxxxxx", "xxxxxxxxxxxxxxxx", -1)]
    [InlineData("xxxxxxxxxxxxxxx.", "x...............", 31)]
    public void A_tile_put_on_the_rack_for_the_player_lands_apart_from_his_groups_when_there_is_room(string upper, string lower, int expected)
    {
        var occupied = (upper + lower).Select(c => c == 'x').ToArray();
        // Slots 0 to 15 are the upper row and 16 to 31 the lower one. In the first case 19 and 26
        // to 31 are free and 31 is chosen, away from the tile in 25. A full rack gives -1.
        Assert.Equal(expected, RackGaps.ApartSlot(occupied, 16));
    }

    [Fact]
    public void After_the_deal_the_pile_and_the_other_seats_racks_are_painted_face_down_and_the_own_rack_and_indicator_face_up()
    {
        using var fixture = new LobbyFixture();
        var player = fixture.Creator(seed: 5);
        player.Room.YesBot();
        // The countdown has to run out before the tiles are dealt; the extra half second lets the
        // deal finish.
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 0.5f);
        var table = player.Game;

        // Finds tiles at any depth below the place. Requiring a Block on the object itself leaves
        // out the mark's renderer, which sits on a child of the tile.
        IEnumerable<SpriteRenderer> TileRenderers(SceneObject? place) =>
            player.Scene.AllObjects().Where(o => o.GetComponent<Block>() != null && IsUnder(o, place!)).Select(o => o.GetComponent<SpriteRenderer>()!);

        var pile = TileRenderers(table.placeStoneParent).ToList();
        Assert.NotEmpty(pile);
        Assert.All(pile, r => Assert.Equal(TileCover.BackSprite, TileCover.PaintedSprite(r)));
        var hidden = new[] { table.Bot2, table.Bot3, table.Bot4 }.SelectMany(TileRenderers).ToList();
        // Three hidden racks of 21 make 63 tiles, or 64 when one of these seats was dealt the
        // extra tile.
        Assert.InRange(hidden.Count, 3 * 21, (3 * 21) + 1);
        Assert.All(hidden, r => Assert.Equal(TileCover.BackSprite, TileCover.PaintedSprite(r)));

        var own = TileRenderers(table.placeHoldersParent).ToList();
        Assert.InRange(own.Count, 21, 22);
        Assert.All(own, r => Assert.Equal(r.Sprite, TileCover.PaintedSprite(r)));
        Assert.All(TileRenderers(table.seeOkey), r => Assert.Equal(r.Sprite, TileCover.PaintedSprite(r)));

        // A pile tile the player holds in his hand shows its face; its lay-off mark is never painted on a back.
        var held = pile[0].SceneObject.GetComponent<Block>()!;
        held._isMoveWithMouse = true;
        Assert.Equal(pile[0].Sprite, TileCover.PaintedSprite(pile[0]));
        // The tile is released before its mark is read, so the mark is tested on a tile that shows
        // its back.
        held._isMoveWithMouse = false;
        var mark = held.SceneObject.Find(TileTemplate.MarkObjectName)!.GetComponent<SpriteRenderer>()!;
        Assert.Null(TileCover.PaintedSprite(mark));
    }

    [Fact]
    public void A_timed_out_turn_says_in_a_banner_what_was_drawn_and_discarded_for_the_player()
    {
        using var fixture = new LobbyFixture();
        var player = fixture.Creator(seed: 3);
        player.Room.YesBot();
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 0.5f);

        // Nothing plays for the player here, so his turn has to run out; RunUntil returns false if
        // the limit passes without such a banner.
        Assert.True(fixture.Driver.RunUntil(() => player.Game.BannerLog.Any(b => b.StartsWith("Time is up:", StringComparison.Ordinal)), 400));
        var banner = player.Game.BannerLog.First(b => b.StartsWith("Time is up:", StringComparison.Ordinal));
        Assert.Contains("discarded for you", banner, StringComparison.Ordinal);
        // The drawn part is optional, so a turn that timed out with only a discard made for the
        // player matches too.
        Assert.Matches(@"^Time is up: (<color=#\w+>[^<]+</color> drawn for you, )?<color=#\w+>[^<]+</color> discarded for you", banner);
    }

    [Fact]
    public void A_computer_seats_clock_bar_runs_down_on_its_turn_and_is_hidden_off_turn()
    {
        using var fixture = new LobbyFixture();
        var player = fixture.Creator(seed: 3);
        player.Room.YesBot();
        var game = player.Game;
        Assert.True(fixture.Driver.RunUntil(() => game.pw2on || game.pw3on || game.pw4on, 120));
        // Slots 0 to 2 follow pw2on, pw3on and pw4on, the same order as the badges in BotsProfil.
        var slot = game.pw2on ? 0 : game.pw3on ? 1 : 2;
        var views = game.BotsProfil.Select(b => b!.GetComponent<BotBadgeView>()!).ToArray();
        fixture.Driver.Step(30);

        var bar = views[slot].Bar!;
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        // After 30 frames the bar must have left full, hence 0.999 as the upper limit, but still
        // be at least half full, where green is expected.
        Assert.InRange(bar.FillAmount, 0.5f, 0.999f);
        Assert.Equal(RoomProfilStat.Green, bar.Color);
        Assert.All(views.Where((_, i) => i != slot), v => Assert.False(v.Bar!.SceneObject.ActiveSelf));

        Assert.True(fixture.Driver.RunUntil(() => !(slot switch { 0 => game.pw2on, 1 => game.pw3on, _ => game.pw4on }), 60));
        // One more frame after the turn flag drops gives the view time to hide the bar.
        fixture.Driver.Step();
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    private static bool IsUnder(SceneObject obj, SceneObject place)
    {
        // The walk starts at the parent, so an object doesn't count as being under itself.
        for (var p = obj.Parent; p != null; p = p.Parent)
        {
            if (p == place)
            {
                return true;
            }
        }

        return false;
    }
}
