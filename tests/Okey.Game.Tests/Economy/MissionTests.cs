/*
 * Checks the daily missions, the daily and weekly clocks, the level gift and the count-up of
 * TimeControl, by setting records and calling its methods directly. Board attaches the objects
 * that GorevTamamKontrol switches on and off. The pay-out tests call a claim twice, as the record
 * must move on with the first payment or the reward could be taken again. The fixture's clock
 * moves on with the driver's frames, and tests that need an exact time set it themselves.
 */
using Okey.Game.Economy;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Economy;

public sealed class MissionTests : IDisposable
{
    private readonly EconomyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Five missions have a waiting and a claim object each, but only the three counting ones have
    /// a progress text, hence arrays of 5 and 3.
    /// </summary>
    private (EconomyFixture.Started Game, SceneObject[] Waiting, SceneObject[] Claim, UiText[] Progress, UiText Badge) Board()
    {
        var game = fixture.Start();
        var t = game.Timers;
        var scene = game.Scene;
        var waiting = Enumerable.Range(0, 5).Select(i => scene.CreateObject("wait" + i)).ToArray();
        var claim = Enumerable.Range(0, 5).Select(i => scene.CreateObject("claim" + i)).ToArray();
        var progress = Enumerable.Range(0, 3).Select(i => scene.CreateObject("text" + i).AddComponent<UiText>()).ToArray();
        var badge = scene.CreateObject("badge").AddComponent<UiText>();
        t.KalanSure = waiting;
        t.GorevTamam = claim;
        t.GorevlerText = progress;
        t.GorevTamamlandı = badge;
        return (game, waiting, claim, progress, badge);
    }

