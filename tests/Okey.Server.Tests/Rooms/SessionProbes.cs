using System.Collections.Concurrent;
using System.Diagnostics;
using Okey.Platform.Rooms;

namespace Okey.Server.Tests.Rooms;

/// <summary>What the fault tests watch sessions with: a call counter, a line per room event, and a bounded drive.</summary>
internal static class SessionProbes
{
    /// <summary>Dispatches the sessions as frames would until <paramref name="done"/>, in real time, for at most <paramref name="patience"/>.</summary>
    public static async Task Drive(TimeSpan patience, Func<bool> done, params RoomClient[] sessions)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < patience, "the sessions did not get there in time");
            foreach (var s in sessions)
            {
                s.DispatchEvents();
            }

            await Task.Delay(5, TestContext.Current.CancellationToken);
        }
    }
}

/// <summary>A call target that keeps the numbers it was called with, in arrival order.</summary>
internal sealed class Counter(ConcurrentQueue<int> got)
{
    [RoomCallable]
    public void Take(int n) => got.Enqueue(n);
}

/// <summary>Writes "name left room", "name disconnected CAUSE" and "name join failed CODE" as they happen.</summary>
internal sealed class Recorder(string name, ConcurrentQueue<string> lines) : IRoomListener
{
    public void OnLeftRoom() => lines.Enqueue(name + " left room");

    public void OnDisconnected(DisconnectCause cause) => lines.Enqueue(name + " disconnected " + cause);

    public void OnJoinRoomFailed(short code, string message) => lines.Enqueue(name + " join failed " + code);
}
