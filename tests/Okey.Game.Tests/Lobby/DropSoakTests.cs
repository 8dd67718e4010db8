using System.Globalization;
using Okey.Game.Table;
using Okey.Game.Tests.Table;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

/// <summary>When in a game one client drops out.</summary>
public enum DropPhase
{
    CountdownBeforeDeal,
    CountdownAfterDeal,
    AtTheStart,
    MidGame,
    AtTheSettlement,
}

/// <summary>How one client drops out.</summary>
public enum DropKind
{
    /// <summary>The link closes, and both sides learn it at once.</summary>
    ClosedLink,

    /// <summary>The link goes dead without a word; both sides find out by their timeouts.</summary>
    SilentLink,

    /// <summary>The link stays up but everything on it arrives late.</summary>
    LaggedLink,

    /// <summary>The process dies: its link closes and the client never runs again.</summary>
    KilledProcess,
}

public sealed record DropPlan(int Seed, DropPhase Phase, DropKind Kind, bool MasterDrops)
{
    public override string ToString() => $"seed {Seed}, {Phase}, {Kind}, " + (MasterDrops ? "the master" : "a player");
}

/// <summary>
/// Four players over the room host with the lobby's own components, one of whom drops out at a chosen phase and in
/// a chosen way. Whatever happens, every wallet is charged at most once, a client whose game never started keeps its
/// chips, every client that settled was charged exactly once and credited once, and the tables that played agree.
/// </summary>
public sealed class DropSoakTests(ITestOutputHelper output)
{
    private const long Gold = 10_000;
    private const long Stake = 1_000;

    public static TheoryData<DropPlan> Sample => new()
    {
        new DropPlan(1, DropPhase.CountdownBeforeDeal, DropKind.ClosedLink, MasterDrops: false),
        new DropPlan(2, DropPhase.CountdownAfterDeal, DropKind.SilentLink, MasterDrops: true),
        new DropPlan(3, DropPhase.AtTheStart, DropKind.ClosedLink, MasterDrops: false),
        new DropPlan(4, DropPhase.AtTheStart, DropKind.SilentLink, MasterDrops: true),
        new DropPlan(5, DropPhase.MidGame, DropKind.KilledProcess, MasterDrops: true),
        new DropPlan(6, DropPhase.MidGame, DropKind.LaggedLink, MasterDrops: false),
        new DropPlan(7, DropPhase.AtTheSettlement, DropKind.ClosedLink, MasterDrops: true),
        new DropPlan(8, DropPhase.CountdownAfterDeal, DropKind.LaggedLink, MasterDrops: true),

        // The master goes silent on its own turn, whose clock runs out on the others before the room lets it go.
        new DropPlan(178, DropPhase.MidGame, DropKind.SilentLink, MasterDrops: true),
    };

    [Theory]
    [MemberData(nameof(Sample))]
    public void A_drop_costs_no_honest_player_a_chip_and_charges_nobody_twice(DropPlan plan)
    {
        var book = new DropBook();
        Play(plan, book);
        output.WriteLine(book.ToString());
    }

    [Fact]
    public void Every_phase_and_kind_of_drop_keeps_every_wallet_whole_under_OKEY_SOAK()
    {
        Assert.SkipUnless(Environment.GetEnvironmentVariable(FourClientGameTests.SoakVariable) == "1", "a soak: set OKEY_SOAK=1 to run it");
        var book = new DropBook();
        var seed = 100;
        foreach (var phase in Enum.GetValues<DropPhase>())
        {
            foreach (var kind in Enum.GetValues<DropKind>())
            {
                foreach (var master in new[] { true, false })
                {
                    for (var i = 0; i < 3; i++)
                    {
                        Play(new DropPlan(seed++, phase, kind, master), book);
                    }
                }
            }
        }

        output.WriteLine(book.ToString());
    }

    /// <summary>The figures of a run: games, drops by phase and kind, stakes taken, stakes given back.</summary>
    private sealed class DropBook
    {
        public int Games;
        public int Started;
        public int Charges;
        public int Refunds;
        public readonly Dictionary<(DropPhase, DropKind), int> Drops = new();

        public override string ToString() =>
            $"{Games} games ({Started} started), {Charges} stakes taken, {Refunds} given back; drops: "
            + string.Join(", ", Drops.OrderBy(d => d.Key).Select(d => $"{d.Key.Item1}/{d.Key.Item2} {d.Value}"));
    }

