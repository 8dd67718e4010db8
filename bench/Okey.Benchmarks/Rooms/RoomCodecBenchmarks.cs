/*
 * Times encoding and decoding of two fixed room messages and, separately, a whole deal over the
 * in-process host. The constructor builds the messages, the setup encodes each once, and the
 * decode benchmarks read those stored bytes, so their figures include no encoding. The deal class
 * keeps one host, one room and four clients across its invocations, all on one hand-driven clock.
 */
using BenchmarkDotNet.Attributes;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Benchmarks.Rooms;

/// <summary>The room codec on the messages a table sends most (a relayed discard, a deal tile) and on a four-player join snapshot.</summary>
[MemoryDiagnoser]
public class RoomCodecBenchmarks
{
    private readonly CallRequest discard = new(RoomCallTarget.MasterClient, 1, "PlayerAtianTas", new object[] { 2, "Red_11", false }, false, 120) { Sequence = 57 };
    private readonly JoinedRoomMessage snapshot;
    private byte[] discardBytes = Array.Empty<byte>();
    private byte[] snapshotBytes = Array.Empty<byte>();

    public RoomCodecBenchmarks()
    {
        var room = new PropertyTable { ["Tur"] = false, ["Gold"] = 25_000L, ["Kat"] = true, ["Yar"] = true, ["Es"] = false, ["Seri"] = false };
        for (var k = 1; k <= 4; k++)
        {
            room["Pw" + k] = true;
            // The sums come before the joining: for k = 1 the value is "P101201".
            room["P" + k + "N"] = "P" + (100 + k) + "" + (200 + k);
            room["P" + k + "R"] = "";
        }

        var players = Enumerable.Range(1, 4).Select(k => new WirePlayer(k, "P" + k, new PropertyTable
        {
            ["Koltuk"] = k, ["Gld"] = 100_000L, ["Lvl"] = "12", ["Mad"] = (byte)1, ["Res"] = "",
        })).ToArray();
        // The key list names every room property: six set at the start and three for each of four
        // seats, 18 in all.
        snapshot = new JoinedRoomMessage(new RoomStamp(9, 4, 3), "Okey_123456", true, true, 4, room, room.Keys.ToArray(), players, 1, 4);
    }

    [GlobalSetup]
    public void Setup()
    {
        discardBytes = RoomCodec.Encode(discard);
        snapshotBytes = RoomCodec.Encode(snapshot);
    }

    [Benchmark]
    public byte[] EncodeDiscardRequest() => RoomCodec.Encode(discard);

    [Benchmark]
    public ClientMessage DecodeDiscardRequest() => RoomCodec.DecodeClient(discardBytes);

    [Benchmark]
    public byte[] EncodeJoinSnapshot() => RoomCodec.Encode(snapshot);

    [Benchmark]
    public ServerMessage DecodeJoinSnapshot() => RoomCodec.DecodeServer(snapshotBytes);
}

/// <summary>A deal through the in-process host: 85 calls to all from the master, carried to three other clients.</summary>
[MemoryDiagnoser]
public class InProcessDealBenchmarks
{
    private readonly ManualTimeProvider clock = new();
    private InProcessRoomHost host = null!;
    private RoomClient[] clients = Array.Empty<RoomClient>();

    [GlobalSetup]
    public void Setup()
    {
        host = new InProcessRoomHost(clock);
        clients = Enumerable.Range(0, 4).Select(_ => host.CreateSession(sessionClock: clock)).ToArray();
        foreach (var c in clients)
        {
            c.Connect();
            c.DispatchEvents();
        }

        // The creator dispatches before anyone joins, because dispatching pumps the host and the
        // room must exist by then.
        clients[0].CreateRoom("Okey_100000", new RoomOptions());
        clients[0].DispatchEvents();
        foreach (var c in clients.Skip(1))
        {
            c.JoinRoom("Okey_100000");
            c.DispatchEvents();
        }
    }

    [Benchmark]
    public void Deal()
    {
        for (var i = 0; i < 85; i++)
        {
            clients[0].Call(1, "PlayerBirSprite", RoomCallTarget.All, i);
        }

        // The caller dispatches too, since its calls go to all; this keeps deliveries from piling
        // up into the next invocation.
        foreach (var c in clients)
        {
            c.DispatchEvents();
        }

        // The clock stands still unless advanced, so each deal counts as one 16 ms frame.
        clock.Advance(TimeSpan.FromMilliseconds(16));
    }
}
