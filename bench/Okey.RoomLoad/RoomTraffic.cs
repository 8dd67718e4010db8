using System.Diagnostics;
using Okey.Platform.Rooms;

namespace Okey.RoomLoad;

/// <summary>
/// Tables of four real room sessions on the networked host, each seat playing its turn every couple of seconds. Over
/// several processes of one cluster the seats first connect to them in turn, within each table and from table to table.
/// </summary>
internal sealed class RoomTraffic(int tables, LoadOptions options, params Uri[] servers) : ITraffic
{
    private const int TableObject = 1;
    private readonly Tally tally = new();
    private RoomClient[] clients = [];
    private MoveCounter[] connectors = [];

    public Tally Tally => tally;

    /// <summary>Seats whose join moved their connection to the process of their room.</summary>
    public int Moved => connectors.Sum(c => c.Moves);

    public async Task SeatAsync()
    {
        connectors = servers.Select(s => new MoveCounter(new NetworkRoomConnector(s))).ToArray();
        clients = Enumerable.Range(0, tables * 4).Select(i => new RoomClient(connectors[(i + (i / 4)) % connectors.Length])).ToArray();
        // In batches, as players arrive: a connection counts against the strangers' share until it is welcomed.
        foreach (var batch in Enumerable.Range(0, clients.Length).Chunk(500))
        {
            foreach (var i in batch)
            {
                clients[i].RegisterCallTarget(TableObject, new Seat(this, i));
                clients[i].Connect();
            }

            await PumpUntilAsync(() => batch.All(i => clients[i].IsConnected), "connect");
        }
        for (var t = 0; t < tables; t++)
        {
            clients[t * 4].CreateRoom("Okey_" + (100_000 + t), new RoomOptions());
        }

        await PumpUntilAsync(() => Enumerable.Range(0, tables).All(t => clients[t * 4].InRoom), "create");
        for (var i = 0; i < clients.Length; i++)
        {
            if (i % 4 != 0)
            {
                clients[i].JoinRoom("Okey_" + (100_000 + (i / 4)));
            }
        }

        await PumpUntilAsync(() => clients.All(c => c.InRoom && c.CurrentRoom!.PlayerCount == 4), "join");
    }

    /// <summary>Plays turns for <paramref name="span"/>; deliveries are counted only for messages sent while <see cref="Tally.Counting"/>.</summary>
    /// <summary>Clients are played by a few loops of their own, as the clients of many machines would be.</summary>
    private static readonly int Loops = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    public Task PlayAsync(TimeSpan span) => Task.WhenAll(Enumerable.Range(0, Loops).Select(k => Task.Run(() => PlayPartAsync(k, span))));

    public Task DrainAsync(TimeSpan span) => Task.WhenAll(Enumerable.Range(0, Loops).Select(k => Task.Run(() => DrainPartAsync(k, span))));

    private async Task PlayPartAsync(int part, TimeSpan span)
    {
        var start = Stopwatch.GetTimestamp();
        var turns = new long[clients.Length];
        while (Stopwatch.GetElapsedTime(start) < span)
        {
            var elapsed = Stopwatch.GetElapsedTime(start);
            for (var i = part; i < clients.Length; i += Loops)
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

            Pump(part);
            await Task.Delay(1);
        }
    }

    private async Task DrainPartAsync(int part, TimeSpan span)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < span)
        {
            Pump(part);
            await Task.Delay(1);
        }
    }

    public void Close()
    {
        foreach (var c in clients)
        {
            c.Disconnect();
            c.DispatchEvents();
        }
    }

    private readonly int[] drawSeq = new int[4 * 100_000];
    private readonly int[] othersSeq = new int[4 * 100_000];
    private readonly int[] allSeq = new int[4 * 100_000];
    private readonly int[] relaySeq = new int[4 * 100_000];

    private void Turn(int i)
    {
        var c = clients[i];
        var counted = tally.Counting;
        var now = Stopwatch.GetTimestamp();
        c.Call(TableObject, nameof(Seat.Draw), RoomCallTarget.MasterClient, i, ++drawSeq[i], now, counted);
        tally.Sent(c.IsMasterClient ? 0 : 1, counted);
        for (var k = 0; k < 2; k++)
        {
            c.Call(TableObject, nameof(Seat.Announce), RoomCallTarget.Others, i, ++othersSeq[i], now, counted);
            tally.Sent(3, counted);
        }

        c.Call(TableObject, nameof(Seat.Discard), RoomCallTarget.All, i, ++allSeq[i], now, counted);
        tally.Sent(3, counted);
    }

    private void Pump()
    {
        foreach (var c in clients)
        {
            c.DispatchEvents();
        }
    }

    private void Pump(int part)
    {
        for (var i = part; i < clients.Length; i += Loops)
        {
            clients[i].DispatchEvents();
        }
    }

    private async Task PumpUntilAsync(Func<bool> done, string what)
    {
        var start = Stopwatch.GetTimestamp();
        while (!done())
        {
            if (Stopwatch.GetElapsedTime(start) > TimeSpan.FromSeconds(120))
            {
                throw new TimeoutException($"{what}: not every client got there");
            }

            Pump();
            await Task.Delay(2);
        }
    }

    /// <summary>Opens a process's connections and counts the moves to another one.</summary>
    private sealed class MoveCounter(NetworkRoomConnector inner) : IRoomConnector
    {
        private int moves;

        public int Moves => Volatile.Read(ref moves);

        public IRoomTransport Open() => inner.Open();

        public IRoomTransport OpenAt(Uri serverUrl)
        {
            Interlocked.Increment(ref moves);
            return inner.OpenAt(serverUrl);
        }
    }

    private sealed class Seat(RoomTraffic owner, int index)
    {
        private RoomClient Session => owner.clients[index];

        private bool Remote => Session.CallInfo is { SenderSequence: > 0 };

        [RoomCallable]
        public void Draw(int sender, int seq, long ticks, bool counted)
        {
            owner.tally.Got(index, sender, 0, seq, ticks, counted && Remote);
            if (Session.IsMasterClient)
            {
                // The master's relay of the draw to the others, as the table does.
                Session.Call(TableObject, nameof(Drawn), RoomCallTarget.Others, index, ++owner.relaySeq[index], ticks, counted);
                owner.tally.Sent(3, counted);
            }
        }

        [RoomCallable]
        public void Drawn(int sender, int seq, long ticks, bool counted) => owner.tally.Got(index, sender, 1, seq, ticks, counted);

        [RoomCallable]
        public void Announce(int sender, int seq, long ticks, bool counted) => owner.tally.Got(index, sender, 2, seq, ticks, counted);

        [RoomCallable]
        public void Discard(int sender, int seq, long ticks, bool counted)
        {
            if (Remote)
            {
                owner.tally.Got(index, sender, 3, seq, ticks, counted);
            }
        }
    }
}
