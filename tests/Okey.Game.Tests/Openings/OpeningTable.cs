using Okey.Game.Table;
using Okey.Game.Tests.Tiles;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Openings;

/// <summary>A room that records what the table sends; it delivers nothing by itself.</summary>
public sealed class RecordingRoom(int localSeat) : ITableRoom
{
    public List<(string Method, TableTarget Target, object[] Args)> Sent { get; } = new();

    /// <summary>No room game runs: nothing waits for the master's relays, which this room never sends.</summary>
    public bool InRoom => false;
    public bool IsMasterClient => false;
    public int MasterActor => 99;
    public int PlayerCount => 4;
    public int LocalActor => localSeat;
    public IReadOnlyList<(int Actor, string NickName)> Players => [];
    public float KeepAliveInBackground => 0;
    public int SeatOf(int actor) => actor;
    public int LocalSeat => localSeat;
    public bool RoomBool(string key) => false;
    public long RoomLong(string key) => 0;

    public void Send(string method, TableTarget target, params object[] args) => Sent.Add((method, target, args));

    public bool RequestMasterSwitch() => false;

    public void HandMasterToNext()
    {
    }

    public void LeaveRoom(bool becomeInactive)
    {
    }

    public IEnumerable<string> Calls(string method) =>
        Sent.Where(s => s.Method == method).Select(s => string.Join(" ", s.Args.Select(a => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture))));
}

/// <summary>
/// One client's table for the opening and lay-off cases: the local seat 1 with its rack (tokens as in
/// <see cref="RackFixture"/>: the indicator is Red 4, so the okeys are Red 5 and "R5" is a false joker from the
/// pile), the three hidden racks of seats 2, 3 and 4 (32 slots each), the 22 rows and 66 pair holders, and a
/// recording room. <see cref="DeliverTo"/> hands what this table sent to another seat's table.
/// </summary>
public sealed class OpeningTable
{
    public const string FalseJokerToken = "J";

    public OpeningTable(int seat = 1)
    {
        Fixture = new RackFixture();
        var gm = Fixture.Table;
        Room = new RecordingRoom(seat);
        gm.Room = Room;
        gm.okeyStoneObje = Fixture.Indicator;
        gm.meKoltuk = seat;
        gm.koltukNo = Enumerable.Range(1, 4).Where(s => s != seat).ToArray();
        using (Scene.Enter())
        {
            SceneObject[] racks = [gm.Bot2!, gm.Bot3!, gm.Bot4!];
            for (var i = 0; i < 3; i++)
            {
                for (var k = 0; k < GameManager.RackSlots; k++)
                {
                    Scene.CreateObject("Slot" + k, racks[i]);
                }

                gm.Yerler[i] = racks[i];
            }
        }

        gm.StartGame = true;
        gm.GameOver = false;
    }

    public RackFixture Fixture { get; }
    public GameManager Table => Fixture.Table;
    public Scene Scene => Fixture.Scene;
    public RecordingRoom Room { get; }

    /// <summary>The local player is on turn; <paramref name="drawn"/>: he has drawn from the pile.</summary>
    public OpeningTable OnTurn(bool drawn = true)
    {
        Table.pw1on = true;
        Table.tasAldi = drawn;
        Table.timeSet = Table.timeSet2 = GameManager.NormalTurnSeconds;
        Table.Sira = Table.meKoltuk;
        return this;
    }

    /// <summary>Lays the local rack: "R1 R2 R3 _ K7 K7" from slot 0, values the rack as the open buttons do.</summary>
    public void Rack(string tokens) => Fixture.Lay(tokens);

    /// <summary>Fills the hidden rack of <paramref name="seat"/> from slot 0 ("_" leaves a slot empty; "J" is a dealt false joker).</summary>
    public List<Block?> Hidden(int seat, string tokens)
    {
        var rack = Table.Yerler[Table.SlotOf(seat)]!;
        var laid = new List<Block?>();
        var slot = 0;
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            laid.Add(token == "_" ? null : PutHidden(rack.GetChild(slot), token));
            slot++;
        }

