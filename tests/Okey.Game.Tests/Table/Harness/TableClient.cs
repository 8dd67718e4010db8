using Okey.Game.Settings;
using Okey.Game.Economy;
using Okey.Game.SceneSetup;
using Okey.Game.Lobby;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table.Harness;

/// <summary>
/// One client of a test table: its scene with the table objects the controller needs, the economy records,
/// a room session on the shared in-process host, the lobby's stand-in and a scripted player.
/// </summary>
public sealed class TableClient
{
    public TableClient(HeadlessDriver driver, InProcessRoomHost host, string name, int seed, string dataFolder)
        : this(driver, log => host.CreateSession(sessionLog: log), name, seed, dataFolder)
    {
    }

    /// <summary>A client whose room session comes from <paramref name="sessions"/> (given the session's debug line sink), on any host.</summary>
    public TableClient(HeadlessDriver driver, Func<Action<string>, IRoomSession> sessions, string name, int seed, string dataFolder)
    {
        Name = name;
        Scene = driver.CreateScene(name, seed, dataFolder);
        Scene.Log = line => Log.Add(line);
        var settings = GameSettings.LoadShipped();
        Scene.Registry.Register(settings);
        Scene.Registry.Register(settings.SaveFiles);
        EconomyScene.AddSaveManager(Scene);

        TableLayout layout;
        GameManager gm;
        using (Scene.Enter())
        {
            layout = TableLayout.Build(Scene);
            gm = Scene.CreateObject("GameManager", layout.Root).AddComponent<GameManager>();
            layout.Wire(gm);
        }

        var root = layout.Root;
        Game = gm;
        gm.Warning ??= Scene.CreateObject("Warning", root);
        gm.Warning.SetActive(false);

        var controls = Scene.CreateObject("DrawControls", root);
        var p1k = controls.AddComponent<Player1Kontrol>();
        p1k.Pw4object = Scene.CreateObject("Pw4Tap", controls).AddComponent(new BoxCollider2D());
        p1k.Kalanobject = Scene.CreateObject("KalanTap", controls).AddComponent(new BoxCollider2D());
        p1k.GeriBirak = Scene.CreateObject("PutBack", controls);
        p1k.gm = gm;
        gm.p1k = p1k;
        Controls = p1k;

        Session = sessions(line => Log.Add(line));
        RoomSessionPump.Attach(Scene, Session);
        Link = new TableRoomLink(Session, gm);
        gm.Room = Link;
        Lobby = Scene.CreateObject("ListPlayer", root).AddComponent<LobbyStandIn>();
        Lobby.Bind(this);
        Player = Scene.CreateObject("ScriptedPlayer", root).AddComponent<ScriptedPlayer>();
        Player.Bind(this);
    }

    public string Name { get; }
    public Scene Scene { get; }
    public GameManager Game { get; }
    public Player1Kontrol Controls { get; }
    public IRoomSession Session { get; }
    public TableRoomLink Link { get; }
    public LobbyStandIn Lobby { get; }
    public ScriptedPlayer Player { get; }
    public List<string> Log { get; } = new();

    /// <summary>Still at the table: in the room and not gone.</summary>
    public bool Seated => Session.InRoom && !Left;

    public bool Left { get; set; }

    public int Seat => Game.meKoltuk;

    public CurrencyManager Wallet => Scene.Registry.Get<CurrencyManager>()!;

    public PlayerInfo Record => Scene.Registry.Get<PlayerInfo>()!;

    public Turnuva Tournament => Scene.Registry.Get<Turnuva>()!;

    public override string ToString() => $"{Name} (seat {Seat})";
}
