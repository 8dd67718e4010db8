using System.Collections.Concurrent;

namespace Okey.Platform.Engine;

/// <summary>
/// Work posted by outside services (from any thread) that runs on the scene's thread at the start of
/// its next tick, in post order. Work posted while draining runs in the next tick.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    internal void Drain()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            action();
        }
    }
}
