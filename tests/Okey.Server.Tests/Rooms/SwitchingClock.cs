namespace Okey.Server.Tests.Rooms;

/// <summary>A clock that reads whichever clock it is pointed at: servers shared by tests keep each test's virtual time.</summary>
public sealed class SwitchingClock : TimeProvider
{
    private volatile TimeProvider target = System;

    public TimeProvider Target
    {
        get => target;
        set => target = value;
    }

    public override DateTimeOffset GetUtcNow() => target.GetUtcNow();

    public override long GetTimestamp() => target.GetTimestamp();

    public override long TimestampFrequency => target.TimestampFrequency;

    public override TimeZoneInfo LocalTimeZone => target.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        target.CreateTimer(callback, state, dueTime, period);
}
