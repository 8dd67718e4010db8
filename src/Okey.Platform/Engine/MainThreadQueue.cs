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

    internal bool TryTake(out Action action) => queue.TryDequeue(out action!);
}
