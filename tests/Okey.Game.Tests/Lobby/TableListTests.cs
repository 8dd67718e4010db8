/*
 * Feeds hand-built room lists to a lobby client's ListRoom and checks what comes out: the cached
 * tables, the three cards, the free-seat widgets and the seat pictures. A test gets its client
 * straight from the fixture to stay outside the tier view, or through InTier to be inside it, then
 * calls OnRoomListUpdate and reads the list's fields. That call order matters, since the same
 * update is filtered and merged differently in the two views. Picture tests replace the registered
 * IPlayerPictures before sending the update whose seats they watch.
 */
using Okey.Game.Account;
using Okey.Game.Economy;
using Okey.Game.Lobby;
using Okey.Game.Texts;
using Okey.Platform.Rooms;
using static Okey.Game.Tests.Lobby.ListedRooms;

namespace Okey.Game.Tests.Lobby;

public sealed class TableListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so clients and rooms never
    /// carry over from one case to the next.
    /// </summary>
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Keeps the cache's own order, so the name comparisons below check order as well as content.
    /// </summary>
    private static string[] Names(ListRoom list) => list.cacheRoomList.Select(c => c.name).ToArray();

    /// <summary>A client in the tier view of 500 to 25,000, after the host's own full list has arrived.</summary>
    private LobbyClient InTier(long tier = 25_000, long gold = 10_000)
    {
        var client = fixture.AddClient("P100100", gold);
        client.Parts.Lobby.Rooms.RoomsPanel.SetActive(true);
        client.List.MasaSelect(tier);
        // These frames let the host's list land before the test sends its own update; arriving
        // later, it could change the cache between the update and the asserts.
        fixture.Driver.Step(3);
        return client;
    }

    /// <summary>
    /// The limit is the player's gold, inclusive: with 10,000 a stake of 10,000 is kept and 10,001
    /// is dropped. The second update then replaces the cache instead of adding to it.
    /// </summary>
    [Fact]
    public void Outside_the_tier_view_each_update_holds_only_its_own_tables_the_player_can_afford()
    {
        var client = fixture.AddClient("P100100", gold: 10_000);
        var list = client.List;

        list.OnRoomListUpdate([Listed("Okey_1", 1_000, 1), Listed("Okey_2", 10_000, 1), Listed("Okey_3", 10_001, 1)]);
        Assert.Equal(["Okey_1", "Okey_2"], Names(list));

        list.OnRoomListUpdate([Listed("Okey_4", 500, 1)]);
        Assert.Equal(["Okey_4"], Names(list));
    }

    [Fact]
    public void In_the_tier_view_the_cache_is_merged_entry_by_entry_across_updates()
    {
        var list = InTier().List;

        // The tier bounds are inclusive and replace the gold limit here: the player holds 10,000,
        // yet the 25,000 table is kept while 25,001 is not. The tournament is left out as well.
        list.OnRoomListUpdate([Listed("Okey_A", 500, 1), Listed("Okey_B", 25_000, 1), Listed("Okey_C", 25_001, 1), Tournament("Turn_T", 1)]);
        Assert.Equal(["Okey_A", "Okey_B"], Names(list));

        // B comes after A in the same update and is still matched by its name; its stake keeps its first value.
        var laterB = Listed("Okey_B", 99_999, 1, 2);
        // One update covers four cases: a cached table closes and goes, a cached one changes, a
        // new one is appended, and a closed table that was never cached is ignored.
        list.OnRoomListUpdate([Closed(Listed("Okey_A", 500, 1)), laterB, Listed("Okey_E", 20_000, 1), Closed(Listed("Okey_X", 600, 1))]);

        Assert.Equal(["Okey_B", "Okey_E"], Names(list));
        var b = list.cacheRoomList[0];
        Assert.Equal(25_000, b.Gold);
        Assert.True(b.SeatTaken(2));
        Assert.Equal(2, b.countplayer);
        // The name array counts from zero while SeatTaken counts from one, so index 1 is seat 2.
        Assert.Equal("N2", b.pN[1]);

        list.OnRoomListUpdate([Removed("Okey_E")]);
        Assert.Equal(["Okey_B"], Names(list));
    }

    [Fact]
    public void A_table_listed_without_name_keys_gets_no_names_on_its_seats()
    {
        var list = InTier().List;
        var props = RoomKeys.NewTable(false, 1_000, true, true, false, false, 1, "", "");
        foreach (var k in new[] { 1, 2, 3, 4 })
        {
            props.Remove(RoomKeys.SeatName(k));
        }

        list.OnRoomListUpdate([new RoomInfo("Okey_N", true, true, false, 1, 4, props)]);

        Assert.All(list.cacheRoomList[0].pN, Assert.Null);
    }

    /// <summary>
    /// The stake has to be a long within range. The 32-bit 1,000 is refused for its type although
    /// its value is playable, and 499 is one below the least stake.
    /// </summary>
    public static TheoryData<string, object?> BadStakes => new()
    {
        { "missing", null },
        { "a 32-bit number", 1_000 },
        { "text", "1000" },
        { "below the least stake", 499L },
        { "negative", -1_000L },
        { "past what the pot can hold", RoomKeys.MaxStake + 1 },
    };

    [Theory]
    [MemberData(nameof(BadStakes))]
    public void A_normal_table_without_a_playable_stake_is_never_listed(string why, object? stake)
    {
        // The highest tier, huge gold and a zero minimum rule out the tier and gold filters, so a
        // refusal can only come from the check on the stake itself.
        var list = InTier(StakeRules.TopTierBound, gold: long.MaxValue / 2).List;
        list.roomMinGold = 0;
        var props = RoomKeys.NewTable(false, 1_000, true, true, false, false, 1, "", "");
        // Removed first so that the null case leaves the key absent instead of holding a null
        // value.
        props.Remove(RoomKeys.Stake);
        if (stake != null)
        {
            props[RoomKeys.Stake] = stake;
        }

        // The good table follows the bad one in the same update, which shows that a refused entry
        // does not stop the rest from being read.
        list.OnRoomListUpdate([new RoomInfo("Okey_bad", true, true, false, 1, 4, props), Listed("Okey_ok", 1_000, 1)]);

        Assert.True(Names(list).SequenceEqual(["Okey_ok"]), why);
        Assert.DoesNotContain(list.bosMasa, b => b.GetComponent<InitializeRoomStats>()!.RoomName == "Okey_bad");
    }

    [Fact]
    public void Five_tables_on_a_first_fill_put_three_different_ones_on_the_cards_and_the_cards_keep_them()
    {
        var list = InTier().List;
        var rooms = Enumerable.Range(1, 5).Select(i => Listed("Okey_" + i, 1_000, 1)).ToArray();

        list.OnRoomListUpdate(rooms);

        var shown = Enumerable.Range(0, 3).Select(list.CardTable).ToArray();
        Assert.Equal(3, shown.Distinct().Count());
        Assert.All(shown, n => Assert.Contains(n, Names(list)));

        // A later update changes nothing on the cards but the tables' own seats.
        list.OnRoomListUpdate([Listed(shown[0]!, 1_000, 1, 3)]);
        Assert.Equal(shown, Enumerable.Range(0, 3).Select(list.CardTable).ToArray());
        // Free seats are counted for the tables on cards only: the updated table has seats 1 and 3
        // taken and leaves 2, the other two leave 3 each, giving 8. All five tables would give 14.
        Assert.Equal(2 + 3 + 3, list.bosMasa.Count);
    }

    [Fact]
    public void A_remembered_table_that_closes_empties_its_card_and_a_seat_keeps_its_widget_while_its_player_stays()
    {
        var client = InTier();
        var list = client.List;
        list.OnRoomListUpdate([Listed("Okey_1", 1_000, 1), Listed("Okey_2", 2_000, 1, 2), Listed("Okey_3", 3_000, 1)]);
        Assert.Equal(["Okey_1", "Okey_2", "Okey_3"], Enumerable.Range(0, 3).Select(list.CardTable).ToArray());
        // MasaYeri2 holds the seats of the second card, indexed by seat number minus one.
        var stayer = list.MasaYeri2[0]!.GetChild(0);
        var leaverSeat = list.MasaYeri2[1]!.GetChild(0);
        Assert.Equal("N2", leaverSeat.GetComponent<MasaProfilStat>()!.playerName);

        // Seat 1 keeps its player and seat 2 changes hands, so one update shows both a widget
        // being kept and one being replaced.
        var names = new Dictionary<int, string> { [1] = "N1", [2] = "Other" };
        list.OnRoomListUpdate([Closed(Listed("Okey_1", 1_000, 1)), Room("Okey_2", RoomKeys.NewTable(false, 2_000, true, true, false, false, 1, "", ""), [1, 2], names: names)]);

        Assert.Equal(0, list.MasaYeri[0]!.ChildCount);
        Assert.Equal("", list.fakePlayerGoldRoom[0]!.Text);
        // The third table stays on its own card and does not move up into the emptied one. The
        // Replace accepts either thousands separator.
        Assert.Equal("3,000", list.fakePlayerGoldRoom[2]!.Text.Replace('.', ','));
        Assert.Same(stayer, list.MasaYeri2[0]!.GetChild(0));
        var changed = list.MasaYeri2[1]!.GetChild(0);
        Assert.NotSame(leaverSeat, changed);
        Assert.Equal("Other", changed.GetComponent<MasaProfilStat>()!.playerName);
        Assert.True(leaverSeat.IsDestroyed);

        // Card texts: the stake, four times it as the pot, and the modes as the card labels them.
        Assert.Equal("8,000", list.fakePlayerParaKesesi[1]!.Text.Replace('.', ','));
        Assert.Equal(ListRoom.ModeOn, list.fakeKatlamaliText[1]!.Color);
    }

    [Fact]
    public void The_cards_name_the_modes_in_the_menu_language_and_follow_a_language_step_while_an_empty_card_stays_blank()
    {
        var client = InTier();
        var list = client.List;
        var layer = client.Parts.Shell.Localization;
        list.OnRoomListUpdate([Listed("Okey_1", 1_000, 1), Room("Okey_2", RoomKeys.NewTable(false, 2_000, true, false, false, true, 1, "", ""), [1]), Listed("Okey_3", 3_000, 1)]);
        // Closing the first table leaves card 0 empty, which the blank-label check needs.
        list.OnRoomListUpdate([Closed(Listed("Okey_1", 1_000, 1))]);

        void Shows(SupportedLanguages language, params string[] modes)
        {
            // Steps through the languages until the wanted one is current; a language outside that
            // cycle would loop forever.
            while (layer.CurrentLanguage != language)
            {
                layer.NextLanguage();
            }

            // The labels are read only after a frame has run, giving them time to follow the new
            // language.
            fixture.Driver.Step(1);
            Assert.Equal(modes, new[] { list.fakeKatlamaliText[1], list.fakeYardimliText[1], list.fakeEsliText[1], list.fakeSeriText[1] }.Select(l => l!.Text));
            Assert.All(new[] { list.fakeKatlamaliText[0], list.fakeSeriText[0] }, l => Assert.Equal("", l!.Text));
        }

        Shows(SupportedLanguages.English, "Doubling", "Unassisted", "Solo", "Fast Game");
        Shows(SupportedLanguages.Turkish, "Katlamalı", "Yardımsız", "Tek", "Seri Oyun");
        Shows(SupportedLanguages.English, "Doubling", "Unassisted", "Solo", "Fast Game");
    }

    [Fact]
    public void A_free_seat_on_seat_2_or_4_shows_the_side_seat_background()
    {
        var list = InTier().List;
        list.OnRoomListUpdate([Listed("Okey_1", 1_000, 1)]);

        // ToDictionary throws on a repeated key, so this also proves that no free seat has two
        // widgets.
        var seats = list.bosMasa.Select(b => b.GetComponent<InitializeRoomStats>()!).ToDictionary(s => (int)s.koltuk);
        Assert.Equal([2, 3, 4], seats.Keys.Order());
        Assert.Equal(InitializeRoomStats.SideSeatDesen, seats[2].masaDesen!.Sprite);
        Assert.Equal(InitializeRoomStats.SideSeatDesen, seats[4].masaDesen!.Sprite);
        Assert.NotEqual(InitializeRoomStats.SideSeatDesen, seats[3].masaDesen!.Sprite);
    }

    [Fact]
    public void Outside_the_tier_view_taken_seats_show_names_but_load_no_picture()
    {
        var pictures = new List<string>();
        var client = fixture.AddClient("P100100");
        UsePictures(client, pictures);
        var props = RoomKeys.NewTable(false, 1_000, true, true, false, false, 1, "Ali", "123456");
        client.List.OnRoomListUpdate([Room("Okey_1", props, [1], names: new Dictionary<int, string> { [1] = "Ali" })]);
        Assert.Empty(pictures);

        client.Parts.Lobby.Rooms.RoomsPanel.SetActive(true);
        client.List.MasaSelect(25_000);
        fixture.Driver.Step(3);
        // The table is sent again because the first update came before the tier view opened; only
        // this one may ask for the picture, and only once.
        client.List.OnRoomListUpdate([Room("Okey_1", props, [1], names: new Dictionary<int, string> { [1] = "Ali" })]);
        Assert.Equal(["123456"], pictures);
    }

    /// <summary>
    /// The cases are a path, a slash between digits, 34 digits and a letter among digits. The third
    /// has nothing but digits, so length counts too.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("12/34")]
    [InlineData("1234567890123456789012345678901234")]
    [InlineData("12a4")]
    public void A_picture_id_that_is_not_plain_digits_shows_the_default_picture_without_a_request(string id)
    {
        var pictures = new List<string>();
        var client = InTier();
        UsePictures(client, pictures);
        var props = RoomKeys.NewTable(false, 1_000, true, true, false, false, 1, "Ali", id);

        client.List.OnRoomListUpdate([Room("Okey_1", props, [1], names: new Dictionary<int, string> { [1] = "Ali" })]);

        Assert.Empty(pictures);
        var seat = client.List.MasaYeri[0]!.GetChild(0).GetComponent<MasaProfilStat>()!;
        Assert.Equal(MasaProfilStat.DefaultPicture, seat.picSprite!.Sprite);
        Assert.False(seat.loadinProfil!.ActiveSelf);
        Assert.Null(PicturePaths.Uploaded(id));
    }

    [Theory]
    [InlineData("seat/123456", "seat/123456")]
    [InlineData(null, MasaProfilStat.DefaultPicture)]
    public void A_card_seats_loading_sign_shows_until_the_answer_which_shows_the_picture_or_on_a_failure_the_default(string? answer, string shown)
    {
        var client = InTier();
        var registry = client.Scene.Registry;
        // The client already has a picture service, so it is taken out before the test's own is
        // registered.
        registry.Unregister(registry.Get<IPlayerPictures>()!);
        var held = new HeldPictures();
        registry.Register<IPlayerPictures>(held);
        var props = RoomKeys.NewTable(false, 1_000, true, true, false, false, 1, "Ali", "123456");

        client.List.OnRoomListUpdate([Room("Okey_1", props, [1], names: new Dictionary<int, string> { [1] = "Ali" })]);
        var seat = client.List.MasaYeri[0]!.GetChild(0).GetComponent<MasaProfilStat>()!;
        // Single also fails on a second request for the same seat.
        var (id, done) = Assert.Single(held.Asked);

        Assert.Equal("123456", id);
        Assert.True(seat.Loading);
        Assert.True(seat.loadinProfil!.ActiveSelf);

        // No frame runs between the answer and the asserts, so the callback itself must clear the
        // sign and set the picture.
        done(answer);

        Assert.False(seat.Loading);
        Assert.False(seat.loadinProfil.ActiveSelf);
        Assert.Equal(shown, seat.picSprite!.Sprite);
    }

    /// <summary>
    /// Keeps the callback unanswered, so a test can look at the seat while it is loading and then
    /// choose the answer.
    /// </summary>
    private sealed class HeldPictures : IPlayerPictures
    {
        public List<(string Id, Action<string?> Done)> Asked { get; } = [];

        public void Load(string pictureId, Action<string?> done) => Asked.Add((pictureId, done));
    }

    private static void UsePictures(LobbyClient client, List<string> asked)
    {
        var registry = client.Scene.Registry;
        registry.Unregister(registry.Get<IPlayerPictures>()!);
        registry.Register<IPlayerPictures>(new RecordingPictures(asked));
    }

    /// <summary>
    /// Notes the id and never answers, which is enough for tests that only count requests; a seat
    /// using it gets no result.
    /// </summary>
    private sealed class RecordingPictures(List<string> asked) : IPlayerPictures
    {
        public void Load(string pictureId, Action<string?> done) => asked.Add(pictureId);
    }
}
