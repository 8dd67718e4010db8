using Okey.Game.Economy;
using Okey.Game.Lobby;
using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Bots;

/// <summary>How the lone player plays his own turns.</summary>
public enum LonePolicy
{
    /// <summary>He never acts: every turn times out and is played automatically.</summary>
    TimesOut,

    /// <summary>He draws or takes, arranges his rack, opens in runs or pairs when he can, lays off, and discards.</summary>
    Plays,
}

/// <summary>The table modes of a game against the computer.</summary>
public sealed record BotGameMode(bool Partnered, bool Doubling, LonePolicy Policy)
{
    public override string ToString() =>
        (Partnered ? "partnered" : "single") + (Doubling ? ", doubling" : ", plain") + (Policy == LonePolicy.TimesOut ? ", timed out" : ", scripted");
}

/// <summary>How one game against the computer ended.</summary>
/// <summary>How one game against the computer ended; <paramref name="DroppedCalls"/> are the table's own refused relays.</summary>
public sealed record BotGameResult(int Seed, BotGameMode Mode, string Ending, int Turns, int Settlements, IReadOnlyList<string> Faults, IReadOnlyList<string> DroppedCalls)
{
    /// <summary>Computer positions that opened in runs, and in pairs, by the end of the game.</summary>
    public int RunsOpeners { get; init; }

    public int PairsOpeners { get; init; }

    /// <summary>Tiles on the table rows and pair holders at the end.</summary>
    public int TableTiles { get; init; }

    /// <summary>The lone player's turns in which he opened or laid tiles.</summary>
    public int LonePlays { get; init; }
}

/// <summary>
/// The lobby's part when a player sits alone and chooses to play against the computer: the seat binding with
/// the local player at seat 1, the bot badges, the room closed, the stake, and the seven-second countdown that
/// deals at 3 s and starts the game at 0.
/// </summary>
public sealed class BotGameLobby : Behaviour, IRoomListener
{
    private TableClient client = null!;
    private float countdown = -1;
    private bool dealt;

    public BotGameMode Mode { get; private set; } = new(false, false, LonePolicy.TimesOut);

    public long Stake { get; private set; }

    public bool GameStarted { get; private set; }

    public void Bind(TableClient owner, BotGameMode mode, long stake)
    {
        client = owner;
        Mode = mode;
        Stake = stake;
        owner.Session.AddListener(this);
    }

    /// <summary>Runs after the table's own join handling: the table is reset, then made a game against the computer.</summary>
    public void OnJoinedRoom()
    {
        var gm = client.Game;
        gm.koltukNo = new[] { 2, 3, 4 };
        gm.SiraAyarla(1);
        gm.NewGame();
        gm.BotGame = true;
        gm.oyunKese = Stake;
        for (var i = 0; i < 3; i++)
        {
            gm.Players[i] = null;
            gm.BotsProfil[i] = Scene.CreateObject("BotBadge" + (i + 2), SceneObject).AddComponent<RoomBot>();
        }

        client.Session.SetRoomOpen(false);
        countdown = LobbyStandIn.CountdownSeconds;
    }

    protected override void OnFrame()
    {
        if (countdown < 0 || GameStarted)
        {
            return;
        }

        countdown -= Scene.Time.DeltaTime;
        var gm = client.Game;
        if (countdown <= LobbyStandIn.DealAtSeconds && !dealt)
        {
            dealt = true;
            gm.RoomReady();
        }

        if (countdown <= 0)
        {
            GameStarted = true;
            gm.GameStarted();

            // The client's lobby takes the stake once the start is delivered, which for the lone master is at once.
            Assert.Equal(StakeState.Held, gm.Stake.State);
            Assert.Equal(Stake, gm.Stake.Amount);
        }
    }
}

/// <summary>
/// The lone player's openings in his scripted turns: once he has drawn, he arranges the rack in runs
/// and presses the open button, else arranges it in pairs and presses the open-pairs button; once opened he lays
/// off, keeping a tile for the discard. The scripted player then discards as usual.
/// </summary>
public sealed class LoneOpeningPolicy : Behaviour
{
    private GameManager game = null!;
    private bool pressed;

    public void Bind(GameManager table) => game = table;

    /// <summary>Turns in which he opened or laid something.</summary>
    public int Plays { get; private set; }

    protected override void OnFrame()
    {
        if (!game.pw1on || game.GameOver)
        {
            pressed = false;
            return;
        }

        // Only after a draw from the pile (or as the starter): a scripted turn that takes the previous discard
        // may put it back later, which a player cannot do once the tile lies in a meld.
        var mayMeld = game.tasAldi || (game.ilkoyuncu == game.meKoltuk && game.Player1GeriBirak.Count == 0);
        if (pressed || !mayMeld)
        {
            return;
        }

        pressed = true;
        var before = game.RackTileCount();
        if (!game.ciftacti)
        {
            game.DizilimSon();
            game.SeriAcBitir();
        }

        if (!game.seriacti)
        {
            game.CiftDiz();
            game.CiftAcBitir();
        }

        if (game.seriacti || game.ciftacti)
        {
            game.MasadaislerTaslar();
            if (game.islervar < game.RackTileCount())
            {
                game.TaslariislePw1();
            }
        }

        if (game.RackTileCount() < before)
        {
            Plays++;
        }
    }
}

