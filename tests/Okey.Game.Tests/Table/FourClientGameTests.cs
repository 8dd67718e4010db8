/*
 * Plays seeded games through a TableHarness and checks what the four clients hold afterwards. A
 * Scenario names the table setup and the disturbances, such as sleeping, leaving or pausing; Play
 * runs it and the harness gathers faults on the way. The tests therefore look at Faults before
 * they read single values from the clients. One test uses Begin and drives the clock itself,
 * another plays alone against the computer, and the soak draws its scenarios from RandomScenario.
 */
using Okey.Game.Tests.Table.Harness;

namespace Okey.Game.Tests.Table;

/// <summary>Whole games at a table of four clients, the checker green at every quiet point and at the settlement.</summary>
public class FourClientGameTests
{
    public const string SoakVariable = "OKEY_SOAK";

    private static readonly TableSetup Single = new() { Stake = 100 };
    private static readonly TableSetup SingleFast = new() { Stake = 100, Fast = true };
    private static readonly TableSetup Partnered = new() { Stake = 100, Partnered = true, Assisted = true };
    private static readonly TableSetup PartneredFast = new() { Stake = 100, Partnered = true, Fast = true };
    private static readonly TableSetup Tournament = new() { Tournament = true };

    /// <summary>
    /// In Turns the first number is the client's index in harness.Clients and the second its own
    /// turn, counted from 0: (1, 2, Sleep) puts client 1 to sleep on its third turn.
    /// </summary>
    public static TheoryData<string, int, Scenario> Sample => new()
    {
        { "plain single", 1, new Scenario { Setup = Single } },
        { "plain partnered, fast", 2, new Scenario { Setup = PartneredFast } },
        { "tournament", 3, new Scenario { Setup = Tournament } },
        { "a player times out twice", 4, new Scenario { Setup = Single, Turns = [(1, 0, TurnAction.Sleep), (1, 2, TurnAction.Sleep)] } },
        { "every starter candidate sleeps its first turn", 5, new Scenario { Setup = SingleFast, Turns = [(0, 0, TurnAction.Sleep), (1, 0, TurnAction.Sleep), (2, 0, TurnAction.Sleep), (3, 0, TurnAction.Sleep)] } },
        { "a player leaves during his turn", 6, new Scenario { Setup = Partnered, Turns = [(2, 1, TurnAction.Leave)] } },
        { "the master leaves mid-game", 7, new Scenario { Setup = Tournament, MasterLeavesAt = 30 } },
        { "a client pauses through several turns", 8, new Scenario { Setup = Single, Pauses = [new PausePlan(2, 20, 40)] } },
        { "the master pauses", 9, new Scenario { Setup = SingleFast, Pauses = [new PausePlan(0, 10, 20)] } },
        { "a leaver, then the master leaves", 10, new Scenario { Setup = Single, Turns = [(3, 1, TurnAction.Leave)], MasterLeavesAt = 50 } },
    };

    [Theory]
    [MemberData(nameof(Sample))]
    public void A_seeded_game_plays_to_the_settlement_with_every_client_agreeing(string name, int seed, Scenario scenario)
    {
        using var harness = new TableHarness(seed);

        var ended = harness.Play(scenario);

        // Comes before the check for no faults so that a game which never ends reports its name
        // along with the faults.
        Assert.True(ended, name + ": " + string.Join("\n", harness.Faults));
        Assert.Empty(harness.Faults);
        // A game could finish with hardly any checks made; the floor of 15 keeps such a run from
        // passing.
        Assert.True(harness.QuietPointsChecked >= 15, $"{name}: only {harness.QuietPointsChecked} quiet points");
        Assert.All(harness.Seated, c => Assert.Equal(0, c.Game.stonetxt));
    }