    /// <summary>
    /// The first and last byte go 0 waiting, 1 claimable, 2 claimed. The others count up to a
    /// target of 3, 5 and 3, are claimable exactly there and claimed one above it, so 4, 6 and 4
    /// still read (3/3), (5/5), (3/3). The badge is the number of claimable missions and is empty
    /// for none.
    /// </summary>
    public static TheoryData<byte[], bool[], string[], string> States => new()
    {
        // sBir, siki, suc, sDort, sBes → claimable missions, progress texts, badge
        { [1, 0, 0, 0, 0], [true, false, false, false, false], ["(0/3)", "(0/5)", "(0/3)"], "1" },
        { [2, 2, 4, 2, 0], [false, false, false, false, false], ["(2/3)", "(4/5)", "(2/3)"], "" },
        { [1, 3, 0, 0, 1], [true, true, false, false, true], ["(3/3)", "(0/5)", "(0/3)"], "3" },
        { [2, 4, 6, 4, 2], [false, false, false, false, false], ["(3/3)", "(5/5)", "(3/3)"], "" },
        { [2, 3, 5, 3, 1], [false, true, true, true, true], ["(3/3)", "(5/5)", "(3/3)"], "4" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_board_shows_each_mission_byte_as_waiting_claimable_or_claimed(byte[] bytes, bool[] claimable, string[] texts, string badge)
    {
        var b = Board();
        var r = b.Game.Player;
        (r.sBir, r.siki, r.suc, r.sDort, r.sBes) = (bytes[0], bytes[1], bytes[2], bytes[3], bytes[4]);

        b.Game.Timers.GorevTamamKontrol();

        Assert.Equal(claimable, b.Claim.Select(c => c.ActiveSelf).ToArray());
        Assert.Equal(texts, b.Progress.Select(p => p.Text).ToArray());
        Assert.Equal(badge, b.Badge.Text);
        for (var i = 0; i < 5; i++)
        {
            // Done means the target is reached, claimed or not; a mission shows its waiting object
            // only before that.
            var done = new[] { bytes[0] != 0, bytes[1] >= 3, bytes[2] >= 5, bytes[3] >= 3, bytes[4] != 0 }[i];
            Assert.Equal(!done && !claimable[i], b.Waiting[i].ActiveSelf);
        }
    }

    /// <summary>
    /// The login byte is already 1 at the first start. The first claim pays and sets it to 2, and
    /// the second finds 2 and pays nothing. The last start shows that a claim saves by itself.
    /// </summary>
    [Fact]
    public void A_new_player_can_claim_the_login_mission_at_once_and_only_once()
    {
        var b = Board();
        b.Game.Timers.GorevTamamKontrol();
        var gold = b.Game.Wallet.gold;
        Assert.Equal(1, b.Game.Player.sBir);

        b.Game.Timers.GorevBirTamam();
        b.Game.Timers.GorevBirTamam();

        Assert.Equal(gold + TimeControl.MissionLoginReward, b.Game.Wallet.gold);
        Assert.Equal(2, b.Game.Player.sBir);
        Assert.False(b.Claim[0].ActiveSelf);
        Assert.Equal(gold + TimeControl.MissionLoginReward, fixture.Start().Wallet.gold);
    }

    [Fact]
    public void The_start_refreshes_this_weeks_number_and_saves_it()
    {
        fixture.Clock.Set(new DateTimeOffset(2026, 3, 9, 10, 0, 0, TimeSpan.Zero));
        var first = fixture.Start();
        first.Player.NowWeek = 1;
        first.Control.Save();

        var next = fixture.Start();

        Assert.Equal(202611, next.Player.NowWeek);
        Assert.Equal(next.Player.NowWeek, fixture.Start().Player.NowWeek);
    }

    [Fact]
    public void The_store_mission_pays_chips_and_diamonds_once()
    {
        var b = Board();
        b.Game.Player.sBes = 1;
        var (gold, diamonds) = (b.Game.Wallet.gold, b.Game.Wallet.diamond);

        b.Game.Timers.GorevBesTamam();
        b.Game.Timers.GorevBesTamam();

        Assert.Equal((gold + 30_000, diamonds + 100), (b.Game.Wallet.gold, b.Game.Wallet.diamond));
        Assert.Equal(2, b.Game.Player.sBes);
    }

    /// <summary>
    /// Day 29 is followed by day 1 and the medal is lost; before that it only ages. The reset sets
    /// the login byte to 1, not 0, so that mission can be claimed at once, clears the other
    /// missions and Bonus, and leaves LvlBonus alone.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(28, 29, 1)]
    [InlineData(29, 1, 0)]
    public void The_daily_reset_ages_a_held_medal_and_takes_it_on_the_thirtieth_day(int dayBefore, int dayAfter, byte medalAfter)
    {
        var b = Board();
        b.Game.Tournament.madalya = 1;
        b.Game.Tournament.day = dayBefore;
        var r = b.Game.Player;
        (r.sBir, r.siki, r.suc, r.sDort, r.sBes, r.Bonus, r.LvlBonus) = (2, 4, 6, 4, 2, 1, 1);

        b.Game.Timers.AddGunlukGorev();

        Assert.Equal((dayAfter, medalAfter), (b.Game.Tournament.day, b.Game.Tournament.madalya));
        Assert.Equal((1, 0, 0, 0, 0, 0, 1), ((int)r.sBir, (int)r.siki, (int)r.suc, (int)r.sDort, (int)r.sBes, (int)r.Bonus, (int)r.LvlBonus));
        Assert.Equal(fixture.Clock.GetUtcNow().UtcDateTime + TimeControl.DailyResetPeriod, b.Game.Timers.gunlukGorev);
    }

    /// <summary>
    /// An ISO week belongs to the year that holds its Thursday: Monday 30 December 2024 is in week
    /// 1 of 2025, and Sunday 3 January 2027 is still in week 53 of 2026.
    /// </summary>
    [Theory]
    [InlineData("2024-12-30", 1)]
    [InlineData("2021-01-03", 53)]
    [InlineData("2026-01-01", 1)]
    [InlineData("2026-12-31", 53)]
    [InlineData("2027-01-03", 53)]
    [InlineData("2027-01-04", 1)]
    [InlineData("2025-06-15", 24)]
    public void The_week_number_is_the_iso_week(string date, int week) =>
        Assert.Equal(week, TimeControl.GetIso8601WeekOfYear(DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture)));

    // The countdown runs to Monday 00:00 UTC, the board's reset, whatever the zone.
    [Theory]
    [InlineData("2026-03-11T12:00:00Z", 0, "2026-03-16", "4 days 12:00:00")]
    [InlineData("2026-03-15T22:00:00Z", 3, "2026-03-16", "0 days 02:00:00")]
    [InlineData("2026-03-16T03:00:00Z", -5, "2026-03-23", "6 days 21:00:00")]
    [InlineData("2026-03-15T22:00:00Z", 0, "2026-03-16", "0 days 02:00:00")]
    [InlineData("2026-03-16T00:00:01Z", 0, "2026-03-23", "6 days 23:59:59")]
    public void The_weekly_countdown_runs_to_the_next_monday_00_00_utc_whatever_the_zone(string utc, int offsetHours, string monday, string shown)
    {
        fixture.Clock.Set(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture));
        fixture.Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test");
        var game = fixture.Start();
        var label = game.Scene.CreateObject("ScoreBoard").AddComponent<UiText>();
        game.Timers.ScoreBoard = label;
        // Start has run frames, which move the clock, so the time is set again to get the exact
        // text. At 22:00 UTC in zone +3 it is already 01:00 on Monday locally, yet two hours must
        // remain.
        fixture.Clock.Set(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture));

