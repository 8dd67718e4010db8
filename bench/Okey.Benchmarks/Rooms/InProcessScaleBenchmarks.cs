using BenchmarkDotNet.Attributes;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Benchmarks.Rooms;

/// <summary>
/// The in-process host pumped as the app pumps it: every client's dispatch pumps the host, once per frame. Each
/// frame every table sends one call to all from a rotating seat; one operation is one such call with its three
/// deliveries, so the cost per operation should not grow with the number of tables.
/// </summary>
[MemoryDiagnoser]
public class InProcessScaleBenchmarks
{
    /// <summary>Calls per invocation, spread over as many frames as it takes at the given table count.</summary>
    private const int CallsPerInvoke = 10_000;

    private readonly ManualTimeProvider clock = new();
    private InProcessRoomHost host = null!;
    private RoomClient[] clients = Array.Empty<RoomClient>();
    private int frame;

    [Params(10, 1_000, 10_000)]
    public int Tables { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new InProcessRoomHost(clock);
        clients = new RoomClient[Tables * 4];
        for (var i = 0; i < clients.Length; i++)
        {
            clients[i] = host.CreateSession(sessionClock: clock);
            clients[i].RegisterCallTarget(1, new Sink());
            clients[i].Connect();
            clients[i].DispatchEvents();
        }

        for (var t = 0; t < Tables; t++)
        {
            var name = "Okey_" + (100_000 + t);
            clients[t * 4].CreateRoom(name, new RoomOptions());
            clients[t * 4].DispatchEvents();
            for (var s = 1; s < 4; s++)
            {
                clients[(t * 4) + s].JoinRoom(name);
                clients[(t * 4) + s].DispatchEvents();
            }
        }

        Frame();
        if (clients.Any(c => !c.InRoom))
        {
            throw new InvalidOperationException("Not every client sat down.");
        }
    }

    [Benchmark(OperationsPerInvoke = CallsPerInvoke)]
    public void CallToAllPerTable()
    {
        for (var sent = 0; sent < CallsPerInvoke; sent += Tables)
        {
            var seat = frame % 4;
            for (var t = 0; t < Tables; t++)
            {
                clients[(t * 4) + seat].Call(1, nameof(Sink.Took), RoomCallTarget.All, frame, "Red_7");
            }

            Frame();
        }
    }

    private void Frame()
    {
        foreach (var c in clients)
        {
            c.DispatchEvents();
        }

        clock.Advance(TimeSpan.FromMilliseconds(16));
        frame++;
    }

    private sealed class Sink
    {
        public long Count { get; private set; }

        [RoomCallable]
        public void Took(int frameNumber, string tile) => Count += frameNumber + tile.Length;
    }
}