    [Fact]
    public void A_second_time_out_is_a_time_penalty_on_every_client()
    {
        using var harness = new TableHarness(seed: 4);
        var sleeper = harness.Clients[1];

        // Turn 1 between the two sleeps is played normally, so the count of time-outs has to
        // survive a turn played in time.
        harness.Play(new Scenario { Setup = Single, Turns = [(1, 0, TurnAction.Sleep), (1, 2, TurnAction.Sleep)] });

        Assert.Empty(harness.Faults);
        Assert.Equal(2, sleeper.Game.sureCezaSay);
        Assert.Equal(Okey.Game.Table.GameManager.ReducedTurnSeconds, sleeper.Game.timeSet2);
        foreach (var other in harness.Clients.Where(c => c != sleeper))
        {
            // SlotOf turns the sleeper's table seat into this viewer's own slot, which differs
            // from client to client.
            var panel = other.Game.Players[other.Game.SlotOf(sleeper.Seat)]!;
            Assert.Equal(2, panel.sureCezaSay);
            Assert.True(panel.SureCezabool);
        }
    }

    [Fact]
    public void A_leaver_counts_202_everywhere_and_his_later_turns_are_replayed()
    {
        using var harness = new TableHarness(seed: 6);
        var leaver = harness.Clients[2];

        harness.Play(new Scenario { Setup = Single, Turns = [(2, 1, TurnAction.Leave)] });

        Assert.Empty(harness.Faults);
        foreach (var c in harness.Seated)
        {
            Assert.Null(c.Game.Players[c.Game.SlotOf(leaver.Seat)]);
            Assert.Equal(202, ConsistencyChecker.FinalOf(c.Game, leaver.Seat));
        }

        // He leaves on his second turn, so he can have discarded only once himself; three tiles on
        // his spot mean that later turns were played for him.
        Assert.True(harness.Seated.First().Game.AtilacakYerler[harness.Seated.First().Game.SlotOf(leaver.Seat)]!.ChildCount >= 3);
    }

    [Fact]
    public void After_the_master_leaves_the_new_master_plays_on()
    {
        using var harness = new TableHarness(seed: 7);
        var first = harness.Clients[0];

        harness.Play(new Scenario { Setup = Single, MasterLeavesAt = 25 });

        Assert.Empty(harness.Faults);
        Assert.True(first.Left);
        // Needed before the next check, which would also pass if there were no master at all.
        Assert.NotNull(harness.Master);
        Assert.NotSame(first, harness.Master);
    }

    [Fact]
    public void Every_client_pays_its_stake_once_and_books_the_game()
    {
        using var harness = new TableHarness(seed: 11);

        harness.Play(new Scenario { Setup = Single });

        Assert.Empty(harness.Faults);
        foreach (var c in harness.Clients)
        {
            // Nobody opens in a game of draws and discards: every seat stays at 202 or more and loses.
            Assert.Equal(c.Lobby.GoldBeforeStake - 100, c.Wallet.gold);
            // The lost game raises top to 1 and leaves win at 0; a game booked twice would show 2
            // here.
            Assert.Equal(1, c.Record.top);
            Assert.Equal(0, c.Record.win);
        }
    }

    [Fact]
    public void A_client_paused_on_its_turn_takes_the_masters_clock_when_it_resumes()
    {
        using var harness = new TableHarness(seed: 13);
        // Begin starts the game without playing it through, so the test can stop in the middle of
        // a turn.
        harness.Begin(new Scenario { Setup = Single });
        var sleeper = harness.Clients[2];
        // Keeps this client from moving by itself; otherwise its turn could be over before the
        // pause.
        sleeper.Player.Hold = true;
        Assert.True(harness.AdvanceToQuietPoint(() => sleeper.Game.pw1on && sleeper.Game.stonetxt < 20));
        var master = harness.Master!;

        sleeper.Scene.SetPaused(true);
        harness.Driver.RunFor(10f);
        sleeper.Scene.SetPaused(false);
        // Gives the resumed client a moment to take over the master's clock before the two are
        // compared.
        harness.Driver.RunFor(0.3f);

        var panel = master.Game.Players[master.Game.SlotOf(sleeper.Seat)]!;
        Assert.True(sleeper.Game.pw1on);
        // The client's own clock runs 1.5 to 2.5 seconds below the one the master shows for it:
        // with 18 on the master's panel, 15.5 to 16.5 is accepted.
        Assert.InRange(sleeper.Game.timeSet, panel.timeSet - 2.5f, panel.timeSet - 1.5f);
        Assert.True(sleeper.Game.timeSet < 20f);
    }

