/*
 * Plays tables against three computer seats through the simulated app, from the open room to the
 * return to the lobby. YesBot closes the room and starts a countdown; when it runs out the stake
 * is taken and play begins, and the settlement at the end pays the wallet. Time passes only when
 * the driver steps or runs, so each action is followed by a few steps or a bounded wait before its
 * effect is checked. Other tests cover the ways out of this path: leaving midway, a second player
 * joining, and closing the app.
 */
using Okey.Game.Lobby;
using Okey.Game.SceneSetup;
using Okey.Game.Texts;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

public sealed class ComputerGameTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Seat 1 is the plain case. Seat 3 first goes through a seat change, and the computer game
    /// must then bring the player back to seat 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_lone_player_plays_seat_1_against_three_computer_seats_from_whichever_seat_he_took(int seat)
    {
        var player = fixture.Creator(stake: 2_000);
        var name = player.Session.CurrentRoom!.Name;
        if (seat != 1)
        {
            // The seat change re-creates the table under its name with the player at his new seat.
            player.Room.OturPlayer((byte)seat);
            Assert.True(fixture.Driver.RunUntil(() => player.Session.InRoom && player.Room.koltuk == seat, 5));
            Assert.Equal(name, player.Session.CurrentRoom!.Name);
            Assert.Equal(2_000, player.RoomProperties.Get(RoomKeys.Stake, 0L));
            Assert.Equal(player.Name, player.RoomProperties.Get(RoomKeys.SeatName(seat), ""));
        }

        Assert.True(player.Hub.BotPanelNormal!.ActiveSelf);
        player.Room.YesBot();
        // The close of the room and the seat properties travel through the session, so they are
        // read two steps later.
        fixture.Driver.Step(2);
        Assert.False(player.Session.CurrentRoom!.IsOpen);
        Assert.Equal(1, player.Room.koltuk);
        Assert.Equal(1, player.Session.LocalPlayer.Properties.Get(RoomKeys.SeatProperty, 0));
        Assert.True(player.RoomProperties.Get(RoomKeys.SeatTaken(1), false));
        // With the player at seat 1 the computers fill the other three, whichever seat he held
        // before.
        Assert.Equal([2, 3, 4], player.Game.koltukNo);
        Assert.False(player.Hub.BotPanelNormal.ActiveSelf);

        // Half a second beyond the countdown, so that the game has surely begun.
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 0.5f);
        var game = player.Game;
        Assert.True(game.BotGame);
        Assert.True(game.StartGame);
        Assert.Equal(1, game.meKoltuk);
        Assert.Equal(3, player.BotBadges);
        Assert.All(game.BotsProfil, b => Assert.NotNull(b));
        // The creator's 10,000 chips less the stake of 2,000. The five seconds that follow show
        // that the stake is not taken a second time.
        Assert.Equal(8_000, player.Wallet.gold);

        fixture.Driver.RunFor(5f);
        Assert.Equal(8_000, player.Wallet.gold);
    }

    [Fact]
    public void A_computer_game_left_to_time_out_plays_to_the_score_table_and_settles_the_wallet_once()
    {
        var player = fixture.Creator(stake: 1_000);
        player.Room.YesBot();
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 0.5f);
        var game = player.Game;
        Assert.Equal(9_000, player.Wallet.gold);

        // Collects whose turn it was at every look, with 0 for moments when no seat is on turn.
        // That is why the check below asks for a superset of the four seats and not for equality.
        var seen = new HashSet<int>();
        var settled = 0;
        // Subscribed before the game runs on, so that no settlement can be missed; exactly one is
        // expected.
        game.SettlementRecorded += _ => settled++;
        Assert.True(fixture.Driver.RunUntil(() =>
        {
            seen.Add(game.pw1on ? 1 : game.pw2on ? 2 : game.pw3on ? 3 : game.pw4on ? 4 : 0);
            return game.GameOver;
        }, 900), "the game never ended");

        Assert.Superset(new HashSet<int> { 1, 2, 3, 4 }, seen);
        Assert.Equal(1, settled);
        Assert.True(game.ScoreTablo!.ActiveSelf);
        var result = game.LastSettlement!;
        // The stake has already left the wallet, so the settlement's amount is added to 9,000 and
        // not to the opening 10,000.
        Assert.Equal(9_000 + result.LocalGold, player.Wallet.gold);

        // The score table says who won, and why a refunded row shows nothing.
        string Cell(int row, int column) => Shown.Plain(game.ScoreTablo.Find("Row" + row + "Col" + column)!.GetComponent<Okey.Platform.Engine.UiText>()!.Text);
        // Column 0 holds the names. As many of them must carry the star and the Winner suffix as
        // there are rows paid a share, which also covers a shared win and a game without a winner.
        var names = Enumerable.Range(1, 4).Select(r => Cell(r, 0)).ToList();
        Assert.Equal(result.Rows.Count(r => r.Outcome == Okey.Game.Table.RowOutcome.Share), names.Count(n => n.StartsWith("★ ", StringComparison.Ordinal) && n.EndsWith(" · Winner", StringComparison.Ordinal)));
        // Tags are stripped first, so that a coloured zero would be caught as well.
        Assert.All(Enumerable.Range(1, 4).Select(r => Cell(r, 2)), c => Assert.NotEqual("0", Okey.Platform.Engine.RichText.StripTags(c)));

        // Ten seconds later the table leaves the room and the lobby comes back; nothing is paid twice.
        Assert.True(fixture.Driver.RunUntil(() => !player.Session.InRoom, 15));
        fixture.Driver.RunFor(2f);
        // The lobby must come back as new: menu shown, creation possible, no computer badges left,
        // and the stake slider at its first step again.
        Assert.True(player.Parts.Lobby.Menu.ActiveSelf);
        Assert.True(player.Parts.Lobby.CreateButton.IsInteractive, "a new table can be created");
        Assert.Equal(0, player.BotBadges);
        Assert.Equal(Okey.Game.Economy.CurrencyUI.StakeStep, player.Parts.Balance.chipRoom);
        Assert.Equal(1, player.Parts.Lobby.StakeSlider.Value);
        Assert.Equal(9_000 + result.LocalGold, player.Wallet.gold);

        // A plain game is quiet: the terminal gets no line from it.
        Assert.Empty(fixture.Driver.LogLines(player.Scene));

        // The stake and the result were saved: the app started again on the same folder shows the same chips.
        var again = fixture.Driver.CreateScene(new Okey.Platform.Engine.SceneOptions { Name = "again", DataFolder = player.Scene.DataFolder });
        Okey.Game.SceneSetup.GameScene.Build(again, fixture.Host.CreateSession());
        fixture.Driver.Step(2);
        Assert.Equal(9_000 + result.LocalGold, again.Registry.Get<Okey.Game.Economy.CurrencyManager>()!.gold);
    }

    [Fact]
    public void The_local_turn_is_played_with_touches_on_the_pile_and_a_drag_onto_the_own_discard_spot()
    {
        var player = fixture.Creator(stake: 500);
        player.Room.YesBot();
        var game = player.Game;
        Assert.True(fixture.Driver.RunUntil(() => game.pw1on, 120), "no local turn");
        fixture.Driver.RunFor(1f);
        var spot = game.Pw1AtilanTas!;
        var before = spot.ChildCount;
        // The seat that opens the game discards without drawing. Any other must take a tile first,
        // so the pile is touched only when someone else began.
        if (game.ilkoyuncu != game.meKoltuk)
        {
            // Of the tiles lying in the pile's places, the one flagged OrtaTas is the one that can
            // be drawn.
            var offered = game.placeStoneParent!.Children.SelectMany(s => s.Children)
                .Select(o => o.GetComponent<Okey.Game.Tiles.Block>()).First(b => b is { OrtaTas: true })!;
            fixture.Driver.Tap(offered.SceneObject);
            fixture.Driver.Step(2);
            Assert.True(game.tasAldi, "the touch on the pile drew nothing");
            fixture.Driver.RunFor(1f);
        }

        // The first tile found on the rack will do, as the test is about the gesture and not about
        // the choice of tile.
        var tile = game.placeHoldersParent!.Children.SelectMany(s => s.Children).First(o => o.GetComponent<Okey.Game.Tiles.Block>() != null);
        // As a hand does it: press, move over, hold a moment so the tile has caught up, let go.
        fixture.Driver.Press(tile);
        fixture.Driver.DragTo(spot, 8);
        fixture.Driver.Hold(10);
        fixture.Driver.Release(player.Scene);
        fixture.Driver.Step(3);

        // The discard shows as one more child on the spot, and it ends the local turn by itself,
        // with no further button.
        Assert.Equal(before + 1, spot.ChildCount);
        Assert.False(game.pw1on);
        Assert.True(fixture.Driver.RunUntil(() => game.pw2on, 5), "the next computer seat did not take its turn");
    }

    [Fact]
    public void Taps_on_the_creation_panel_and_the_start_panel_take_a_lone_player_into_a_computer_game()
    {
        // 3,000 chips less the stake of 1,000 leave the 2,000 checked after the start and again
        // after leaving.
        var player = fixture.AddClient("P555666", gold: 3_000);
        var lobby = player.Parts.Lobby;
        Assert.True(lobby.Menu.ActiveSelf);
        Assert.False(player.Hub.RoomPanel!.ActiveSelf);

        // The slider's second step is a stake of 1,000 chips.
        lobby.StakeSlider.Value = 2;
        fixture.Driver.Tap(lobby.CreateButton.SceneObject);
        Assert.True(fixture.Driver.RunUntil(() => player.Session.InRoom, 5));
        fixture.Driver.Step(2);
        Assert.False(lobby.Menu.ActiveSelf);
        Assert.True(player.Hub.RoomPanel.ActiveSelf);
        Assert.Equal(1_000, player.RoomProperties.Get(RoomKeys.Stake, 0L));
        // The start panel offers the computer game to a player who is alone at the table.
        Assert.True(lobby.ComputerButton.IsActiveAndEnabled);

        fixture.Driver.Tap(lobby.ComputerButton.SceneObject);
        fixture.Driver.Step(2);
        Assert.True(player.Room.startGeriSym);
        Assert.True(player.Hub.OyunBasliyor!.ActiveSelf);
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 0.5f);
        Assert.False(player.Hub.OyunStartAnaMenu!.ActiveSelf);
        Assert.True(player.Game.StartGame);
        Assert.Equal(2_000, player.Wallet.gold);

        // The corner button asks first, saying the stake is lost; staying keeps the game.
        fixture.Driver.Step();
        fixture.Driver.Tap(lobby.QuitButton.SceneObject);
        var question = player.Scene.Registry.Get<AppKeys>()!.LeaveQuestion!;
        Assert.True(question.IsOpen);
        Assert.Equal("Leave this game? Your stake of 1,000 chips is lost.", question.Message);
        fixture.Driver.Tap(question.CancelButton.SceneObject);
        // Cancelling must close the question and nothing more: the player is still in the room.
        fixture.Driver.Step(2);
        Assert.False(question.IsOpen);
        Assert.True(player.Session.InRoom);

        // Confirmed, it leaves the game; back on the creation panel the stake stays paid.
        fixture.Driver.Tap(lobby.QuitButton.SceneObject);
        fixture.Driver.Tap(question.ConfirmButton.SceneObject);
        Assert.True(fixture.Driver.RunUntil(() => !player.Session.InRoom, 3));
        fixture.Driver.Step(3);
        Assert.True(lobby.Menu.ActiveSelf);
        // The button belongs to the table, so it must be gone once the lobby is back.
        Assert.False(lobby.QuitButton.IsActiveAndEnabled);
        Assert.Equal(2_000, player.Wallet.gold);
    }

    [Fact]
    public void A_second_player_who_got_in_before_the_room_closed_stops_the_computer_game()
    {
        var first = fixture.Creator();
        var second = fixture.AddClient("P333444");
        var room = first.Session.CurrentRoom!.Name;

        // His join reaches the room before the close that the computer game sends.
        second.Room.SetCustomNumber(2);
        second.Session.NickName = second.Name;
        second.Session.JoinRoom(room);
        // Sends the join at once, ahead of the close that YesBot sends on the next line. This
        // order is the case under test.
        second.Session.Flush();
        first.Room.YesBot();
        Assert.True(fixture.Driver.RunUntil(() => second.Session.InRoom, 5));
        fixture.Driver.Step(3);

        // The start is undone completely: both flags are off, the countdown is back at its full
        // length and the room is open again.
        Assert.False(first.Room.botlaoyna);
        Assert.False(first.Room.startGeriSym);
        Assert.False(first.Game.BotGame);
        Assert.Equal(ListPlayer.CountdownSeconds, first.Room.startTime);
        Assert.Contains(Localization.Get(WordIDs.WarBilgisayarOynaYalnz), first.Game.BannerText);
        Assert.True(first.Session.CurrentRoom!.IsOpen, "the table must be open to fill with people");

        // Ten quiet seconds show that the countdown has really stopped and that no stake was
        // taken.
        fixture.Driver.RunFor(10f);
        Assert.False(first.Game.StartGame);
        Assert.Equal(10_000, first.Wallet.gold);
        Assert.Equal(0, first.BotBadges);

        // With two at the table the offer only answers with the banner.
        first.Room.YesBot();
        fixture.Driver.Step(2);
        Assert.False(first.Room.startGeriSym);
        Assert.True(first.Session.CurrentRoom!.IsOpen);
    }

    [Fact]
    public void Esc_opens_the_exit_panel_and_Return_presses_its_focused_button()
    {
        var player = fixture.AddClient("P777888");
        var keys = player.Scene.Registry.Get<AppKeys>()!;
        var exits = keys.ExitPanel!;
        // The keys are called directly and not by the driver, so the test enters the scene itself
        // and stays in it to the end.
        using var _ = player.Scene.Enter();

        keys.Back();
        Assert.True(exits.IsOpen);
        Assert.Same(exits.SceneObject, player.Parts.Balance.Exits);
        Assert.Equal("Close Okey 101?", exits.Message);

        // The cancelling button starts focused: Return closes the panel and the app stays.
        keys.Return();
        Assert.False(exits.IsOpen);
        Assert.False(keys.QuitRequested);

        // Esc closes it too; with the focus moved to the confirming button, Return asks the front end to quit.
        keys.Back();
        // The same key toggles the panel: the first press opens it, this one closes it.
        keys.Back();
        Assert.False(exits.IsOpen);
        // Opened afresh, the panel has its focus on the cancelling button again, so a single move
        // reaches the confirming one.
        keys.Back();
        keys.NextFocus();
        keys.Return();
        Assert.True(keys.QuitRequested);
    }
}
