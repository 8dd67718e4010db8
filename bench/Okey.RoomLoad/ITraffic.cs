namespace Okey.RoomLoad;

/// <summary>The load the bench measures over a window: played for a span, then drained, with its tally of answers.</summary>
internal interface ITraffic
{
    Tally Tally { get; }

    Task PlayAsync(TimeSpan span);

    Task DrainAsync(TimeSpan span);
}
