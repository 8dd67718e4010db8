using Okey.Game.Table;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table.Harness;

/// <summary>A pause of one client's app: from a moment of the game for a number of seconds.</summary>
public sealed record PausePlan(int Client, float AtSecond, float ForSeconds);

/// <summary>What happens at a harness table besides ordinary play.</summary>
public sealed record Scenario
{
    public TableSetup Setup { get; init; } = new();

    /// <summary>Own turns (by client and turn number) on which the player does something other than play.</summary>
    public IReadOnlyList<(int Client, int Turn, TurnAction Action)> Turns { get; init; } = [];

    /// <summary>The master client leaves the room this many seconds into the game (not at all when null).</summary>
    public float? MasterLeavesAt { get; init; }

    public IReadOnlyList<PausePlan> Pauses { get; init; } = [];

    public override string ToString() =>
        Setup + string.Concat(Turns.Select(t => $", client {t.Client} turn {t.Turn} {t.Action}"))
        + (MasterLeavesAt is { } m ? $", master leaves at {m:0}s" : "")
        + string.Concat(Pauses.Select(p => $", client {p.Client} paused at {p.AtSecond:0}s for {p.ForSeconds:0}s"));
}

/// <summary>
/// Four client scenes over the in-process room host with a virtual clock: they sit down, count down, deal and
/// play a whole game through the master client, while the checker runs at every quiet point (the start of
/// each turn on every client, after the previous turn's moves have reached all of them).
/// </summary>
public sealed class TableHarness : IDisposable
{
    public const float FrameSeconds = 0.05f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "okey-table-" + Guid.NewGuid().ToString("N"));
    private int checkedTurns;

    public TableHarness(int seed, bool trace = false)
        : this(seed, trace, null)
    {
    }

    /// <summary>
    /// A table whose sessions come from <paramref name="network"/> when given (its sessions on the driver's clock, and the
    /// pump to run before each frame), else from the harness's own in-process host, served with <paramref name="options"/>
    /// when given.
    /// </summary>
    public TableHarness(int seed, bool trace, Func<ManualTimeProvider, (Func<Action<string>, IRoomSession> Sessions, Action Pump)>? network, RoomServerOptions? options = null)
    {
        Seed = seed;
        Driver = new HeadlessDriver(FrameSeconds);
        Host = new InProcessRoomHost(Driver.Clock, options ?? Okey.Game.Lobby.RoomKeys.ServiceOptions, random: new SeededRandom(seed * 13 + 5));
        var (sessions, pump) = network?.Invoke(Driver.Clock) ?? (log => Host.CreateSession(sessionLog: log), Host.Pump);
        Driver.BeforeFrame = pump;
        for (var i = 0; i < 4; i++)
        {
            var client = new TableClient(Driver, sessions, $"P{100 + i}", seed * 31 + i, Path.Combine(folder, "c" + i));
            client.Player.Bind(client, seed * 17 + i);
            if (trace)
            {
                client.Game.CallTrace = client.Log.Add;
            }
            Clients.Add(client);
        }
    }

    public int Seed { get; }
    public HeadlessDriver Driver { get; }
    public InProcessRoomHost Host { get; }
    public List<TableClient> Clients { get; } = new();

    /// <summary>Faults the checker found, with the moment they were found.</summary>
    public List<string> Faults { get; } = new();

    public int QuietPointsChecked { get; private set; }

    /// <summary>The last turn (by serial) whose quiet point the checker ran at.</summary>
    public int CheckedTurn => checkedTurns;

    public double GameSeconds { get; private set; }

    public IEnumerable<TableClient> Seated => Clients.Where(c => c.Seated);

    public TableClient? Master => Clients.FirstOrDefault(c => c.Seated && c.Session.IsMasterClient);

    /// <summary>Seats the four players at seats 1 to 4 in a new room, client 0 creating it, until the countdown runs.</summary>
    public void SitDown(TableSetup setup)
    {
        for (var i = 0; i < 4; i++)
        {
            Clients[i].Lobby.Connect(i + 1, setup);
        }

        Require(() => Clients.All(c => c.Session.IsConnected), 5, "connected");
        Clients[0].Lobby.CreateRoom();
        Require(() => Clients[0].Session.InRoom, 5, "room created");
        for (var i = 1; i < 4; i++)
        {
            Clients[i].Lobby.JoinRoom();
            var joined = Clients[i];
            Require(() => joined.Session.InRoom, 5, "joined");
        }
    }

    private Scenario scenario = new();
    private DateTimeOffset start;
    private bool masterLeft;
    private List<PausePlan> pauses = new();
    private readonly List<(TableClient Client, double At)> resumes = new();

    /// <summary>A lone player's game against the computer on client 0, played to its settlement; false when it did not end.</summary>
    public bool PlayAlone(TableSetup setup, float maxSeconds = 1_500)
    {
        var lone = Clients[0];
        lone.Lobby.Connect(1, setup);
        Require(() => lone.Session.IsConnected, 5, "connected");
        lone.Lobby.CreateRoom();
        Require(() => lone.Session.InRoom, 5, "room created");
        lone.Lobby.PlayAlone();
        var ended = Driver.RunUntil(() => lone.Game.LastSettlement != null, maxSeconds);
        if (!ended)
        {
            Faults.Add($"the lone game did not end within {maxSeconds} s");
        }

        return ended;
    }

    /// <summary>Plays the scenario's game to its settlement on every client; false when it did not end in time.</summary>
    public bool Play(Scenario game, float maxSeconds = 1_500)
    {
        Begin(game);
        var frames = (int)(maxSeconds / FrameSeconds);
        for (var f = 0; f < frames; f++)
        {
            Advance();
            if (AllSettled)
            {
                Finish();
                return true;
            }
        }

        Faults.Add($"the game did not end within {maxSeconds} s (pile {string.Join(",", Seated.Select(c => c.Game.stonetxt))}, turn {string.Join(",", Seated.Select(c => c.Game.SeatOnTurn))})");
        return false;
    }

    /// <summary>Every seated client has settled the game.</summary>
    public bool AllSettled => Seated.Any() && Seated.All(c => c.Game.LastSettlement != null);

    /// <summary>Seats the players, applies the scenario's plans and runs the countdown until the first turn.</summary>
    public void Begin(Scenario game)
    {
        scenario = game;
        SitDown(game.Setup);
        foreach (var (client, turn, action) in game.Turns)
        {
            Clients[client].Player.Plan[turn] = action;
        }

        Require(() => Clients.All(c => c.Lobby.GameStarted), LobbyStandIn.CountdownSeconds + 3, "game started");
        start = Driver.Clock.GetUtcNow();
        pauses = game.Pauses.ToList();
    }

    /// <summary>One frame of every client, the scenario's events of that moment, and the checker at a quiet point.</summary>
    public void Advance()
    {
        Driver.Step();
        GameSeconds = (Driver.Clock.GetUtcNow() - start).TotalSeconds;
        if (scenario.MasterLeavesAt is { } at && !masterLeft && GameSeconds >= at && Master is { } master)
        {
            masterLeft = true;
            master.Left = true;
            master.Session.LeaveRoom();
        }

        foreach (var pause in pauses.Where(p => GameSeconds >= p.AtSecond).ToList())
        {
            pauses.Remove(pause);
            var client = Clients[pause.Client];
            if (client.Seated)
            {
                client.Scene.SetPaused(true);
                resumes.Add((client, GameSeconds + pause.ForSeconds));
            }
        }

        foreach (var resume in resumes.Where(r => GameSeconds >= r.At).ToList())
        {
            resumes.Remove(resume);
            resume.Client.Scene.SetPaused(false);
        }

        CheckAtQuietPoint();
    }

    /// <summary>Runs until <paramref name="condition"/> holds at a quiet point of a running game; false when the game ended first.</summary>
    public bool AdvanceToQuietPoint(Func<bool> condition, float maxSeconds = 600)
    {
        for (var f = 0; f < maxSeconds / FrameSeconds; f++)
        {
            var before = QuietPointsChecked;
            Advance();
            if (QuietPointsChecked > before && condition())
            {
                return true;
            }

            if (AllSettled)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>Resumes paused clients, lets the last relays land and runs the closing checks.</summary>
    public void Finish()
    {
        foreach (var r in resumes)
        {
            r.Client.Scene.SetPaused(false);
        }

        resumes.Clear();
        Driver.RunFor(2f);
        Record(ConsistencyChecker.Check(Clients));
        Record(ConsistencyChecker.CheckSettlement(Clients));
    }

    /// <summary>A quiet point: every seated client has opened the same new turn and no replay or take is being shown.</summary>
    private void CheckAtQuietPoint()
    {
        var seated = Seated.ToList();
        if (seated.Count == 0 || seated.Any(c => c.Scene.IsPaused || !c.Game.StartGame || c.Game.GameOver || c.Game.TableSequencesPending))
        {
            return;
        }

        var turns = seated.Select(c => c.Game.TurnSerial).Distinct().ToList();
        if (turns.Count != 1 || turns[0] <= checkedTurns || seated.Select(c => c.Game.SeatOnTurn).Distinct().Count() != 1)
        {
            return;
        }

        // The seat on turn must not have moved yet: it may act in the very frame the last client caught up.
        var seat = seated[0].Game.SeatOnTurn;
        if (seated.FirstOrDefault(c => c.Seat == seat) is { } mover
            && !(mover.Game.pw1on && !mover.Game.tasAldi && mover.Game.Player1GeriBirak.Count == 0
                 && mover.Game.Pw1AtilanTas!.ChildCount == mover.Game.atilantasTespit))
        {
            return;
        }

        checkedTurns = turns[0];
        QuietPointsChecked++;
        Record(ConsistencyChecker.Check(Clients));
    }

    private void Record(List<string> faults)
    {
        foreach (var fault in faults)
        {
            Faults.Add($"seed {Seed} at {GameSeconds:0.00}s: {fault}");
        }
    }

    private void Require(Func<bool> condition, float seconds, string what)
    {
        if (!Driver.RunUntil(condition, seconds))
        {
            throw new InvalidOperationException($"harness: not {what} within {seconds} s");
        }
    }

    public void Dispose()
    {
        Driver.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
