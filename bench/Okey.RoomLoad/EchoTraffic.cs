using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Okey.RoomLoad;

/// <summary>The same tables and turns over the bare echo hub: each turn's five messages go to the table's three others.</summary>
internal sealed class EchoTraffic(int tables, LoadOptions options, Uri server) : ITraffic
{
    private const int MessagesPerTurn = 5;
    private readonly Tally tally = new();
    private HubConnection[] connections = [];
    private ConcurrentQueue<byte[]>[] inboxes = [];
    private int[] seq = [];

    public Tally Tally => tally;

    public async Task SeatAsync()
    {
        connections = new HubConnection[tables * 4];
        inboxes = new ConcurrentQueue<byte[]>[tables * 4];
        seq = new int[tables * 4];
        for (var i = 0; i < connections.Length; i++)
        {
            var inbox = inboxes[i] = new ConcurrentQueue<byte[]>();
            var connection = connections[i] = new HubConnectionBuilder()
                .WithUrl(new Uri(server, EchoServer.Path + "?table=" + (i / 4)), HttpTransportType.WebSockets)
                .AddMessagePackProtocol()
                .Build();
            connection.On<byte[]>("Frame", inbox.Enqueue);
        }

        foreach (var batch in connections.Chunk(200))
        {
            await Task.WhenAll(batch.Select(c => c.StartAsync()));
        }
    }

    /// <summary>Clients are played by a few loops of their own, as the clients of many machines would be.</summary>
    private static readonly int Loops = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    public Task PlayAsync(TimeSpan span) => Task.WhenAll(Enumerable.Range(0, Loops).Select(k => Task.Run(() => PlayPartAsync(k, span))));

    public Task DrainAsync(TimeSpan span) => Task.WhenAll(Enumerable.Range(0, Loops).Select(k => Task.Run(() => DrainPartAsync(k, span))));

    private async Task PlayPartAsync(int part, TimeSpan span)
    {
        var start = Stopwatch.GetTimestamp();
        var turns = new long[connections.Length];
        while (Stopwatch.GetElapsedTime(start) < span)
        {
            var elapsed = Stopwatch.GetElapsedTime(start);
            for (var i = part; i < connections.Length; i += Loops)
            {
                // Seats take turns a quarter period apart; tables are spread over the period.
                var offset = ((i % 4) * options.TurnEvery / 4) + TimeSpan.FromMilliseconds((i / 4) * 7 % options.TurnEvery.TotalMilliseconds);
                var due = (long)((elapsed - offset) / options.TurnEvery) + 1;
                if (elapsed >= offset && turns[i] < due)
                {
                    turns[i] = due;
                    Turn(i);
                }
            }

            Drain(part);
            await Task.Delay(1);
        }
    }

    private async Task DrainPartAsync(int part, TimeSpan span)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < span)
        {
            Drain(part);
            await Task.Delay(1);
        }
    }

    public async Task CloseAsync()
    {
        foreach (var c in connections)
        {
            await c.DisposeAsync();
        }
    }

    private void Turn(int i)
    {
        var counted = tally.Counting;
        for (var k = 0; k < MessagesPerTurn; k++)
        {
            var frame = new byte[17];
            BinaryPrimitives.WriteInt32LittleEndian(frame, i);
            BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), ++seq[i]);
            BinaryPrimitives.WriteInt64LittleEndian(frame.AsSpan(8), Stopwatch.GetTimestamp());
            frame[16] = counted ? (byte)1 : (byte)0;
            _ = connections[i].SendAsync("Send", frame);
            tally.Sent(3, counted);
        }
    }

    private void Drain(int part)
    {
        for (var i = part; i < inboxes.Length; i += Loops)
        {
            while (inboxes[i].TryDequeue(out var frame))
            {
                tally.Got(i, BinaryPrimitives.ReadInt32LittleEndian(frame), 0, BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(4)), BinaryPrimitives.ReadInt64LittleEndian(frame.AsSpan(8)), frame[16] == 1);
            }
        }
    }
}
