/*
 * Checks how a player gets from the lobby to a seat: by a card's free seat, by quick play, by the
 * tournament search, by the tier and carousel views, and by the new table button. Some tests place
 * a second client's table on the shared host and wait until the room list brings it to the cards;
 * others hand ListRoom made-up entries, so the filtering can be checked without such rooms
 * existing. Joins finish only as the virtual clock runs, so each action is followed by RunUntil or
 * a fixed run of frames before the result is read.
 */
using Okey.Game.Economy;
using Okey.Game.Lobby;
using Okey.Platform.Rooms;
using static Okey.Game.Tests.Lobby.ListedRooms;

namespace Okey.Game.Tests.Lobby;

public sealed class QuickPlayAndTournamentTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_player_finds_a_listed_table_on_the_cards_and_sits_on_its_free_seat()
    {
        var creator = fixture.Creator(stake: 2_000);
        var finder = fixture.AddClient("P200200", gold: 5_000);
        finder.Parts.Lobby.Rooms.RoomsPanel.SetActive(true);
        // The 25,000 tier also covers lower stakes, so the 2,000 table appears in it.
        finder.List.MasaSelect(25_000);
        Assert.True(fixture.Driver.RunUntil(() => finder.List.CardTable(0) == creator.Session.CurrentRoom!.Name, 5), "the table never reached a card");
        // Either '.' or ',' is accepted as the thousands separator, so the check does not hang on
        // the culture of the machine.
        Assert.Equal("2,000", finder.List.fakePlayerGoldRoom[0]!.Text.Replace('.', ','));
        Assert.Equal(creator.Name, finder.List.MasaYeri[0]!.GetChild(0).GetComponent<MasaProfilStat>()!.playerName);

        // MasaYeri is indexed by seat minus one: index 0 holds the creator's profile, index 2 the
        // free-seat object of seat 3.
        var seat3 = finder.List.MasaYeri[2]!.GetChild(0).GetComponent<InitializeRoomStats>()!;
        seat3.ClickedJoinRoom();

        Assert.True(fixture.Driver.RunUntil(() => finder.Session.InRoom, 5));
        Assert.Equal(3, finder.Room.koltuk);
        // Joining from a card also makes the table's stake the joiner's own chosen stake.
        Assert.Equal(2_000, finder.Parts.Balance.chipRoom);
        Assert.Equal("2,000", finder.Hub.MasaUcreti[0]!.GetComponent<Okey.Platform.Engine.UiText>()!.Text.Replace('.', ','));
    }

    [Fact]
    public void A_free_seat_whose_stake_is_above_the_chips_says_so_and_sends_nothing()
    {
        var finder = fixture.AddClient("P200200", gold: 1_000);
        finder.Parts.Lobby.Rooms.RoomsPanel.SetActive(true);
        finder.List.MasaSelect(25_000);
        fixture.Driver.Step(3);
        // The entry goes straight into the list and has no room behind it on the host. The popup
        // text is therefore what shows that the stake check answered: 2,000 asked, 1,000 held.
        finder.List.OnRoomListUpdate([Listed("Okey_1", 2_000, 1)]);

        finder.List.bosMasa[0].GetComponent<InitializeRoomStats>()!.ClickedJoinRoom();
        fixture.Driver.Step(3);

        Assert.False(finder.Session.InRoom);
        Assert.Equal("You need <color=yellow>2,000</color> chips to enter the room.", finder.Popup);
    }

    [Fact]
    public void Quick_play_takes_a_free_seat_shown_on_the_cards_even_above_the_chips_and_never_creates_a_table()
    {
        var creator = fixture.Creator(gold: 50_000, stake: 20_000);
        var quick = fixture.AddClient("P200200", gold: 5_000);
        quick.Parts.Lobby.Rooms.RoomsPanel.SetActive(true);
        quick.List.MasaSelect(25_000);
        // The lone creator leaves three of four seats free, so three free-seat objects mean his
        // table is fully laid out on the card.
        Assert.True(fixture.Driver.RunUntil(() => quick.List.bosMasa.Count == 3, 5));

        quick.List.StartRoomNow();

        Assert.True(fixture.Driver.RunUntil(() => quick.Session.InRoom, 5));
        // Sharing the creator's room proves both points of the test: the 20,000 stake did not stop
        // a player with 5,000 chips, and no second table was made.
        Assert.Equal(creator.Session.CurrentRoom!.Name, quick.Session.CurrentRoom!.Name);
        Assert.False(quick.List.MasaSee, "quick play ends the tier view");
    }

    [Fact]
    public void Quick_play_without_a_free_seat_creates_a_table_with_a_stake_from_the_chips_and_the_default_modes()
    {
        var quick = fixture.AddClient("P200200", gold: 30_000);
        var connexion = quick.Parts.Lobby.Connexion;
        // Both mode calls come before quick play, so the defaults asserted below must hold in
        // spite of them.
        connexion.Esli();
        connexion.Seri();

        quick.List.StartRoomNow();

        Assert.True(fixture.Driver.RunUntil(() => quick.Session.InRoom, 5));
        var room = quick.Session.CurrentRoom!;
        Assert.StartsWith(RoomKeys.NormalPrefix, room.Name);
        var stake = room.Properties.Get(RoomKeys.Stake, 0L);
        // With 30,000 chips the stake may be any multiple of 500 from 25,000 to 30,000; the exact
        // one is left open.
        Assert.InRange(stake, 25_000, 30_000);
        Assert.Equal(0, stake % 500);
        Assert.Equal(stake, quick.List.bet);
        // The fallback passed to Get is the opposite of the expected value in these three checks,
        // so a missing property fails the test instead of passing as a default.
        Assert.True(room.Properties.Get(RoomKeys.Doubling, false));
        Assert.False(room.Properties.Get(RoomKeys.Partnered, true));
        Assert.False(room.Properties.Get(RoomKeys.Fast, true));
    }

    [Fact]
    public void Quick_play_below_500_chips_offers_the_store_and_the_main_menu()
    {
        // One chip below the limit of 500, so this is the highest balance that is still refused.
        var quick = fixture.AddClient("P200200", gold: 499);

        quick.List.StartRoomNow();
        fixture.Driver.Step(3);

        Assert.False(quick.Session.InRoom);
        Assert.Contains("<color=yellow>500</color>", quick.Popup);
        Assert.True(quick.Hub.MainMenu!.ActiveSelf);
        // A refused quick play must leave the sit-down buttons usable, or the player could not try
        // again.
        Assert.All(quick.Hub.OturButtons, b => Assert.True(b!.GetComponent<Okey.Platform.Engine.UiButton>()!.Interactable));
    }

    /// <summary>
    /// Adds a lobby client with the tournament flag set. The flag has to be set before a room list
    /// arrives, because ListRoom keeps its tournament lists empty without it; the two frames let
    /// the scene take it up.
    /// </summary>
    private LobbyClient InTournament()
    {
        var client = fixture.AddClient("P300300");
        client.Scene.Registry.Get<Turnuva>()!.turnuva = 1;
        fixture.Driver.Step(2);
        return client;
    }

    [Fact]
    public void The_tournament_queue_holds_one_seat_per_free_seat_of_the_first_ten_tournament_tables_only()
    {
        var client = InTournament();
        // Twelve tournament tables and one normal one. Turn_A has two free seats, Turn_Full none,
        // and Turn_0 to Turn_9 one each.
        var rooms = new List<RoomInfo> { Tournament("Turn_A", 1, 2), Tournament("Turn_Full", 1, 2, 3, 4), Listed("Okey_N", 1_000, 1) };
        rooms.AddRange(Enumerable.Range(0, 10).Select(i => Tournament("Turn_" + i, 1, 2, 3)));

        client.List.OnRoomListUpdate(rooms);

        Assert.Equal(12, client.List.cacheTurList.Count);
        var seats = client.List.TurnuvaList.Select(e => (e.RoomName, (int)e.koltuk)).ToList();
        Assert.Equal([("Turn_A", 3), ("Turn_A", 4)], seats.Where(s => s.RoomName == "Turn_A"));
        Assert.DoesNotContain(seats, s => s.RoomName is "Turn_Full" or "Okey_N" or "Turn_8" or "Turn_9");
        // The full table uses up one of the ten places, so the ten are Turn_A, Turn_Full and
        // Turn_0 to Turn_7: 2 + 0 + 8 = 10 seats. All twelve stay in the cache above; the limit
        // applies to the queue alone.
        Assert.Equal(2 + 8, seats.Count);
        Assert.All(client.List.TurnuvaList, e => Assert.Equal(0, e.goldLong));
    }

    [Fact]
    public void Outside_a_tournament_the_tournament_lists_stay_empty()
    {
        var client = fixture.AddClient("P300300");
        client.List.OnRoomListUpdate([Tournament("Turn_A", 1)]);

        Assert.Empty(client.List.cacheTurList);
        Assert.Empty(client.List.TurnuvaList);
        Assert.Empty(client.List.cacheRoomList);
    }

    [Fact]
    public void The_tournament_search_joins_a_free_tournament_seat_or_creates_a_tournament_table()
    {
        var first = InTournament();
        // No tournament table exists yet, so this search has to end by creating one, which the
        // second search then finds.
        first.List.JoinTurnuva();
        // The exit buttons are locked as soon as the search starts and come back once the player
        // is in a room.
        Assert.False(first.Hub.TurExits[0]!.GetComponent<Okey.Platform.Engine.UiButton>()!.Interactable);
        Assert.True(fixture.Driver.RunUntil(() => first.Session.InRoom, ListRoom.TournamentSearchSeconds + 3));
        Assert.StartsWith(RoomKeys.TournamentPrefix, first.Session.CurrentRoom!.Name);
        Assert.True(first.Room.turnuvaBool);

        var second = InTournament();
        second.List.JoinTurnuva();
        Assert.True(fixture.Driver.RunUntil(() => second.Session.InRoom, ListRoom.TournamentSearchSeconds + 3));
        Assert.Equal(first.Session.CurrentRoom!.Name, second.Session.CurrentRoom!.Name);
        Assert.True(second.Hub.TurExits[0]!.GetComponent<Okey.Platform.Engine.UiButton>()!.Interactable);
    }

    [Fact]
    public void A_tournament_search_that_finds_the_lobby_gone_gives_the_exit_buttons_back()
    {
        var client = InTournament();
        client.List.JoinTurnuva();
        // The session drops while the search is still waiting, so its end finds no lobby to join
        // or create from. The buttons must be released on that path too, not just after a
        // successful join.
        client.Session.Disconnect();
        fixture.Driver.RunFor(ListRoom.TournamentSearchSeconds + 0.2f);

        Assert.False(client.Session.InRoom);
        Assert.True(client.Hub.TurExits[0]!.GetComponent<Okey.Platform.Engine.UiButton>()!.Interactable);
    }

    /// <summary>
    /// Negative numbers are left turns, positive ones right turns. The third case has three turns
    /// but mixed directions, the fourth one direction but only two turns; neither may rebuild.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1, -1, -1 }, true)]
    [InlineData(new[] { 1, 1, 1 }, true)]
    [InlineData(new[] { -1, 1, -1 }, false)]
    [InlineData(new[] { -1, -1 }, false)]
    public void Three_turns_the_same_way_rebuild_the_list(int[] turns, bool rebuilt)
    {
        var client = fixture.AddClient("P300300");
        var rooms = client.Parts.Lobby.Rooms;
        rooms.RoomsPanel.SetActive(true);
        fixture.Driver.Step(1);
        var carousel = rooms.Carousel;
        // Cleared first, so that finding it true afterwards can only come from a rebuild during
        // the turns.
        client.List.MasaSee = false;
        var front = carousel.masaTransform[0]!.GetChild(0);

        foreach (var turn in turns)
        {
            if (turn < 0)
            {
                carousel.AnimSolButton();
            }
            else
            {
                carousel.AnimSagButton();
            }

            fixture.Driver.RunFor(1f);
        }

        Assert.Equal(rebuilt, client.List.MasaSee);
        // masaDurumu is the running sum of the turns, such as -1 after left, right, left, and a
        // rebuild sets it back to 0.
        Assert.Equal(rebuilt ? 0 : turns.Sum(), carousel.masaDurumu);
        // A left turn moves the front card one slot on (0 to 1 to 2), a right turn one slot back.
        Assert.Same(front, carousel.masaTransform[((-turns.Sum() % 3) + 3) % 3]!.GetChild(0));
    }

    [Fact]
    public void Choosing_a_room_opens_the_tier_of_the_chosen_stake_and_only_the_tiers_the_chips_reach()
    {
        var client = fixture.AddClient("P300300", gold: 30_000);
        client.Parts.Balance.chipRoom = 30_000;
        var rooms = client.Parts.Lobby.Rooms;

        rooms.OpenRoomsPanel();

        Assert.True(rooms.RoomsPanel.ActiveSelf);
        Assert.False(client.Parts.Lobby.Menu.ActiveSelf);
        Assert.True(client.List.MasaSee);
        // The chosen stake of 30,000 falls between 25,000 and 75,000, which picks this tier.
        Assert.Equal((25_000, 75_000), (client.List.roomMinGold, client.List.ucretMasa));
        Assert.Equal([true, true, false, false, false, false], rooms.TierButtons.Select(b => b.Interactable));
    }

    [Fact]
    public void The_new_table_button_leaves_the_table_and_sits_down_again_by_quick_play()
    {
        var first = fixture.Creator(gold: 10_000, stake: 1_000);
        var old = first.Session.CurrentRoom!.Name;
        var other = fixture.Creator("P222333", gold: 10_000, stake: 2_000);

        first.Parts.Lobby.Rooms.NewTable!.Clicked.Invoke();

        // The player is still at his old table when the wait begins, so InRoom alone would be true
        // at once; the changed name shows that he left and sat down again.
        Assert.True(fixture.Driver.RunUntil(() => first.Session.InRoom && first.Session.CurrentRoom!.Name != old, 6), "no new table");
        // His own table had no one else in it, which leaves the other creator's as the one with
        // free seats.
        Assert.Equal(other.Session.CurrentRoom!.Name, first.Session.CurrentRoom!.Name);
        Assert.True(first.Hub.RoomPanel!.ActiveSelf);
    }
}
