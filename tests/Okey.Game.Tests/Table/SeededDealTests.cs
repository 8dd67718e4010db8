/*
 * Checks that a table accepts a deal only if it matches the one computed from the issued seed.
 * PlanOf works out the expected deal, and the tests send it to a table as the same remote calls a
 * client would receive: indicator first, then one call per tile, then the starter. One test bends
 * a single call or withholds the seed and looks for the first dropped call in the log, another
 * sends the true deal whole. The last runs a full harness in which the master deals too early.
 */
using Okey.Game.Rules;
using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;
using Okey.Game.Tiles;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table;

/// <summary>A deal no seat chooses: every table replays the deal from the seed the room issued and takes no other.</summary>
public class SeededDealTests
{
    /// <summary>
    /// Given both to the table and to PlanOf, so that the two work from the same number.
    /// </summary>
    private const long Seed = 4242;

    /// <summary>
    /// Each call starts a new SeedDraws and a new face list, so plans made from one seed agree and
    /// nothing carries over between tests.
    /// </summary>
    private static DealPlan PlanOf(long seed)
    {
        var draws = new SeedDraws(seed);
        return DealPlan.From(ref draws, TileFaces.NewFaceList(), TileFaces.FalseJoker, GameManager.TilesPerSeat);
    }

    /// <summary>
    /// Delivers a call as if the local actor had sent it, so a refusal comes from what the call
    /// says and not from who sent it.
    /// </summary>
    private static void Receive(LoneTable table, string method, params object[] args) => table.Game.ReceiveCall(method, args, table.Room.LocalActor);

    /// <summary>
    /// Each entry names the one thing that is wrong. In the "no seed" case the calls themselves are
    /// correct and only the seed is held back.
    /// </summary>
    public static TheoryData<string> Lies => new() { "no seed", "indicator", "face", "seat", "starter" };

    [Theory]
    [MemberData(nameof(Lies))]
    public void A_deal_other_than_the_issued_seeds_or_before_any_seed_is_refused_at_its_first_wrong_call(string lie)
    {
        using var table = new LoneTable();
        table.Game.NewGame();
        if (lie != "no seed")
        {
            table.Game.GameSeedIssued(Seed);
        }

        var plan = PlanOf(Seed);
        // Ordered by seat: calls[seat - 1] is the method that deals a tile to that seat.
        string[] calls = [nameof(GameManager.PlayerBirSprite), nameof(GameManager.PlayerikiSprite), nameof(GameManager.PlayerUcSprite), nameof(GameManager.PlayerDortSprite)];
        var faces = plan.Faces().ToList();

        // Adding one modulo 100 gives a different indicator that is still below 100, for example
        // 99 becomes 0.
        Receive(table, nameof(GameManager.OkeyBelirle), lie == "indicator" ? (plan.Indicator + 1) % 100 : plan.Indicator);
        for (var i = 0; i < faces.Count; i++)
        {
            var (seat, face) = faces[i];
            // The pattern covers both words, so this reads as tile 30 and a lie of either "face"
            // or "seat". The thirty calls before it are correct, which proves that a deal is
            // checked while it is under way.
            var wrong = i == 30 && lie is "face" or "seat";
            // With the "seat" lie the index is seat % 4 in place of seat - 1, which picks the next
            // seat's method: seat 2 goes to index 2, and seat 4 wraps to index 0.
            Receive(table, calls[(wrong && lie == "seat" ? seat % 4 : seat - 1)], wrong && lie == "face" ? (face + 1) % 50 : face);
        }

        // The false starter is the following seat, still in the range 1 to 4: 3 becomes 4 and 4
        // becomes 1.
        Receive(table, nameof(GameManager.OtherPlyrStone), lie == "starter" ? plan.Starter % 4 + 1 : plan.Starter);

        var dropped = table.Log.Where(l => l.Contains("dropped", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(dropped);
        // Later calls may be dropped as well, so the first log entry decides. "Sprite" occurs in
        // all four tile methods, whichever seat was being dealt to.
        var first = lie switch
        {
            "no seed" or "indicator" => nameof(GameManager.OkeyBelirle),
            "starter" => nameof(GameManager.OtherPlyrStone),
            _ => "Sprite",
        };
        Assert.Contains(first, dropped[0], StringComparison.Ordinal);

        // The racks are never built from a deal the seed does not give.
        Assert.All(table.Game.Yerler, rack => Assert.All(rack!.Children, slot => Assert.Equal(0, slot.ChildCount)));
    }

    [Fact]
    public void The_seeds_deal_is_taken_whole_and_builds_the_racks_it_gives()
    {
        using var table = new LoneTable();
        table.Game.NewGame();
        table.Game.GameSeedIssued(Seed);
        var plan = PlanOf(Seed);
        string[] calls = [nameof(GameManager.PlayerBirSprite), nameof(GameManager.PlayerikiSprite), nameof(GameManager.PlayerUcSprite), nameof(GameManager.PlayerDortSprite)];

        // The order matters: indicator, tiles in plan order, starter. This is the sequence the
        // table compares with its own plan.
        Receive(table, nameof(GameManager.OkeyBelirle), plan.Indicator);
        foreach (var (seat, face) in plan.Faces())
        {
            Receive(table, calls[seat - 1], face);
        }

        Receive(table, nameof(GameManager.OtherPlyrStone), plan.Starter);

        Assert.DoesNotContain(table.Log, l => l.Contains("dropped", StringComparison.Ordinal));
        // The 20 tiles still in sprites are those left undealt once the whole deal has been taken.
        Assert.Equal(20, table.Game.sprites.Count);
        Assert.Equal(plan.Starter, table.Game.ilkoyuncu);
    }

    [Fact]
    public void A_deal_the_master_sends_before_the_room_issued_its_seed_is_refused_everywhere_and_the_seeds_deal_follows()
    {
        using var harness = new TableHarness(seed: 51);
        harness.SitDown(new TableSetup { Stake = 100 });
        var master = harness.Master!;
        // The master sends an indicator and a full seat of tiles before the room has issued a
        // seed, so no table has a plan to compare them with.
        master.Session.Call(TableRoomLink.TableObjectId, nameof(GameManager.OkeyBelirle), RoomCallTarget.All, 3);
        for (var i = 0; i < GameManager.TilesPerSeat; i++)
        {
            master.Session.Call(TableRoomLink.TableObjectId, nameof(GameManager.PlayerBirSprite), RoomCallTarget.All, 0);
        }

        harness.Driver.RunFor(0.2f);
        // No okey tile exists on any table, which shows that the early indicator was ignored by
        // the master's own client too.
        Assert.All(harness.Seated, c => Assert.Null(c.Game.okeyStoneObje));

        Assert.True(harness.Driver.RunUntil(() => harness.Seated.All(c => c.Game.StartGame), 10));
        var seed = master.Session.CurrentRoom!.GameSeed!.Value;
        // The plan holds the indicator as an index into a fresh face list, so it is turned into a
        // face name before the comparison with the tile on the table.
        var indicator = TileFaces.NewFaceList()[PlanOf(seed).Indicator];
        Assert.All(harness.Seated, c =>
        {
            Assert.Equal(seed, c.Session.CurrentRoom!.GameSeed);
            Assert.Equal(indicator, c.Game.okeyStoneObje!.ValueName);
        });
    }
}
