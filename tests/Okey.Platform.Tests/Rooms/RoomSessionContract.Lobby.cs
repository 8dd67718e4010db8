/*
 * Tests what a client in the lobby learns about rooms and friends. A lobby join is answered with
 * the full list of open, visible rooms, and after that only changed rooms arrive, with closed or
 * emptied ones marked as removed. Each test builds a world, adds hosts and watchers, changes rooms
 * through the hosts' sessions and lets the world settle before it reads the watcher's RoomLists,
 * Events or FriendAnswers. When a client joins the lobby matters: rooms made before the join
 * belong to its full list, later changes to the updates.
 */
using Okey.Game.Lobby;
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

public abstract partial class RoomSessionContract
{
    /// <summary>
    /// Gives a room as one line, for instance "Okey_000002 listed open=True 2/4", so that whole
    /// lists can be compared with readable text.
    /// </summary>
    private static string Entry(RoomInfo r) =>
        $"{r.Name} {(r.RemovedFromList ? "removed" : "listed")} open={r.IsOpen} {r.PlayerCount}/{r.MaxPlayers}";

    [Fact]
    public void A_lobby_join_gives_lobby_joined_then_the_full_list_of_open_visible_rooms_full_ones_included()
    {
        var world = NewWorld();
        var hosts = Enumerable.Range(0, 6).Select(i => world.AddLobbyClient("H" + i)).ToArray();
        world.Seat("Okey_000001", hosts[0]);
        world.Seat("Okey_000002", hosts[1], hosts[2], hosts[3], hosts[4]);
        world.Seat("Okey_000003", hosts[5]);
        // Four rooms now differ in one point each: the first has a free seat, the second is full,
        // this one is closed and the next is hidden. Only the first two may be listed.
        hosts[5].Session.SetRoomOpen(false);
        var hidden = world.AddLobbyClient("Hidden");
        hidden.Session.CreateRoom("Okey_000004", TestClient.TableOptions() with { IsVisible = false });
        world.Settle();
        // Connected but not yet in the lobby, and added once the rooms have settled, so the join
        // below brings a single full list and no updates.
        var p = world.AddClient("P");

        p.Session.JoinLobby();
        world.Settle();

        Assert.Equal(new[] { "connected", "lobby", "list 2" }, p.Events);
        Assert.Equal(new[] { "Okey_000001 listed open=True 1/4", "Okey_000002 listed open=True 4/4" }, p.RoomLists.Single().Select(Entry));
        // A room in the list carries only the properties its creator marked as listed, not the
        // whole table.
        Assert.Equal(new[] { "Tur", "Gold" }, p.RoomLists.Single()[0].Properties.Keys);
    }

    [Fact]
    public void Joining_the_lobby_again_gives_lobby_joined_and_the_full_list_anew()
    {
        var world = NewWorld();
        var h = world.AddLobbyClient("H");
        world.Seat("Okey_000001", h);
        var p = world.AddLobbyClient("P");
        var seatChangeContinued = 0;
        // Attached after the first join, so it counts the second one alone.
        p.WhenJoinedLobby = () => seatChangeContinued++;

        Assert.True(p.Session.JoinLobby());
        world.Settle();

        Assert.Equal(new[] { "lobby", "list 1" }, p.Events.TakeLast(2));
        // Two equal full lists are expected, one for each join. A second join answered with
        // changes only would bring none, as no room has changed.
        Assert.Equal(2, p.RoomLists.Count(l => l.Count == 1 && l[0].Name == "Okey_000001"));
        Assert.Equal(1, seatChangeContinued);
    }

    [Fact]
    public void After_the_full_list_updates_are_deltas_of_changed_rooms_with_closed_and_emptied_rooms_as_removed_entries()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        var c = world.AddLobbyClient("C");
        world.Seat("Okey_000001", a);
        world.Seat("Okey_000002", b);
        var p = world.AddLobbyClient("P");
        // Starts at 1 to skip the full list that p got on joining.
        var seen = 1;
        var updates = new List<string[]>();
        void Take()
        {
            // Flattens the lists that came since the last call into one row per stage, so it does
            // not matter whether a change arrives in one list or in several.
            updates.Add(p.RoomLists.Skip(seen).SelectMany(l => l).Select(Entry).ToArray());
            seen = p.RoomLists.Count;
        }