        game.Timers.ShowCountdowns();

        Assert.Equal(DateTime.Parse(monday, System.Globalization.CultureInfo.InvariantCulture), game.Timers.NextLeaderboardReset);
        Assert.Equal(shown, label.Text);
    }

    /// <summary>
    /// 120 seconds from 23:59 end at 00:01 on Monday 16 March, so the next reset is the 23rd, about
    /// 6.999 days away.
    /// </summary>
    [Fact]
    public void When_the_utc_clock_passes_monday_midnight_the_countdown_moves_on_a_week()
    {
        fixture.Clock.Set(new DateTimeOffset(2026, 3, 15, 23, 59, 0, TimeSpan.Zero));
        fixture.Clock.Zone = TimeZoneInfo.Utc;
        var game = fixture.Start();
        Assert.Equal(new DateTime(2026, 3, 16), game.Timers.NextLeaderboardReset);

        game.Driver.RunFor(120);

        Assert.Equal(new DateTime(2026, 3, 23), game.Timers.NextLeaderboardReset);
        Assert.InRange(game.Timers.TimeInterval.TotalDays, 6.9, 7);
    }

    /// <summary>
    /// Level 4 pays 4 * 5,000 = 20,000 chips. LvlBonus drops to 0 with the first call, so the
    /// second pays nothing.
    /// </summary>
    [Fact]
    public void The_level_gift_pays_the_current_level_times_5000_once()
    {
        var game = fixture.Start();
        game.Player.lvl = 4;
        game.Player.LvlBonus = 1;
        var gold = game.Wallet.gold;

        game.Timers.HediyeAl();
        game.Timers.HediyeAl();

        Assert.Equal(gold + 20_000, game.Wallet.gold);
        Assert.Equal(0, game.Player.LvlBonus);
    }

    /// <summary>
    /// The last two arguments are the elapsed and the full time. At the end the value must be the
    /// target itself: a double cannot hold long.MaxValue exactly, and the difference from -3 to
    /// long.MaxValue is larger than a long. Midway only the range is checked.
    /// </summary>
    [Theory]
    [InlineData(0L, 5_000_000_000L)]
    [InlineData(4_000_000_000L, 4_000_000_001L)]
    [InlineData(-3L, long.MaxValue)]
    public void A_count_up_ends_on_the_exact_balance_however_large(long from, long to)
    {
        Assert.Equal(to, TimeControl.CountUpValue(from, to, 0.5, 0.5));
        Assert.Equal(from, TimeControl.CountUpValue(from, to, 0, 0.5));
        Assert.InRange(TimeControl.CountUpValue(from, to, 0.25, 0.5), from, to);
    }
}
