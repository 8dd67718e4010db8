using System.Globalization;
using Okey.Platform.Services.Backend;

namespace Okey.Game.Economy;

/// <summary>
/// A week of a year as the main save file keeps it in its two week members (32-bit, as the format fixes): ISO year ×
/// 100 + ISO week, on the board's clock (weeks begin on Monday 00:00 UTC). Codes order the weeks across years, so a
/// weekly prize is paid once per week whatever the device's clock does. A bare week number of an older save is read
/// as this year's, or as last year's when this year has not reached it yet.
/// </summary>
public static class WeekCode
{
    public const int PerYear = 100;

    /// <summary>The code of the board week that holds <paramref name="utc"/>.</summary>
    public static int Of(DateTimeOffset utc)
    {
        var day = WeeklyBoard.WeekStart(utc).UtcDateTime;
        return (ISOWeek.GetYear(day) * PerYear) + ISOWeek.GetWeekOfYear(day);
    }

    /// <summary>The code of the week that ends at a board's next reset (the week the board is of).</summary>
    public static int OfBoardEnding(DateTimeOffset nextReset) => Of(nextReset.AddDays(-7));

    /// <summary>The week number alone, 1 to 53, as the player sees it.</summary>
    public static int Number(int code) => code % PerYear;

    public static bool IsBare(int value) => value is >= 0 and < PerYear;

    /// <summary>A saved value as a code: a code stays, a bare week becomes one of the latest year that reached it.</summary>
    public static int Upgrade(int saved, int now)
    {
        if (!IsBare(saved))
        {
            return saved;
        }

        var year = now / PerYear;
        return saved <= Number(now) ? (year * PerYear) + saved : ((year - 1) * PerYear) + saved;
    }

    /// <summary>The prize of <paramref name="now"/> is due when that week comes after the one last claimed.</summary>
    public static bool PrizeDue(int claimed, int now) => now > claimed;
}
