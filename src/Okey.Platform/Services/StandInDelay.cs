namespace Okey.Platform.Services;

/// <summary>The stand-ins' answer delay: a one-shot timer of the given clock, held until it fires.</summary>
public static class StandInDelay
{
    public static void After(TimeProvider clock, TimeSpan delay, Action run, HashSet<ITimer> pending)
    {
        ITimer? timer = null;
        timer = clock.CreateTimer(_ =>
        {
            lock (pending)
            {
                if (timer != null)
                {
                    pending.Remove(timer);
                    timer.Dispose();
                }
            }

            run();
        }, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        lock (pending)
        {
            pending.Add(timer);
        }

        timer.Change(delay, Timeout.InfiniteTimeSpan);
    }
}