/// <summary>
/// One lone player's whole game against three computer positions on his own device, over the in-process room
/// host with a virtual clock. After every turn (each change of the seat on turn) the table is audited.
/// </summary>
public sealed class LonePlayerGame : IDisposable
{
    public const float FrameSeconds = 0.05f;
    public const long Stake = 1_000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "okey-bots-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> faults = new();

    public LonePlayerGame(int seed, BotGameMode mode)
    {
        Seed = seed;
        Mode = mode;
        Driver = new HeadlessDriver(FrameSeconds);
        Host = new InProcessRoomHost(Driver.Clock, Okey.Game.Lobby.RoomKeys.ServiceOptions);
        Driver.BeforeFrame = Host.Pump;
        Client = new TableClient(Driver, Host, "P500", seed, folder);
        Client.Player.Bind(Client, seed * 13 + 5);
        if (mode.Policy == LonePolicy.TimesOut)
        {
            for (var t = 0; t < 200; t++)
            {
                Client.Player.Plan[t] = TurnAction.Sleep;
            }
        }

        Lobby = Client.Scene.CreateObject("BotGameLobby").AddComponent<BotGameLobby>();
        Lobby.Bind(Client, mode, Stake);
        if (mode.Policy == LonePolicy.Plays)
        {
            Openings = Client.Scene.CreateObject("LoneOpenings").AddComponent<LoneOpeningPolicy>();
            Openings.Bind(Client.Game);
        }
    }

    public LoneOpeningPolicy? Openings { get; }

    public int Seed { get; }
    public BotGameMode Mode { get; }
    public HeadlessDriver Driver { get; }
    public InProcessRoomHost Host { get; }
    public TableClient Client { get; }
    public BotGameLobby Lobby { get; }
    public GameManager Game => Client.Game;

    /// <summary>Plays the game to its settlement (and 2 s beyond, to see that nothing settles twice).</summary>
    public BotGameResult Play(float maxGameSeconds = 3_000)
    {
        var settlements = 0;
        Game.SettlementRecorded += _ => settlements++;
        try
        {
            Client.Lobby.Connect(1, new TableSetup { Partnered = Mode.Partnered, Doubling = Mode.Doubling, Stake = Stake });
            Require(() => Client.Session.IsConnected, 5, "connected");
            Client.Lobby.CreateRoom();
            Require(() => Lobby.GameStarted, LobbyStandIn.CountdownSeconds + 3, "game started");

            var turns = 0;
            var onTurn = SeatOnTurnNow();
            var frames = (int)(maxGameSeconds / FrameSeconds);
            for (var f = 0; f < frames && Game.LastSettlement == null; f++)
            {
                Driver.Step();
                var now = SeatOnTurnNow();
                if (now != onTurn)
                {
                    onTurn = now;
                    turns++;
                    Audit($"turn {turns}");
                    if (now != 0 && Game.SeatOnTurn != now)
                    {
                        faults.Add($"turn {turns}: seat {now} plays but the table has seat {Game.SeatOnTurn} on turn");
                    }
                }
            }

            if (Game.LastSettlement == null)
            {
                faults.Add($"no settlement within {maxGameSeconds} s (pile {Game.stonetxt}, seat on turn {onTurn})");
                return Result("unfinished", turns, 0);
            }

            Driver.RunFor(2f);
            Audit("after the settlement");
            return Result(Ending(), turns, settlements);
        }
        catch (Exception e)
        {
            faults.Add("exception: " + e);
            return Result("exception", 0, settlements);
        }
    }

    /// <summary>0 between turns; 1 for the lone player, 2 to 4 for the computer positions.</summary>
    private int SeatOnTurnNow() =>
        Game.pw1on ? 1 : Game.pw2on ? 2 : Game.pw3on ? 3 : Game.pw4on ? 4 : 0;

    private string Ending()
    {
        if (Game.stonetxt == 0)
        {
            return "empty pile";
        }

        var racks = new[] { Game.Bot2!, Game.Bot3!, Game.Bot4! };
        for (var i = 0; i < 3; i++)
        {
            if (GameManager.CountBotRackTiles(racks[i]) == 0)
            {
                return "computer finishes";
            }
        }

        return Game.RackTileCount() == 0 ? "lone player finishes" : "other";
    }

    private void Audit(string when)
    {
        foreach (var problem in TableAudit.Check(Game))
        {
            faults.Add($"{when} ({Driver.Clock.GetUtcNow():HH:mm:ss.ff}): {problem}");
        }
    }

    private BotGameResult Result(string ending, int turns, int settlements) =>
        new(Seed, Mode, ending, turns, settlements, faults.ToList(),
            Client.Log.Where(l => l.Contains("dropped", StringComparison.Ordinal)).ToList())
        {
            RunsOpeners = new[] { Game.bot2open, Game.bot3open, Game.bot4open }.Count(o => o),
            PairsOpeners = new[] { Game.bot2opencift, Game.bot3opencift, Game.bot4opencift }.Count(o => o),
            LonePlays = Openings?.Plays ?? 0,
            TableTiles = Game.MasaParent.Sum(r => r?.Children.Count(c => c.ChildCount > 0) ?? 0)
                         + Game.MasaParentCift.Count(h => h is { ChildCount: > 0 }),
        };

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
