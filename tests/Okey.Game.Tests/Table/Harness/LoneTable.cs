/*
 * Lets a test drive a single GameManager without a network or other clients. LoneTable builds the
 * scene, the slots and the seat panels, then links the controller and a RecordingRoom to each
 * other. Calls the controller sends land in the room's Sent list, and those that concern the
 * sender come straight back through ReceiveCall. A test usually calls Deal first, then acts on
 * Game and reads Room or Log.
 */
using Okey.Game.Lobby;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Table.Harness;

/// <summary>A room that records every call the table sends and runs the ones that run on the sender at once.</summary>
public sealed class RecordingRoom : ITableRoom
{
    /// <summary>
    /// While this is null, calls are recorded but delivered nowhere.
    /// </summary>
    public GameManager? Table { get; set; }

    public List<(string Method, TableTarget Target, object[] Args)> Sent { get; } = new();

    public bool InRoom { get; set; } = true;

    public bool IsMasterClient { get; set; } = true;

    /// <summary>
    /// LoneTable registers no seat under actor 99, so SeatOf gives 0 for a master elsewhere.
    /// </summary>
    public int MasterActor => IsMasterClient ? LocalActor : 99;

    public int PlayerCount { get; set; } = 4;

    public int LocalActor { get; set; } = 1;

    public List<(int Actor, string NickName)> PlayerList { get; } = new();

    public IReadOnlyList<(int Actor, string NickName)> Players => PlayerList;

    public float KeepAliveInBackground { get; set; } = 60;

    public int LocalSeat { get; set; } = 1;

    public Dictionary<int, int> Seats { get; } = new();

    public int SeatOf(int actor) => Seats.GetValueOrDefault(actor);

    public bool RoomBool(string key) => false;

    public long RoomLong(string key) => key == "Gold" ? 1_000 : 0;

    /// <summary>
    /// Counts the requests only; IsMasterClient stays as the test set it.
    /// </summary>
    public int MasterHandOvers { get; private set; }

    public void Send(string method, TableTarget target, params object[] args)
    {
        // Recorded before delivery, so calls the table sends while handling this one come later in
        // the list.
        Sent.Add((method, target, args));
        // A call to the others is only recorded, and one to the master comes back only while this
        // client is the master.
        if (target == TableTarget.All || (target == TableTarget.MasterClient && IsMasterClient))
        {
            Table?.ReceiveCall(method, args, LocalActor);
        }
    }

    public bool RequestMasterSwitch() => false;

    /// <summary>Issues a game seed at once, drawn by the scene's chance, as the room service would through its order.</summary>
    public bool RequestGameSeed()
    {
        // The table gets its seed before this method returns, so the caller must be ready for it
        // when it asks.
        Table?.GameSeedIssued(Table.Scene.Random.Range(0, int.MaxValue));
        return true;
    }

    public void HandMasterToNext() => MasterHandOvers++;

    public void LeaveRoom(bool becomeInactive) => InRoom = false;

    public IEnumerable<string> Methods => Sent.Select(s => s.Method);
}

/// <summary>One table controller in a scene of its own, over a recording room: for the rules a single client decides.</summary>
public sealed class LoneTable : IDisposable
{
    public LoneTable(int localSeat = 1)
    {
        Driver = new HeadlessDriver(0.05f);
        Scene = Driver.CreateScene("lone", 5);
        Scene.Log = Log.Add;
        var root = Scene.CreateObject("Table");
        Game = Scene.CreateObject("GameManager", root).AddComponent<GameManager>();
        Game.sprites = TileFaces.NewFaceList();
        Game.blankBlockPrefab = new TileTemplate();
        Game.placeHoldersParent = Slots(root, "Rack", GameManager.RackSlots);
        Game.Bot2 = Slots(root, "Bot2", GameManager.RackSlots);
        Game.Bot3 = Slots(root, "Bot3", GameManager.RackSlots);
        Game.Bot4 = Slots(root, "Bot4", GameManager.RackSlots);
        Game.placeStoneParent = Slots(root, "MiddlePile", 20);
        Game.Pw1AtilanTas = Scene.CreateObject("Pw1AtilanTas", root);
        Game.Pw2AtilanTas = Scene.CreateObject("Pw2AtilanTas", root);
        Game.Pw3AtilanTas = Scene.CreateObject("Pw3AtilanTas", root);
        Game.Pw4AtilanTas = Scene.CreateObject("Pw4AtilanTas", root);
        Game.seeOkey = Scene.CreateObject("Indicator", root);
        // The other seats in ascending order: for local seat 2 this is [1, 3, 4], and panel i
        // belongs to the seat at index i.
        Game.koltukNo = Enumerable.Range(1, 4).Where(s => s != localSeat).ToArray();
        Game.SiraAyarla(localSeat);
        Game.meKoltuk = localSeat;
        Room.LocalSeat = localSeat;
        // The links go both ways: the table sends through the room, and the room delivers back to
        // the table.
        Room.Table = Game;
        Game.Room = Room;
        for (var i = 0; i < 3; i++)
        {
            var panel = Scene.CreateObject("Seat" + Game.koltukNo[i], root).AddComponent<RoomProfilStat>();
            panel.gM = Game;
            panel.Stat("P" + Game.koltukNo[i], "1", 1_000, 0, 25, Game.koltukNo[i], "");
            Game.Players[i] = panel;
            // Must match ActorOf: the player of seat 3 is actor 13.
            Room.Seats[10 + Game.koltukNo[i]] = Game.koltukNo[i];
        }

        // The local player is registered under LocalActor, not under ActorOf(localSeat): with
        // local seat 1, actor 1 has seat 1 and actor 11 has none.
        Room.Seats[Room.LocalActor] = localSeat;
        Game.SeriBool(false);
        Driver.Step();
    }

    public HeadlessDriver Driver { get; }
    public Scene Scene { get; }
    public GameManager Game { get; }
    public RecordingRoom Room { get; } = new();
    public List<string> Log { get; } = new();

    public void Dispose() => Driver.Dispose();

    /// <summary>The actor number the room gives the player of <paramref name="seat"/>.</summary>
    public static int ActorOf(int seat) => 10 + seat;

    /// <summary>Deals a game as the master does, with the starter drawn by the scene's chance, and opens the first turn.</summary>
    public void Deal()
    {
        // The order matters: the reset comes first, then the deal, then the start that opens the
        // turn, as in the lobby's countdown.
        Game.NewGame();
        Game.RoomReady();
        Game.GameStarted();
    }

    private SceneObject Slots(SceneObject parent, string name, int count)
    {
        var holder = Scene.CreateObject(name, parent);
        for (var i = 0; i < count; i++)
        {
            Scene.CreateObject("Slot" + i, holder);
        }

        return holder;
    }
}
