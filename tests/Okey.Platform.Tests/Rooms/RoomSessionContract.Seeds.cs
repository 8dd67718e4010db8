/*
 * Checks the game seed a room issues at its master's request: every member gets the same one, in
 * the room's order, and nobody else can obtain one. A seed shows in two places, as an event
 * collected in each client's Seeds and as GameSeed on the current room. The tests compare the two
 * to tell a seed issued during a stay from one that merely came with a join.
 */
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

public abstract partial class RoomSessionContract
{
    [Fact]
    public void A_game_seed_reaches_every_member_alike_only_once_issued_and_each_ask_gets_a_new_one()
    {
        var (world, a, b, c, d) = FullTable();
        var all = new[] { a, b, c, d };
        // The delay keeps the request under way during the single step below, so the null shows
        // that asking sets nothing by itself, not even for the asker.
        world.SetLatency((_, _) => TimeSpan.FromMilliseconds(30));

        Assert.True(a.Session.RequestGameSeed());
        world.Step();
        Assert.All(all, x => Assert.Null(x.Session.CurrentRoom!.GameSeed));
        world.Settle(1f);
        var first = a.Seeds.Single();
        Assert.All(all, x => Assert.Equal((first, first), (x.Seeds.Single(), x.Session.CurrentRoom!.GameSeed)));

        a.Session.RequestGameSeed();
        world.Settle(1f);
        var second = a.Seeds.Last();
        Assert.NotEqual(first, second);
        // Comparing the whole list also rules out repeated or swapped events.
        Assert.All(all, x => Assert.Equal(new[] { first, second }, x.Seeds));
        Assert.All(all, x => Assert.Equal(second, x.Session.CurrentRoom!.GameSeed));
    }

    [Fact]
    public void A_game_seed_stands_in_the_room_order_between_the_masters_calls_and_in_a_later_join_snapshot()
    {
        var world = NewWorld();
        var a = world.AddLobbyClient("A");
        var b = world.AddLobbyClient("B");
        var late = world.AddLobbyClient("Late");
        world.Seat("Okey_515151", a, b);
        Assert.Null(b.Session.CurrentRoom!.GameSeed);
        var order = new List<string>();
        // Calls and the seed event write into one list, since two lists could not show how they
        // interleave.
        b.Table.WhenCalled = text => order.Add(text);
        b.Session.AddListener(new SeedOrder(order));

        a.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "before");
        a.Session.RequestGameSeed();
        a.Session.Call(TestClient.TableId, "Note", RoomCallTarget.Others, "after");
        world.Settle();
        late.Session.JoinRoom("Okey_515151");
        world.Settle();

        Assert.Equal(new[] { "before", "seed", "after" }, order);
        Assert.Equal(b.Seeds.Single(), late.Session.CurrentRoom!.GameSeed);
        // The late joiner knows the seed from the snapshot alone; joining must not raise the event
        // for a seed issued earlier.
        Assert.Empty(late.Seeds);
    }

    [Fact]
    public void Only_the_master_gets_a_game_seed_and_a_former_master_asking_in_its_hand_over_frame_is_refused()
    {
        var (world, a, b, c, _) = FullTable();

        // B is refused by his own session, while A below is refused only by the room, after the
        // hand-over has taken its place in the order.
        Assert.False(b.Session.RequestGameSeed());
        a.Session.SetMasterClient(a.Session.CurrentRoom!.GetPlayer(3)!);
        Assert.True(a.Session.RequestGameSeed(), "its own view still names it master until the hand-over comes back");
        world.Settle();

        Assert.True(c.Session.IsMasterClient);
        Assert.All(new[] { a, b, c }, x => Assert.Empty(x.Seeds));
        Assert.All(new[] { a, b, c }, x => Assert.Null(x.Session.CurrentRoom!.GameSeed));
        // A session that has not connected has no room to ask, so the request returns false.
        Assert.False(new TestClient("Out", world.Driver.CreateScene("Out", 99), world.Host.CreateSession(world.Driver.Clock, _ => { })).Session.RequestGameSeed());
    }

    /// <summary>
    /// Records a fixed word instead of the seed, whose value the test cannot know beforehand.
    /// </summary>
    private sealed class SeedOrder(List<string> order) : IRoomListener
    {
        public void OnGameSeedIssued(long seed) => order.Add("seed");
    }
}
