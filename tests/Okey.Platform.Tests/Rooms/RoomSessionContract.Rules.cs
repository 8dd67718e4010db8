/*
 * Checks the limits a game room puts on its properties and on the master's powers: who may write
 * which key, how long a value may be, how many extra keys fit, and what a former master can still
 * do. The tests use tables made by RoomKeys, most of them through GameTable, which seats A as
 * master and B, C and D as members. A session may accept an operation locally that the room later
 * refuses, so return values are asserted at once and the outcome only after settling.
 */
using Okey.Game.Lobby;
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

public abstract partial class RoomSessionContract
{
    /// <summary>
    /// 65 characters that take two bytes each in UTF-8, 130 bytes in all.
    /// </summary>
    private static readonly string LongText = new('ş', 65);

    /// <summary>Four seated clients at a table created as the game creates one; A is the master.</summary>
    private (RoomWorld World, TestClient[] All) GameTable()
    {
        var world = NewWorld();
        var all = new[] { "A", "B", "C", "D" }.Select(world.AddLobbyClient).ToArray();
        all[0].Session.CreateRoom("Okey_707070", new RoomOptions
        {
            CustomProperties = RoomKeys.NewTable(false, 500, true, false, false, false, 1, "A", "pic-a"),
            LobbyListedKeys = RoomKeys.ListedKeys(tournament: false),
        });
        world.Settle();
        foreach (var joiner in all.Skip(1))
        {
            joiner.Session.JoinRoom("Okey_707070");
            // Settling after each join fixes the actor numbers: A is 1, B is 2, C is 3 and D is 4.
            world.Settle();
        }

        Assert.All(all, x => Assert.True(x.Session.InRoom));
        return (world, all);
    }

    /// <summary>
    /// A refused row needs a value unlike the room's present one, or refusal and acceptance would
    /// look the same: Kat starts as true and Gold as 500.
    /// </summary>
    public static TheoryData<string, string, object, bool> RoomWrites => new()
    {
        // writer, key, value, accepted
        { "master", "Kat", false, true },
        { "member", "Kat", false, false },
        { "member", "Gold", 1L, false },
        { "master", "Gold", 1_000L, true },
        { "member", "Tur", true, false },
        { "member", "Yar", true, false },
        { "member", "Es", true, false },
        { "member", "Seri", true, false },
        { "member", "Pw3", true, true },
        { "member", "P3N", "C", true },
        { "member", "P3R", "pic-c", true },
        { "member", "P3N", new string('n', 129), false },
        { "master", "P3R", new string('r', 129), false },
        { "member", "Note", "short", true },
        { "master", "Note", LongText, false },
    };

    [Theory]
    [MemberData(nameof(RoomWrites))]
    public void The_room_rules_decide_who_may_write_a_key_and_how_large_and_a_refused_write_is_undone_on_its_writer(string writer, string key, object value, bool accepted)
    {
        var (world, all) = GameTable();
        var w = writer == "master" ? all[0] : all[2];
        // Read from B, who is neither of the two possible writers, so it is the room's value and
        // not a writer's early copy.
        var before = all[1].Session.CurrentRoom!.Properties.Get<object?>(key, null);

        // True even for rows that end refused: it says only that the session took the write, and
        // the room decides later.
        Assert.True(w.Session.SetRoomProperties(new PropertyTable { [key] = value }));
        world.Settle();

        var expected = accepted ? value : before;
        // The writer is left out only when a refused key had no value before; otherwise all four
        // clients must show the expected value, which proves the undo on the writer.
        var seen = all.Where(x => accepted || before != null || x != w).Select(x => x.Session.CurrentRoom!.Properties.Get<object?>(key, null));
        Assert.All(seen, v => Assert.Equal(expected, v));
    }

    [Fact]
    public void A_room_takes_a_few_keys_of_its_own_at_most_and_a_refused_write_of_several_keys_changes_none()
    {
        var (world, all) = GameTable();
        var member = all[1];
        for (var i = 0; i < RoomKeys.PropertyRules.MaxOtherKeys; i++)
        {
            member.Session.SetRoomProperties(new PropertyTable { ["k" + i] = i });
        }

        world.Settle();
        // The room is now full, so the extra key must take Pw2 down with it. Rewriting k0 adds no
        // key and must still work.
        member.Session.SetRoomProperties(new PropertyTable { ["Pw2"] = true, ["one-too-many"] = 1 });
        member.Session.SetRoomProperties(new PropertyTable { ["k0"] = -1 });
        world.Settle();

        Assert.All(all, x =>
        {
            var room = x.Session.CurrentRoom!.Properties;
            // The defaults differ from the expected values, so a missing Pw2 or k0 fails too. Kat
            // is not counted, since the match is on a lower-case k.
            Assert.Equal((RoomKeys.PropertyRules.MaxOtherKeys, false, -1), (room.Keys.Count(k => k.StartsWith('k')), room.Get("Pw2", true), room.Get("k0", 0)));
        });
        Assert.All(all.Where(x => x != member), x => Assert.False(x.Session.CurrentRoom!.Properties.ContainsKey("one-too-many")));
    }

    [Theory]
    [InlineData("P1N", 200)]
    [InlineData("Note", 65)]
    public void A_room_created_with_a_value_past_its_keys_cap_is_refused(string key, int length)
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var table = RoomKeys.NewTable(false, 500, true, false, false, false, 1, "A", "");
        // Set after NewTable so that it replaces the table's own entry for keys such as P1N.
        table[key] = new string('x', length);

        a.Session.CreateRoom("Okey_717171", new RoomOptions { CustomProperties = table, LobbyListedKeys = RoomKeys.ListedKeys(false) });
        world.Settle();

        Assert.False(a.Session.InRoom);
        Assert.Equal(RoomErrorCodes.InvalidOperation, a.CreateFailures.Single().Code);
    }

    [Fact]
    public void A_master_who_handed_the_role_on_in_the_same_frame_cannot_rewrite_the_modes_nor_close_or_hide_the_room()
    {
        var (world, all) = GameTable();
        var (a, b) = (all[0], all[1]);
        var late = world.AddLobbyClient("Late");

        // B's own view already tells him he is not the master, so the session refuses at once.
        Assert.False(b.Session.SetRoomOpen(false));
        Assert.False(b.Session.SetRoomVisible(false));
        a.Session.SetMasterClient(a.Session.CurrentRoom!.GetPlayer(2)!);
        // The hand-over has not come back yet, so A's session still takes him for the master and
        // returns true; the room, which orders the hand-over first, must refuse all three
        // requests.
        Assert.True(a.Session.SetRoomProperties(new PropertyTable { ["Kat"] = false, ["Gold"] = 1L }));
        Assert.True(a.Session.SetRoomOpen(false));
        Assert.True(a.Session.SetRoomVisible(false));
        world.Settle();

        // A is among those checked, so his early local changes must have been undone as well.
        Assert.All(all, x => Assert.Equal(
            (2, true, 500L, true, true),
            (x.Session.CurrentRoom!.MasterClientActor, x.Session.CurrentRoom.Properties.Get("Kat", false), x.Session.CurrentRoom.Properties.Get("Gold", 0L), x.Session.CurrentRoom.IsOpen, x.Session.CurrentRoom.IsVisible)));
        Assert.False(late.RoomLists.SelectMany(l => l).Last(r => r.Name == "Okey_707070").RemovedFromList);

        // The new master may.
        Assert.True(b.Session.SetRoomOpen(false));
        world.Settle();
        Assert.All(all, x => Assert.False(x.Session.CurrentRoom!.IsOpen));
    }
}
