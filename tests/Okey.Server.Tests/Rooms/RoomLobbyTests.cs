/*
 * Checks that a lobby list too big for one message is split without losing or truncating rooms,
 * both for a newcomer and after a burst of changes. Six clients fill six rooms with the largest
 * seat texts, then a watcher joins and records the lists it gets. RoomWorld owns the clock and
 * Settle moves it on, so each step must be settled before its results are read.
 */
using Okey.Game.Lobby;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;
using Okey.Platform.Tests.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>The server's lobby with its messages cut small, so a few full rooms are more than one message holds.</summary>
public sealed class RoomLobbyTests : IAsyncDisposable
{
    private const int MessageBytes = 2_048;

    /// <summary>
    /// Set by the factory given to RoomWorld, since the server needs that world's clock; null until
    /// then, which DisposeAsync allows for.
    /// </summary>
    private NetworkTestHost? host;

    [Fact]
    public void A_full_list_past_one_message_arrives_in_parts_and_a_burst_of_changes_over_the_ticks_leaving_every_room_whole()
    {
        var world = new RoomWorld(clock => host = NetworkTestHost.Start(clock, null, "--Rooms:LobbyMessageBytes=" + MessageBytes));
        var creators = Enumerable.Range(0, 6).Select(i => world.AddLobbyClient("C" + i)).ToArray();
        foreach (var (creator, i) in creators.Select((c, i) => (c, i)))
        {
            creator.Session.CreateRoom("Okey_" + (200_000 + i), new RoomOptions { CustomProperties = Full('a'), LobbyListedKeys = RoomKeys.ListedKeys(false) });
        }

        world.Settle(1f);
        Assert.All(creators, c => Assert.True(c.Session.InRoom));
        // Joins after the rooms exist, so it gets the full list and not a series of additions.
        var watcher = world.AddLobbyClient("W");
        world.Settle(0.5f);
        // Six rooms of over 1,024 bytes pass 6,144, the most that three messages of 2,048 could
        // hold.
        Assert.True(watcher.RoomLists.Count >= 3, $"{watcher.RoomLists.Count} messages for six rooms of over a kilobyte each");
        Assert.Equal(6, watcher.RoomLists.SelectMany(l => l).Select(r => r.Name).Distinct().Count());

        var listsBefore = watcher.RoomLists.Count;
        foreach (var creator in creators)
        {
            // Only the names change to 'b'. The pictures stay 'a', which later shows that a
            // changed room still arrives with its untouched properties.
            var names = new PropertyTable();
            for (var s = RoomKeys.FirstSeat; s <= RoomKeys.LastSeat; s++)
            {
                names[RoomKeys.SeatName(s)] = new string('b', RoomKeys.SeatTextBytes);
            }

            creator.Session.SetRoomProperties(names);
        }

        world.Settle(2f);
        // Lists are kept in order of arrival, so the last entry for a name is that room's newest
        // state.
        var latest = watcher.RoomLists.SelectMany(l => l).GroupBy(r => r.Name).Select(g => g.Last()).ToArray();
        Assert.Equal(6, latest.Length);
        Assert.All(latest, r =>
        {
            // Both sides are sorted because only the set of keys matters, not their order.
            Assert.Equal(RoomKeys.ListedKeys(false).Order(), r.Properties.Keys.Order());
            Assert.Equal(new string('b', RoomKeys.SeatTextBytes), r.Properties[RoomKeys.SeatName(4)]);
            Assert.Equal(new string('a', RoomKeys.SeatTextBytes), r.Properties[RoomKeys.SeatPicture(4)]);
        });
        Assert.True(watcher.RoomLists.Count - listsBefore >= 2, "the changes are more than one message holds");
    }

    /// <summary>
    /// Builds a room's properties with each seat's name and picture at the full SeatTextBytes,
    /// which is what makes a room outgrow a kilobyte.
    /// </summary>
    private static PropertyTable Full(char fill)
    {
        var table = RoomKeys.NewTable(false, 500, true, false, false, false, 1, "", "");
        for (var s = RoomKeys.FirstSeat; s <= RoomKeys.LastSeat; s++)
        {
            table[RoomKeys.SeatName(s)] = new string(fill, RoomKeys.SeatTextBytes);
            table[RoomKeys.SeatPicture(s)] = new string(fill, RoomKeys.SeatTextBytes);
        }

        return table;
    }

    public async ValueTask DisposeAsync()
    {
        if (host != null)
        {
            await host.DisposeAsync();
        }
    }
}