    [Fact]
    public void A_lone_player_plays_a_closed_room_against_the_computer_to_the_settlement()
    {
        using var harness = new TableHarness(seed: 12);
        var lone = harness.Clients[0];

        Assert.True(harness.PlayAlone(Single), string.Join("\n", harness.Faults));

        Assert.True(lone.Game.BotGame);
        Assert.False(lone.Session.CurrentRoom!.IsOpen);
        Assert.Equal(1, lone.Seat);
        Assert.Equal(1, lone.Record.top);
        // Counts tile objects anywhere in the scene, so a tile lost or created twice during the
        // game shows.
        Assert.Equal(ConsistencyChecker.TileCount, lone.Scene.AllObjects().Count(o => o.GetComponent<Okey.Game.Tiles.Block>() != null));
    }

    [Fact]
    public void Hundreds_of_seeded_games_agree_everywhere_under_OKEY_SOAK()
    {
        Assert.SkipUnless(Environment.GetEnvironmentVariable(SoakVariable) == "1", "a soak: set OKEY_SOAK=1 to run it");

        var faults = new List<string>();
        // An unset or unreadable number falls back to the default, so a plain soak plays seeds 100
        // to 399.
        var from = int.TryParse(Environment.GetEnvironmentVariable("OKEY_SOAK_FROM"), out var f) ? f : 100;
        var count = int.TryParse(Environment.GetEnvironmentVariable("OKEY_SOAK_GAMES"), out var n) ? n : 300;
        for (var seed = from; seed < from + count; seed++)
        {
            // Scenario and table share the seed, so the seed in a fault message is enough to play
            // that game again.
            var scenario = RandomScenario(seed);
            using var harness = new TableHarness(seed);
            if (!harness.Play(scenario) || harness.Faults.Count > 0)
            {
                // Collected instead of asserted, so one bad game does not hide the seeds after it.
                faults.Add($"seed {seed} ({scenario}): " + string.Join(" / ", harness.Faults.Take(3)));
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A table kind and a mix of time-outs, a leaver, a leaving master and a pause, drawn from the seed.</summary>
    public static Scenario RandomScenario(int seed)
    {
        // Every choice below draws from this one generator, so adding, removing or reordering a
        // draw changes the scenario that a seed stands for.
        var r = new Random(seed);
        var setup = new TableSetup
        {
            Partnered = r.Next(3) == 0, Fast = r.Next(2) == 0, Tournament = r.Next(5) == 0, Assisted = r.Next(3) == 0, Doubling = r.Next(3) == 0, Stake = 100,
        };
        var turns = new List<(int, int, TurnAction)>();
        for (var i = r.Next(4); i > 0; i--)
        {
            turns.Add((r.Next(4), r.Next(6), TurnAction.Sleep));
        }

        // One game in four has a leaver, from clients 1 to 3; client 0 is left out, and -1 means
        // nobody.
        var leaver = r.Next(4) == 0 ? r.Next(1, 4) : -1;
        if (leaver > 0)
        {
            // Drops the leaver's sleeps, so that leaving is his only planned action.
            turns.RemoveAll(t => t.Item1 == leaver);
            turns.Add((leaver, r.Next(1, 5), TurnAction.Leave));
        }

        // Two sleeps may be drawn for the same client and turn; DistinctBy keeps the first. One
        // game in five has the master leave, at 10 to 69, and one in four has a pause.
        return new Scenario
        {
            Setup = setup,
            Turns = turns.DistinctBy(t => (t.Item1, t.Item2)).ToList(),
            MasterLeavesAt = r.Next(5) == 0 ? 10 + r.Next(60) : null,
            Pauses = r.Next(4) == 0 ? [new PausePlan(r.Next(4), 5 + r.Next(60), 1 + r.Next(40))] : [],
        };
    }
}
