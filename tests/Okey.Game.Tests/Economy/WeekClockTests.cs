/*
 * Checks how weeks are numbered and when a new leaderboard week begins. A week code is the ISO
 * year times 100 plus the ISO week, taken in UTC, so 202611 is week 11 of 2026. The tests set the
 * fixture's clock, and its zone where that matters, before starting the game. NowWeek is the week
 * the board is in and Week the last one claimed; a prize is due only while NowWeek is ahead.
 */
using Okey.Game.Account;
using Okey.Game.Economy;

namespace Okey.Game.Tests.Economy;

public sealed class WeekClockTests : IDisposable
{
    private readonly EconomyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The first three rows walk over one boundary: Monday 9 March 2026 opens week 11, the last
    /// second of Sunday the 15th still belongs to it, and the next second is week 12.
    /// </summary>
    [Theory]
    [InlineData("2026-03-09T10:00:00Z", 202611)]
    [InlineData("2026-03-15T23:59:59Z", 202611)]
    [InlineData("2026-03-16T00:00:00Z", 202612)]
    [InlineData("2024-12-30T00:00:00Z", 202501)] // a Monday of December: ISO week 1 of the next year
    [InlineData("2021-01-03T12:00:00Z", 202053)] // a Sunday of January: the last ISO week of the year before
    [InlineData("2026-12-31T23:00:00-05:00", 202653)] // Friday 2027-01-01 04:00 UTC: still ISO week 53 of 2026
    public void A_week_code_is_the_iso_year_and_week_of_the_utc_instant(string instant, int code) =>
        Assert.Equal(code, WeekCode.Of(DateTimeOffset.Parse(instant, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A bare week no greater than the current one is put in this year: 11 seen in 202612 becomes
    /// 202611. Week 51 has not come yet in 2026, so it must be 202551. A full code passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(202612, 202612, 202612)]
    [InlineData(11, 202612, 202611)]
    [InlineData(12, 202612, 202612)]
    [InlineData(51, 202612, 202551)]
    [InlineData(0, 202612, 202600)]
    public void A_bare_week_of_an_older_save_is_read_as_the_latest_year_that_reached_it(int saved, int now, int read) =>
        Assert.Equal(read, WeekCode.Upgrade(saved, now));

    // Sunday 2024-12-29 22:30 UTC is already Monday 01:30 in Istanbul (+3) and still Sunday in New York (-5): the week
    // is the board's, whatever the zone.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-5)]
    public void The_week_at_start_is_the_boards_utc_week_whatever_the_zone(int offsetHours)
    {
        fixture.Clock.Set(new DateTimeOffset(2024, 12, 29, 22, 30, 0, TimeSpan.Zero));
        fixture.Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test");

        var game = fixture.Start();

        Assert.Equal(202452, game.Player.NowWeek);
        // The reset is the coming Monday at 00:00 UTC, the same moment for all three offsets.
        Assert.Equal(new DateTime(2024, 12, 30), game.Timers.NextLeaderboardReset);
    }

    [Fact]
    public void In_the_first_hours_of_monday_east_of_utc_the_prize_paid_is_the_old_weeks_and_the_new_weeks_comes_at_00_00_utc()
    {
        // Monday 01:00 in Istanbul is Sunday 22:00 UTC: the board still shows last week.
        fixture.Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("ist", TimeSpan.FromHours(3), "ist", "ist");
        fixture.Clock.Set(new DateTimeOffset(2026, 3, 15, 22, 0, 0, TimeSpan.Zero));
        var game = fixture.Start();
        // One week behind the board's 202611, so exactly one prize is owed.
        game.Player.Week = 202610;
        var card = game.Scene.CreateObject("card").AddComponent<LookProfil>();

        card.Top25Win(1, null);
        card.TopWin();
        // The repeated claim must add nothing: Week has already moved to 202611, and the balance
        // below holds a single prize of 5,000,000.
        card.TopWin();
        Assert.Equal(202611, game.Player.Week);
        Assert.Equal(1000 + 5_000_000, game.Wallet.gold);

        fixture.Clock.Set(new DateTimeOffset(2026, 3, 16, 0, 0, 1, TimeSpan.Zero));
        // The game is still running when the clock passes the reset, so the countdowns are
        // refreshed first; NowWeek must have moved on by the time of the second claim.
        game.Timers.ShowCountdowns();
        card.Top25Win(1, null);
        card.TopWin();

        Assert.Equal(202612, game.Player.NowWeek);
        Assert.Equal(202612, game.Player.Week);
        Assert.Equal(1000 + 10_000_000, game.Wallet.gold);
    }

    // A new player's own week counts as claimed: only a week after it is paid, and only once.
    [Theory]
    [InlineData(26, 1)]
    [InlineData(-26, 0)]
    [InlineData(30, 1)]
    [InlineData(-52, 0)]
    public void Restarts_alternating_two_dates_half_a_year_apart_pay_each_week_of_a_year_at_most_once(int weeks, int payments)
    {
        // With 26 weeks the other date is 7 September 2026. The first start counts its own week as
        // claimed, the second pays once, and the four after it find nothing newer. With -26 the
        // other date lies in 2025, before the week already claimed, so nothing is ever paid.
        var first = new DateTimeOffset(2026, 3, 9, 10, 0, 0, TimeSpan.Zero);
        var other = first.AddDays(7 * weeks);
        var paid = 0;
        foreach (var date in new[] { first, other, first, other, first, other })
        {
            fixture.Clock.Set(date);
            var game = fixture.Start();
            var card = game.Scene.CreateObject("card").AddComponent<LookProfil>();
            // A payment is recognised by a rise in diamonds, compared within one start.
            var before = game.Wallet.diamond;
            card.Top25Win(1, null);
            card.TopWin();
            paid += game.Wallet.diamond > before ? 1 : 0;
        }

        Assert.Equal(payments, paid);
    }

    /// <summary>
    /// The week is the one that ends at the given reset. A reset on 16 March closes week 11, four
    /// and a half days away; one on 23 March closes week 12, although the clock still stands in
    /// week 11.
    /// </summary>
    [Theory]
    [InlineData("2026-03-11T12:00:00Z", "2026-03-16T00:00:00Z", "4 days 12:00:00", 202611)]
    [InlineData("2026-03-11T12:00:00Z", "2026-03-23T00:00:00Z", "11 days 12:00:00", 202612)]
    public void A_boards_next_reset_sets_the_countdown_and_the_week(string utc, string nextReset, string shown, int week)
    {
        fixture.Clock.Set(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture));
        var game = fixture.Start();
        var label = game.Scene.CreateObject("ScoreBoard").AddComponent<Okey.Platform.Engine.UiText>();
        game.Timers.ScoreBoard = label;
        // Set again after the start, because the countdown is compared to the second.
        fixture.Clock.Set(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture));

        game.Timers.UseBoardReset(DateTimeOffset.Parse(nextReset, System.Globalization.CultureInfo.InvariantCulture));
        game.Timers.ShowCountdowns();

        Assert.Equal(shown, label.Text);
        Assert.Equal(week, game.Player.NowWeek);
    }
}
