/*
 * Checks the saved instants behind the free spin, the advertisement rewards, the token
 * advertisements and the daily reset. Each start of the fixture loads TimeControl from the same
 * folder, so a second start plays the part of an app restart, while time moves only through the
 * fixture's clock. Ordinary cooldowns store the instant after which they are due. The token
 * advertisement stores a budget that may lie up to 12 minutes ahead. The later tests damage, block
 * or replace the timer file and check what a start makes of it.
 */
using Okey.Game.Settings;
using Okey.Game.Economy;
using Okey.Game.SceneSetup;

namespace Okey.Game.Tests.Economy;

public sealed class TimerFileTests : IDisposable
{
    private readonly EconomyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private DateTime Now => fixture.Clock.GetUtcNow().UtcDateTime;

    [Fact]
    public void A_first_start_sets_the_fresh_cooldowns_and_a_restart_reads_them_back()
    {
        var t = fixture.Start().Timers;
        var now = Now;

        // With no file yet, four cooldowns start in the future, so nothing is free at first
        // launch. The token budget starts at now, which already allows an advertisement.
        Assert.Equal(now.AddMinutes(30), t.carkifelek);
        Assert.Equal(now.AddHours(24), t.gunlukGorev);
        Assert.Equal(now.AddMinutes(5), t.reklamizleKazan);
        Assert.Equal(now.AddMinutes(15), t.reklamizleKazanElmas);
        Assert.Equal(now, t.reklamToken);
        Assert.True(t.IsTokenAdAllowed);
        Assert.False(t.IsFreeSpinDue || t.IsChipsAdDue || t.IsDiamondsAdDue || t.IsDailyResetDue);
        Assert.True(File.Exists(fixture.TimerPath));

        // Six minutes is past the 5 of the chips advertisement but short of the 15 for diamonds,
        // so exactly one of the two turns due.
        fixture.Clock.Advance(TimeSpan.FromMinutes(6));
        var again = fixture.Start().Timers;
        Assert.Equal(t.carkifelek, again.carkifelek);
        // DateTime equality compares ticks and ignores the kind, so a value read back as local
        // time would pass the line above. The kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, again.carkifelek.Kind);
        Assert.True(again.IsChipsAdDue);
        Assert.False(again.IsDiamondsAdDue);
    }

    /// <summary>
    /// Each row holds a label for failure messages, a setter and the matching due check. The token
    /// row shifts its instant by 12 minutes, so the same edge test fits its different rule.
    /// </summary>
    public static TheoryData<string, Action<TimeControl, DateTime>, Func<TimeControl, bool>> Cooldowns => new()
    {
        { "free spin", (t, at) => t.carkifelek = at, t => t.IsFreeSpinDue },
        { "chips advertisement", (t, at) => t.reklamizleKazan = at, t => t.IsChipsAdDue },
        { "diamonds advertisement", (t, at) => t.reklamizleKazanElmas = at, t => t.IsDiamondsAdDue },
        { "daily missions", (t, at) => t.gunlukGorev = at, t => t.IsDailyResetDue },
        { "token advertisement, 12 minutes ahead", (t, at) => t.reklamToken = at.AddMinutes(12), t => t.IsTokenAdAllowed },
    };

    /// <summary>
    /// The comparison is strict: an instant equal to now is not yet due, and one tick earlier is.
    /// An instant three days ahead simply stays not due.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cooldowns))]
    public void A_cooldown_is_due_only_once_its_instant_is_before_now(string what, Action<TimeControl, DateTime> set, Func<TimeControl, bool> due)
    {
        var t = fixture.Start().Timers;

        set(t, Now);
        Assert.False(due(t), what + " at now");
        set(t, Now.AddTicks(-1));
        Assert.True(due(t), what + " just before now");
        set(t, Now.AddDays(3));
        Assert.False(due(t), what + " set in the future by a clock turned back");
    }

