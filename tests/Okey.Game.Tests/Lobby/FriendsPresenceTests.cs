/*
 * Tests how a friend's row gets its state, seat and stake, and what joining from that row does.
 * Two inputs meet in a row: presence answers, which say whether a friend is online and in which
 * room, and the room list, which describes that room. Some tests feed both by hand through
 * ApplyPresence and OnRoomListUpdate, while one lets two clients run until the rows change by
 * themselves. The friends must be set and a few frames stepped before a row can be looked up.
 */
using Okey.Game.Account;
using Okey.Game.Lobby;
using Okey.Platform.Rooms;
using static Okey.Game.Tests.Lobby.ListedRooms;

namespace Okey.Game.Tests.Lobby;

public sealed class FriendsPresenceTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static void Befriend(LobbyClient client, params (string Id, string Name)[] friends) =>
        ((StandInFriends)client.Scene.Registry.Get<IFriendsList>()!).Set(friends.Select(f => new FriendEntry(f.Id, f.Name)));

    /// <summary>
    /// Single throws when the row is missing or doubled, so callers must have stepped the driver
    /// first.
    /// </summary>
    private static FriendsRoom Row(LobbyClient client, string id) =>
        client.Parts.Lobby.Rooms.Friends.Rows.Single(r => r.friendId == id);

    /// <summary>
    /// Gives null while the friend has no row, so RunUntil can poll it before the list is built.
    /// </summary>
    private static byte? StateOf(LobbyClient client, string id) =>
        client.Parts.Lobby.Rooms.Friends.Rows.SingleOrDefault(r => r.friendId == id)?.State;

    [Fact]
    public void Presence_answers_are_matched_by_friend_id_whatever_their_order_or_number()
    {
        var client = fixture.AddClient("P100100");
        Befriend(client, ("11", "Ali"), ("22", "Veli"), ("33", "Ayse"));
        fixture.Driver.Step(2);
        var timer = client.Parts.Lobby.Rooms.Counter;
        Assert.Equal(["11", "22", "33"], timer.friendsIds);
        // Both rows start as InGame, so a later Online or Offline can only come from the answer,
        // and an untouched row still reads InGame.
        Row(client, "33").PlayerOnline(FriendsRoom.InGame);
        Row(client, "22").PlayerOnline(FriendsRoom.InGame);

        // An answer to an older question: Veli is gone from it, a stranger is in it, and the order differs.
        timer.ApplyPresence([new FriendInfo("33", true, false, ""), new FriendInfo("99", true, false, ""), new FriendInfo("11", false, false, "")]);

        // Matching by position would fail here: row 11 would take 33's online, row 22 the
        // stranger's online and row 33 would take 11's offline.
        Assert.Equal(FriendsRoom.Online, Row(client, "33").State);
        Assert.Equal(FriendsRoom.Offline, Row(client, "11").State);
        Assert.Equal(FriendsRoom.InGame, Row(client, "22").State);
    }

    /// <summary>
    /// The last value is the seat offered to the joiner, 0 when the table can't be joined. With
    /// seats 1 and 2 taken it is 3. The third case has only 3 players but four seats marked taken,
    /// so it still counts as full.
    /// </summary>
    public static TheoryData<string, RoomInfo, byte, int> FriendTables => new()
    {
        { "a game under way", Closed(Listed("Okey_F", 1_000, 1, 2)), FriendsRoom.InGame, 0 },
        { "as many players as the limit", Listed("Okey_F", 1_000, 1, 2, 3, 4), FriendsRoom.TableFull, 0 },
        { "four seats marked taken by fewer players", Room("Okey_F", RoomKeys.NewTable(false, 1_000, true, true, false, false, 1, "", ""), [1, 2, 3, 4], count: 3), FriendsRoom.TableFull, 0 },
        { "a free seat", Listed("Okey_F", 1_000, 1, 2), FriendsRoom.AtJoinableTable, 3 },
        { "a tournament table", Tournament("Okey_F", 1), FriendsRoom.InGame, 0 },
        { "no playable stake", Listed("Okey_F", 100, 1), FriendsRoom.InGame, 0 },
    };

    [Theory]
    [MemberData(nameof(FriendTables))]
    public void A_friend_at_a_listed_table_is_joinable_only_with_a_free_seat_and_a_stake(string why, RoomInfo room, byte state, int seat)
    {
        var client = fixture.AddClient("P100100");
        Befriend(client, ("11", "Ali"));
        fixture.Driver.Step(2);
        client.Parts.Lobby.Rooms.Counter.ApplyPresence([new FriendInfo("11", true, true, "Okey_F")]);

        // Presence has already named Okey_F; the list now supplies the table under that name, and
        // the row's state is judged from it.
        client.List.OnRoomListUpdate([room]);

        var row = Row(client, "11");
        Assert.True(state == row.State, why);
        Assert.Equal(state == FriendsRoom.AtJoinableTable, row.Katil!.ActiveSelf);
        Assert.Equal(seat, row.koltuk);
    }

    [Fact]
    public void A_friend_in_the_lobby_shows_online_and_at_his_new_table_can_be_joined_on_its_first_free_seat()
    {
        var friend = fixture.AddClient("P200200");
        // 5,000 chips cover the 2,000 stake set below, so the join isn't stopped for lack of gold.
        var me = fixture.AddClient("P100100", gold: 5_000);
        Befriend(me, (friend.Session.UserId, friend.Name));
        Assert.True(fixture.Driver.RunUntil(() => StateOf(me, friend.Session.UserId) == FriendsRoom.Online, 10), "the friend never showed online");
        Assert.Equal("Online", Row(me, friend.Session.UserId).OnlineDurum!.Text);

        friend.Parts.Balance.chipRoom = 2_000;
        friend.Parts.Lobby.Connexion.OnCreateRoom();
        Assert.True(fixture.Driver.RunUntil(() => StateOf(me, friend.Session.UserId) == FriendsRoom.AtJoinableTable, 15), "the friend's table never showed");
        var row = Row(me, friend.Session.UserId);
        Assert.Equal(2_000, row.gold);
        // Seat 2 is the first free one at the new table, and the join must land on that same seat.
        Assert.Equal(2, row.koltuk);

        row.Join();
        Assert.True(fixture.Driver.RunUntil(() => me.Session.InRoom, 5), "the join did not go through");
        Assert.Equal(friend.Session.CurrentRoom!.Name, me.Session.CurrentRoom!.Name);
        Assert.Equal(2, me.Room.koltuk);
    }

    [Fact]
    public void A_friend_join_short_of_the_stake_offers_the_store_and_sends_nothing()
    {
        var me = fixture.AddClient("P100100", gold: 1_000);
        Befriend(me, ("11", "Ali"));
        fixture.Driver.Step(2);
        me.Parts.Lobby.Rooms.Counter.ApplyPresence([new FriendInfo("11", true, true, "Okey_F")]);
        me.List.OnRoomListUpdate([Listed("Okey_F", 5_000, 1)]);

        Row(me, "11").Join();
        // Frames pass before the check, so a join that had been sent would have a chance to show.
        fixture.Driver.Step(3);

        Assert.False(me.Session.InRoom);
        Assert.Contains("5,000", me.Parts.Rewards.PopupMessage);
        Assert.False(me.Hub.FriendsObje!.ActiveSelf);
    }
}