    private static void Play(DropPlan plan, DropBook book)
    {
        using var fixture = new LobbyFixture();
        var random = new Random(plan.Seed);
        var clients = fixture.FullTable(Stake);
        var master = clients.Single(c => c.Session.IsMasterClient);
        var victim = plan.MasterDrops ? master : clients.Where(c => c != master).ElementAt(random.Next(3));

        switch (plan.Phase)
        {
            case DropPhase.CountdownBeforeDeal:
                fixture.Driver.RunFor(0.5f + ((float)random.NextDouble() * 2f));
                break;
            case DropPhase.CountdownAfterDeal:
                Assert.True(fixture.Driver.RunUntil(() => clients.All(c => c.Game.okeyStoneObje != null), 10));
                fixture.Driver.RunFor((float)random.NextDouble() * 2.5f);
                break;
            case DropPhase.AtTheStart:
                Assert.True(fixture.Driver.RunUntil(() => master.Room.startTime <= 0.3f, 10));
                fixture.Driver.Step(random.Next(12));
                break;
            case DropPhase.MidGame:
                Assert.True(fixture.Driver.RunUntil(() => clients.All(c => c.Game.StartGame), 10));
                fixture.Driver.RunFor(5f + ((float)random.NextDouble() * 300f));
                break;
            case DropPhase.AtTheSettlement:
                Assert.True(fixture.Driver.RunUntil(() => clients.Any(c => c.Game.LastSettlement != null), 1_500));
                break;
        }

        var link = (RoomClient)victim.Session;
        switch (plan.Kind)
        {
            case DropKind.ClosedLink:
                fixture.Host.Drop(link);
                break;
            case DropKind.SilentLink:
                fixture.Host.Silence(link);
                break;
            case DropKind.LaggedLink:
                var id = fixture.Host.ConnectionIdOf(link);
                fixture.Host.Latency = l => l.ConnectionId == id ? TimeSpan.FromMilliseconds(400) : TimeSpan.Zero;
                break;
            case DropKind.KilledProcess:
                fixture.Host.Drop(link);
                fixture.Driver.Remove(victim.Scene);
                break;
        }

        book.Games++;
        book.Drops[(plan.Phase, plan.Kind)] = book.Drops.GetValueOrDefault((plan.Phase, plan.Kind)) + 1;
        var honest = plan.Kind == DropKind.LaggedLink ? clients : clients.Where(c => c != victim).ToList();

        // Either the game is played out, or it never starts: give both their time.
        fixture.Driver.RunFor(30f);
        if (honest.Any(c => c.Game.StartGame))
        {
            fixture.Driver.RunUntil(() => honest.All(c => c.Game.LastSettlement != null), 1_500);
        }

        fixture.Driver.RunFor(3f);

        var started = honest.Where(c => c.Game.Stake.State != StakeState.None || c.Game.LastSettlement != null).ToList();
        Assert.True(started.Count == 0 || started.Count == honest.Count, $"{plan}: split table, started on {string.Join(",", started)} of {string.Join(",", honest)}");
        book.Started += started.Count > 0 ? 1 : 0;
        foreach (var c in honest)
        {
            if (c.Game.LastSettlement is not { } settled)
            {
                Assert.True(c.Game.Stake.State == StakeState.None, $"{plan}: {c} holds a stake with no settlement ({c.Game.Stake.State}), pile {c.Game.stonetxt}, seat {c.Game.SeatOnTurn} on turn; " + string.Join(" | ", fixture.Driver.LogLines(c.Scene).TakeLast(3)));
                Assert.Equal(Gold, c.Wallet.gold);
                continue;
            }

            book.Charges++;
            Assert.Equal(StakeState.Settled, c.Game.Stake.State);
            var credit = settled.Local switch
            {
                LocalResult.Lost => 0,
                LocalResult.Refunded => Stake,
                _ => settled.LocalGold,
            };
            book.Refunds += settled.Local == LocalResult.Refunded ? 1 : 0;
            Assert.True(Gold - Stake + credit == c.Wallet.gold, $"{plan}: {c} holds {c.Wallet.gold}, not {Gold} - {Stake} + {credit}");
        }

        // The tables that played agree on every seat's final score.
        var finals = honest.Where(c => c.Game.LastSettlement != null).Select(FinalBySeat).Distinct().ToList();
        Assert.True(finals.Count <= 1, $"{plan}: the settled tables differ: {string.Join(" / ", finals)}");

        if (plan.Kind != DropKind.LaggedLink)
        {
            var g = victim.Game;
            var paid = Gold - victim.Wallet.gold;
            book.Charges += g.Stake.State is StakeState.None ? 0 : 1;
            book.Refunds += g.Stake.State == StakeState.GivenBack ? 1 : 0;
            Assert.True(paid <= Stake && paid >= -Stake * 4, $"{plan}: the one who dropped out paid {paid}");
        }
    }

    private static string FinalBySeat(LobbyClient c)
    {
        var g = c.Game;
        var bySeat = new SortedDictionary<int, int> { [g.meKoltuk] = g.FinalScores[3] };
        for (var i = 0; i < 3; i++)
        {
            bySeat[g.koltukNo[i]] = g.FinalScores[i];
        }

        return string.Join(",", bySeat.Select(s => s.Key.ToString(CultureInfo.InvariantCulture) + ":" + s.Value.ToString(CultureInfo.InvariantCulture)));
    }
}