        return laid;
    }

    private Block PutHidden(SceneObject slot, string token)
    {
        Block tile;
        if (token == FalseJokerToken)
        {
            tile = Fixture.Put(slot, "R5");
            tile.SceneObject.Name = TileFaces.FalseJokerObjectName;
        }
        else
        {
            tile = Fixture.Put(slot, token);
        }

        tile.draggable = false;
        tile.spriteRenderer!.Enabled = false;
        return tile;
    }

    /// <summary>Puts a tile straight onto the table: row place or, with <paramref name="place"/> -1, pair holder.</summary>
    public Block OnTable(int row, int place, string token) =>
        Fixture.Put(place < 0 ? Table.PairHolder(row)! : Table.RowPlace(row, place)!, token);

    /// <summary>Row <paramref name="row"/> as "place:token" for every occupied place.</summary>
    public string Row(int row)
    {
        var cells = new List<string>();
        for (var p = 0; p < GameManager.RowPlaces; p++)
        {
            var place = Table.RowPlace(row, p)!;
            if (place.ChildCount > 0)
            {
                cells.Add(p + ":" + string.Join("+", place.Children.Select(c => RackFixture.Token(c.GetComponent<Block>()))));
            }
        }

        return string.Join(" ", cells);
    }

    /// <summary>Every occupied row, one per line, and then the pair holders in order.</summary>
    public string Layout()
    {
        var rows = Enumerable.Range(0, GameManager.TableRows).Select(r => (r, text: Row(r))).Where(x => x.text != "").Select(x => $"row {x.r}: {x.text}");
        var pairs = Enumerable.Range(0, GameManager.PairHolders).Select(h => Table.PairHolder(h)!).TakeWhile(h => h.ChildCount > 0)
            .Select(h => RackFixture.Token(h.GetChild(0).GetComponent<Block>()));
        return string.Join("\n", rows) + "\npairs: " + string.Join(" ", pairs);
    }

    /// <summary>The hidden rack of <paramref name="seat"/> as tokens by slot ("_" empty), up to the last filled slot.</summary>
    public string HiddenRack(int seat)
    {
        var rack = Table.Yerler[Table.SlotOf(seat)]!;
        var tokens = rack.Children.Select(s => s.ChildCount == 0 ? "_" : RackFixture.Token(s.GetChild(0).GetComponent<Block>())).ToList();
        while (tokens.Count > 0 && tokens[^1] == "_")
        {
            tokens.RemoveAt(tokens.Count - 1);
        }

        return string.Join(" ", tokens);
    }

    /// <summary>The receiving table saw <paramref name="seat"/> open in an earlier turn (in pairs when <paramref name="pairs"/>).</summary>
    public OpeningTable Opened(int seat, bool pairs = false)
    {
        Table.RecordOpening(seat, pairs);
        return this;
    }

    /// <summary>
    /// Runs every call this table sent to the others on <paramref name="receiver"/>, in send order, as a local delivery.
    /// A table set up as opened before this turn has been seen opening by the receiver.
    /// </summary>
    public void DeliverTo(OpeningTable receiver)
    {
        if (Table.Player1open && !Room.Sent.Any(s => s.Method is nameof(GameManager.SeriOpen) or nameof(GameManager.CiftOpen) && s.Args[^1] is true))
        {
            receiver.Opened(Table.meKoltuk, Table.ciftacti && !Table.seriacti);
        }

        foreach (var (method, target, args) in Room.Sent.Where(s => s.Target != TableTarget.MasterClient))
        {
            using var _ = receiver.Scene.Enter();
            receiver.Table.ReceiveCall(method, args, 0);
        }

        Room.Sent.Clear();
    }

    /// <summary>Runs one received call on this table as the room would hand it over.</summary>
    public void Receive(string method, params object[] args)
    {
        using var _ = Scene.Enter();
        Table.ReceiveCall(method, args, 0);
    }

    public void Step(float seconds = 0.05f) => Fixture.Driver.RunFor(seconds);
}