        c.Session.JoinRoom("Okey_000002");
        world.Settle();
        Take();
        b.Session.SetRoomProperties(new PropertyTable { ["Gold"] = 1000L });
        // Sent along with a change of "Gold" before the world settles. The key is not listed, so
        // it must not show up in the room's entry.
        b.Session.SetRoomProperties(new PropertyTable { ["NotListed"] = 1 });
        world.Settle();
        Take();
        // Must be read at this stage, because the next steps add newer lists and Last would then
        // return one of those.
        var afterGold = p.RoomLists.Last().Single();
        b.Session.SetRoomOpen(false);
        world.Settle();
        Take();
        // The room was reported as removed when it closed, so a player leaving it now gives the
        // lobby nothing new. This is the empty row in the expected result.
        c.Session.LeaveRoom();
        world.Settle();
        Take();
        a.Session.LeaveRoom();
        world.Settle();
        Take();

        Assert.Equal(
            new[]
            {
                new[] { "Okey_000002 listed open=True 2/4" },
                new[] { "Okey_000002 listed open=True 2/4" },
                new[] { "Okey_000002 removed open=False 0/4" },
                Array.Empty<string>(),
                new[] { "Okey_000001 removed open=False 0/4" },
            },
            updates);
        Assert.Equal(1000L, afterGold.Properties["Gold"]);
        Assert.False(afterGold.Properties.ContainsKey("NotListed"));
        Assert.All(p.RoomLists, l => Assert.Equal(l.Count, l.Select(r => r.Name).Distinct().Count()));
    }

    [Fact]
    public void A_client_in_a_room_or_out_of_the_lobby_gets_no_room_lists()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        var outside = world.AddClient("O");
        world.Seat("Okey_000001", a);
        var listsBefore = a.RoomLists.Count;

        b.Session.CreateRoom("Okey_000002", TestClient.TableOptions());
        world.Settle();
        // Leaving the room does not put a back in the lobby by itself, so the count of its lists
        // must stay the same afterwards too.
        a.Session.LeaveRoom();
        world.Settle();

        Assert.Equal(listsBefore, a.RoomLists.Count);
        Assert.Empty(outside.RoomLists);
    }

    [Fact]
    public void Friends_presence_answers_one_entry_per_id_in_request_order()
    {
        var world = NewWorld();
        var social = new Dictionary<string, TestClient>();
        foreach (var id in new[] { "u1", "u2", "u3" })
        {
            // Added without connecting, because the user id that friends are looked up by is set
            // in AuthValues and has to be there before Connect.
            var x = world.AddClient(id, connect: false);
            x.Session.AuthValues = AuthValues.SocialToken(id, "t-" + id);
            x.Session.Connect();
            world.Settle();
            x.Session.JoinLobby();
            social[id] = x;
        }

        world.Settle();
        world.Seat("Okey_000009", social["u2"]);
        world.Seat("Turn_000001", social["u3"]);
        // Closing the room hides it from the lobby list, but the friend answer must still name it.
        social["u3"].Session.SetRoomOpen(false);
        world.Settle();
        var asker = world.AddLobbyClient("Asker");

        // Holds an unknown id and asks for u1 twice. The answer has five entries, one for each
        // place in the request, with "nobody" offline and an empty room name for anyone not in a
        // room.
        asker.Session.FindFriends(new[] { "u3", "nobody", "u1", "u2", "u1" });
        world.Settle();

        Assert.Equal(
            new[] { ("u3", true, true, "Turn_000001"), ("nobody", false, false, ""), ("u1", true, false, ""), ("u2", true, true, "Okey_000009"), ("u1", true, false, "") },
            asker.FriendAnswers.Single().Select(f => (f.UserId, f.IsOnline, f.IsInRoom, f.RoomName)));
    }

    [Fact]
    public void Two_friend_requests_in_a_row_are_both_answered_in_order()
    {
        var world = NewWorld();
        var asker = world.AddLobbyClient("Asker");

        asker.Session.FindFriends(new[] { "a" });
        asker.Session.FindFriends(new[] { "b", "c" });
        world.Settle();

        // Two separate answers must arrive, "a" before "b,c". The second request may neither
        // replace the first nor be joined with it.
        Assert.Equal(new[] { "a", "b,c" }, asker.FriendAnswers.Select(f => string.Join(",", f.Select(x => x.UserId))));
    }

    [Fact]
    public void Rooms_with_huge_listed_values_cannot_empty_the_lobby_of_a_client_who_joins_it_later()
    {
        var world = NewWorld();
        var honest = world.AddLobbyClient("H");
        world.Seat("Okey_000001", honest);
        foreach (var name in new[] { "Okey_000002", "Okey_000003" })
        {
            // Eight seat texts and eight extra values of 16,000 characters come to 256,000
            // characters for each of the two rooms, and the options mark each key as listed.
            var huge = RoomKeys.NewTable(false, 500, true, false, false, false, 1, new string('n', 16_000), new string('r', 16_000));
            for (var s = 2; s <= 4; s++)
            {
                huge[RoomKeys.SeatName(s)] = new string('n', 16_000);
                huge[RoomKeys.SeatPicture(s)] = new string('r', 16_000);
            }

            for (var i = 0; i < 8; i++)
            {
                huge["x" + i] = new string('x', 16_000);
            }

            var hostile = world.AddLobbyClient("X" + name);
            hostile.Session.CreateRoom(name, new RoomOptions { CustomProperties = huge, LobbyListedKeys = huge.Keys.ToArray() });
            world.Settle();
        }

        // Joins after the large rooms were requested, so it is the full list that has to cope with
        // them.
        var watcher = world.AddLobbyClient("W");

        var seen = watcher.RoomLists.SelectMany(l => l).ToArray();
        Assert.Contains(seen, r => r.Name == "Okey_000001" && !r.RemovedFromList);
        // Holds for whatever rooms arrive: no string may be longer than SeatTextBytes. Whether the
        // two large rooms are listed at all is left open, while the ordinary room must be there.
        Assert.All(seen, r => Assert.True(r.Properties.Values.OfType<string>().All(v => v.Length <= RoomKeys.SeatTextBytes), r.Name));
    }

    [Fact]
    public void A_change_of_one_listed_key_reaches_the_lobby_as_that_key_alone_and_listeners_see_the_whole_record()
    {
        var world = NewWorld();
        var master = world.AddLobbyClient("M");
        var watcher = world.AddLobbyClient("W");
        var table = RoomKeys.NewTable(false, 500, true, false, false, false, 1, new string('n', RoomKeys.SeatTextBytes), new string('r', RoomKeys.SeatTextBytes));
        for (var s = 2; s <= 4; s++)
        {
            table[RoomKeys.SeatName(s)] = new string('n', RoomKeys.SeatTextBytes);
            table[RoomKeys.SeatPicture(s)] = new string('r', RoomKeys.SeatTextBytes);
        }

        master.Session.CreateRoom("Okey_000010", new RoomOptions { CustomProperties = table, LobbyListedKeys = RoomKeys.ListedKeys(false) });
        world.Settle();
        // Taken after the new room has reached the watcher, so the size of its first full entry
        // does not count towards the difference below.
        var before = world.Host.BytesReceived(watcher.Session);

        master.Session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatTaken(2)] = true });
        world.Settle();

        // The whole listed record is over a kilobyte; the change, with the room's name and counts, a few dozen bytes.
        Assert.InRange(world.Host.BytesReceived(watcher.Session) - before, 1, 128);
        var shown = watcher.RoomLists.Last().Single().Properties;
        // Only one key travelled, yet the listener gets the complete set, so the client must merge
        // the change into the record it already holds. Both sides are sorted because the order of
        // keys does not matter.
        Assert.Equal(RoomKeys.ListedKeys(false).Order(), shown.Keys.Order());
        Assert.True(shown.Get(RoomKeys.SeatTaken(2), false));
        // Seat 4 was not touched, so its long name must come from the record kept by the client.
        Assert.Equal(table[RoomKeys.SeatName(4)], shown[RoomKeys.SeatName(4)]);
    }
}