    [Fact]
    public void Three_token_advertisements_run_from_a_fresh_budget_and_the_next_waits_until_it_is_under_12_minutes()
    {
        var t = fixture.Start().Timers;
        var fresh = t.reklamToken;

        // Each advertisement adds 5 minutes to the budget. It stands 0, 5 and 10 minutes ahead
        // before the three runs, all under 12, and 15 after them, which blocks the fourth.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(t.IsTokenAdAllowed, $"advertisement {i + 1}");
            t.AddReklamToken();
        }

        Assert.Equal(fresh.AddMinutes(15), t.reklamToken);
        Assert.False(t.IsTokenAdAllowed);
        // After 3 minutes the budget is exactly 12 ahead, which still blocks. One second more
        // brings it to 11:59 and allows the next.
        fixture.Clock.Advance(TimeSpan.FromMinutes(3));
        Assert.False(t.IsTokenAdAllowed);
        fixture.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(t.IsTokenAdAllowed);

        // The budget moves from its own value, and it is in the file.
        t.AddReklamToken();
        // 15 + 5 = 20 minutes from the fresh value. Counting from the current time would give only
        // about 8.
        Assert.Equal(fresh.AddMinutes(20), t.reklamToken);
        var file = SaveFileCodecs.Timer(EconomyFixture.Shipped.SaveFiles.Timer).Decode(File.ReadAllBytes(fixture.TimerPath));
        Assert.Equal(t.reklamToken, file.Value!.reklamToken);
    }

    /// <summary>
    /// The limit is inclusive: a budget 30 minutes ahead is set back to now, while 31 is kept as
    /// saved.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(29, true)]
    [InlineData(31, false)]
    public void Each_start_sets_a_token_budget_of_at_most_30_minutes_ahead_back_to_now(int minutesAhead, bool reset)
    {
        var t = fixture.Start().Timers;
        var budget = Now.AddMinutes(minutesAhead);
        t.reklamToken = budget;
        t.Save();

        var after = fixture.Start().Timers.reklamToken;

        Assert.Equal(reset ? Now : budget, after);
    }

    /// <summary>
    /// Columns: label, the reward call, the balance it pays into, the amount, the instant it moves,
    /// and the cooldown in minutes.
    /// </summary>
    public static TheoryData<string, Action<TimeControl>, Func<EconomyFixture.Started, long>, long, Func<TimeControl, DateTime>, int> Rewards => new()
    {
        { "chips", t => t.AddReklamizleKazan(), g => g.Wallet.gold, 5000, t => t.reklamizleKazan, 5 },
        { "diamonds", t => t.AddReklamizleKazanElmas(), g => g.Wallet.diamond, 2, t => t.reklamizleKazanElmas, 15 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void An_advertisement_reward_pays_once_per_cooldown_and_is_saved(
        string what, Action<TimeControl> reward, Func<EconomyFixture.Started, long> balance, long amount, Func<TimeControl, DateTime> instant, int minutes)
    {
        var game = fixture.Start();
        var start = balance(game);

        // Called while the fresh cooldown still runs, so it must pay nothing.
        reward(game.Timers);
        Assert.Equal(start, balance(game));

        // The extra second is needed because a cooldown is due only when its instant lies strictly
        // before now.
        fixture.Clock.Advance(TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(1));
        reward(game.Timers);
        Assert.True(start + amount == balance(game), what);
        // The new cooldown counts from the moment of payment, not from the old instant. That is
        // why the immediate second call below pays nothing.
        Assert.Equal(Now.AddMinutes(minutes), instant(game.Timers));

        reward(game.Timers);
        Assert.Equal(start + amount, balance(game));

        var until = instant(game.Timers);
        var next = fixture.Start();
        Assert.Equal(start + amount, balance(next));
        Assert.Equal(until, instant(next.Timers));
    }

    [Fact]
    public void The_chips_reward_is_paid_and_saved_even_when_the_timer_file_cannot_be_written()
    {
        var game = fixture.Start();
        fixture.Clock.Advance(TimeSpan.FromMinutes(6));
        // The prefix match also fails writes to names built on the timer path, such as its backup.
        // Other save files can still be written.
        game.Timers.FileSystem = new FaultyFileSystem { FailWrite = path => path.StartsWith(fixture.TimerPath, StringComparison.Ordinal) };

        game.Timers.AddReklamizleKazan();

        // The 5,000 reward on top of the 1,000 starting chips. The second start reads the same
        // sum, so the wallet is saved independently of the timer file.
        Assert.Equal(6000, game.Wallet.gold);
        Assert.Equal(6000, fixture.Start().Wallet.gold);
    }

    [Fact]
    public void A_timer_file_of_another_key_makes_every_cooldown_due_and_the_daily_reset_run_at_once()
    {
        fixture.Start();
        // With the backup left in place, the start could recover from it and the foreign file
        // would never matter.
        File.Delete(fixture.TimerPath + ".bak");
        var otherKey = new SaveFileKey { Key = new string('a', 64), Iv = new string('b', 32) };
        File.WriteAllBytes(fixture.TimerPath, MainSaveFileTests.EncryptedWith(otherKey, SaveFileFormat.Write(new SaveDataTime())));

        var t = fixture.Start().Timers;

        // An unreadable file differs from a missing one: a missing file gives fresh cooldowns in
        // the future, an unreadable one makes them due. The daily reset is left out here because
        // it has already run and moved its instant.
        Assert.True(t.IsFreeSpinDue && t.IsChipsAdDue && t.IsDiamondsAdDue && t.IsTokenAdAllowed);
        // The daily reset was due and ran in the first frame: the next one is a day away.
        Assert.Equal(fixture.Clock.GetUtcNow().UtcDateTime.AddSeconds(-1.0 / 60) + TimeControl.DailyResetPeriod, t.gunlukGorev, TimeSpan.FromSeconds(0.1));
        Assert.True(File.Exists(fixture.TimerPath));
    }

    [Fact]
    public void A_cut_timer_file_comes_back_from_its_backup()
    {
        var t = fixture.Start().Timers;
        t.AddCarkifelek();
        var spin = t.carkifelek;
        // Only the first 40 bytes remain, so the file can no longer be read whole. The backup must
        // hold the latest spin instant, not the one from an earlier save.
        File.WriteAllBytes(fixture.TimerPath, File.ReadAllBytes(fixture.TimerPath)[..40]);

        Assert.Equal(spin, fixture.Start().Timers.carkifelek);
    }

    [Fact]
    public void The_old_release_timer_file_is_deleted_unread()
    {
        var old = Path.Combine(fixture.Folder, TimeControl.OldFileName);
        File.WriteAllBytes(old, [9, 9, 9]);

        fixture.Start();

        Assert.False(File.Exists(old));
    }

    /// <summary>
    /// The short form drops hours, so 1:05:07 shows as 05:07. The missions form keeps hours but
    /// drops whole days, so 26 hours show as 02.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "00:00", "00:00:00")]
    [InlineData(0, 4, 59, "04:59", "00:04:59")]
    [InlineData(1, 5, 7, "05:07", "01:05:07")]
    [InlineData(26, 0, 3, "00:03", "02:00:03")]
    public void A_countdown_shows_only_its_minutes_and_seconds_and_the_missions_only_hours_minutes_seconds(
        int hours, int minutes, int seconds, string shown, string daily)
    {
        var now = new DateTime(2026, 3, 9, 10, 0, 0, DateTimeKind.Utc);
        var at = now + new TimeSpan(hours, minutes, seconds);

        Assert.Equal(shown, TimeControl.RemainingText(at, now));
        Assert.Equal(daily, TimeControl.DailyRemainingText(at, now));
    }
}
