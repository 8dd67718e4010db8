namespace Okey.Platform.Engine;

/// <summary>
/// A wall clock that moves only when told to: tests and the headless driver advance it with the frames. Its
/// timestamps and timers follow it too, so nothing built on it waits for real time: a timer's callback runs inside
/// <see cref="Advance"/> (or <see cref="Set"/>) on the caller's thread, once per period passed, earliest first.
/// </summary>
public sealed class ManualTimeProvider(DateTimeOffset start) : TimeProvider
{
    private readonly List<ManualTimer> timers = new();
    private readonly object gate = new();
    private DateTimeOffset now = start;
    private long ticks;

    public ManualTimeProvider()
        : this(new DateTimeOffset(2026, 1, 5, 12, 0, 0, TimeSpan.Zero))
    {
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
        {
            return now;
        }
    }

    /// <summary>The local time zone the clock reports; the machine's unless a test injects one.</summary>
    public TimeZoneInfo? Zone { get; set; }

    public override TimeZoneInfo LocalTimeZone => Zone ?? base.LocalTimeZone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (gate)
        {
            return ticks;
        }
    }

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(by), "The clock does not run backwards; use Set for a jump.");
        }

        MoveTo(GetUtcNow() + by, by);
    }

    /// <summary>Sets the wall-clock instant (the device clock was changed); timers count only forward moves.</summary>
    public void Set(DateTimeOffset instant)
    {
        var by = instant - GetUtcNow();
        MoveTo(instant, by > TimeSpan.Zero ? by : TimeSpan.Zero);
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        lock (gate)
        {
            timers.Add(timer);
        }

        timer.Change(dueTime, period);
        return timer;
    }

    private void MoveTo(DateTimeOffset instant, TimeSpan forward)
    {
        long target;
        lock (gate)
        {
            now = instant;
            target = ticks + forward.Ticks;
        }

        while (true)
        {
            ManualTimer? next;
            lock (gate)
            {
                next = timers.Where(t => t.DueAt is { } d && d <= target).MinBy(t => t.DueAt!.Value);
                ticks = next?.DueAt ?? target;
                next?.Fired();
            }

            if (next == null)
            {
                return;
            }

            next.Run();
        }
    }

    private void Remove(ManualTimer timer)
    {
        lock (gate)
        {
            timers.Remove(timer);
        }
    }

    private sealed class ManualTimer(ManualTimeProvider clock, TimerCallback callback, object? state) : ITimer
    {
        private long period;

        /// <summary>The timestamp it fires at next; null when stopped.</summary>
        public long? DueAt { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock.gate)
            {
                this.period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
                DueAt = dueTime == Timeout.InfiniteTimeSpan ? null : clock.ticks + Math.Max(0, dueTime.Ticks);
            }

            return true;
        }

        public void Fired() => DueAt = period > 0 ? DueAt + period : null;

        public void Run() => callback(state);

        public void Dispose()
        {
            lock (clock.gate)
            {
                DueAt = null;
            }

            clock.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
