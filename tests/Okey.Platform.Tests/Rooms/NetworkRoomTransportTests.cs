/*
 * Checks that building a network connection does not block the caller, and that a connection which
 * fails or is aborted during set-up ends as lost. HeldFactory takes the place of the usual
 * connection factory: Make waits until Release and then builds a real hub connection, so a test
 * can act while the set-up is still under way. One test watches the outcome through a RoomClient
 * and its listener, the other works on the transport itself.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.SignalR.Client;
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

/// <summary>The networked connection's set-up, against a loopback port nobody listens on.</summary>
public sealed class NetworkRoomTransportTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_connection_slow_to_set_up_holds_up_neither_the_connect_nor_the_frames_dispatch_and_its_failure_still_arrives()
    {
        using var factory = new HeldFactory();
        var session = new RoomClient(new NetworkRoomConnector(RefusedAddress()) { ConnectionFactory = factory.Make }, clock: TimeProvider.System);
        var ended = new List<DisconnectCause>();
        session.AddListener(new Ends(ended));

        Assert.True(session.Connect());
        session.DispatchEvents();
        session.DispatchEvents();

        // Had either call built the connection on this thread, it would have waited out the factory's bound here.
        Assert.False(factory.HeldItsCaller);
        // Two dispatches have run while the factory is still held, so the session must be waiting,
        // with no end reported yet.
        Assert.Equal(RoomClientState.Connecting, session.State);
        Assert.Empty(ended);

        factory.Release();
        var until = DateTime.UtcNow + Bound;
        // The failure comes from a real connection attempt, so the loop dispatches until the
        // listener hears of it. If the bound runs out first, the list stays empty and the assert
        // below fails.
        while (ended.Count == 0 && DateTime.UtcNow < until)
        {
            session.DispatchEvents();
            await Task.Delay(10, TestContext.Current.CancellationToken);
        }

        Assert.Equal([DisconnectCause.NetworkLost], ended);
        Assert.Equal(RoomClientState.Disconnected, session.State);
    }

    [Fact]
    public async Task A_connection_broken_before_it_is_built_stays_lost_and_is_let_go_unstarted()
    {
        using var factory = new HeldFactory();
        var transport = new NetworkRoomConnector(RefusedAddress()) { ConnectionFactory = factory.Make }.Open(TimeProvider.System);

        // The frame is sent while there is no connection to carry it, so FramesSent must still be
        // 0 at the end.
        transport.Send(RoomCodec.Encode(new PingMessage()));
        // Aborting has to come before Release: the connection is then built for a transport that
        // has already been given up.
        transport.Abort();
        factory.Release();
        await factory.Made.WaitAsync(Bound, TestContext.Current.CancellationToken);
        await transport.DisposeAsync();

        Assert.Equal(DisconnectCause.NetworkLost, transport.ClosedBy);
        Assert.False(transport.IsUp);
        Assert.Equal(0, transport.FramesSent);
        // StartAsync on a disposed hub connection throws, which shows that the connection built
        // too late was disposed and not left behind.
        await Assert.ThrowsAsync<ObjectDisposedException>(() => factory.Made.Result.StartAsync(TestContext.Current.CancellationToken));
    }

    /// <summary>A loopback address whose port was just let go, so a connection there is refused.</summary>
    private static Uri RefusedAddress()
    {
        // Port 0 makes the system choose a free port. It is read while the listener runs, since
        // the number is known only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}");
    }

    /// <summary>Makes the real connection only once released; a wait past its bound means it held up its caller.</summary>
    private sealed class HeldFactory : IDisposable
    {
        private readonly ManualResetEventSlim released = new();
        /// <summary>
        /// Running continuations asynchronously keeps the waiting test from resuming inside
        /// SetResult, on the thread that is still in Make.
        /// </summary>
        private readonly TaskCompletionSource<HubConnection> made = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool HeldItsCaller { get; private set; }

        public Task<HubConnection> Made => made.Task;

        /// <summary>
        /// Wait returns false when five seconds pass without a release, which sets HeldItsCaller: a
        /// test thread stuck in here could not call Release itself. One factory serves one
        /// connection, because a second SetResult would throw.
        /// </summary>
        public HubConnection Make(Uri hubUrl)
        {
            HeldItsCaller = !released.Wait(TimeSpan.FromSeconds(5));
            var connection = NetworkRoomTransport.Connection(hubUrl);
            made.SetResult(connection);
            return connection;
        }

        public void Release() => released.Set();

        public void Dispose() => released.Dispose();
    }

    private sealed class Ends(List<DisconnectCause> ended) : IRoomListener
    {
        public void OnDisconnected(DisconnectCause cause) => ended.Add(cause);
    }
}
