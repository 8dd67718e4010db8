namespace Okey.Platform.Services.Backend;

/// <summary>The chip board starts anew every Monday at 00:00 UTC.</summary>
public static class WeeklyBoard
{
    /// <summary>The Monday 00:00 UTC that began the week holding <paramref name="now"/>.</summary>
    public static DateTimeOffset WeekStart(DateTimeOffset now)
    {
        var day = now.UtcDateTime.Date;
        var sinceMonday = ((int)day.DayOfWeek + 6) % 7;
        return new DateTimeOffset(day.AddDays(-sinceMonday), TimeSpan.Zero);
    }

    public static DateTimeOffset NextReset(DateTimeOffset now) => WeekStart(now).AddDays(7);
}
