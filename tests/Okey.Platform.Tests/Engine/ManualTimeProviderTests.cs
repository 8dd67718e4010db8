/*
 * Pins down virtual time: a clock moved by hand fires its timers at their due moments, and a
 * scene's clock follows the frames of its driver.
 */
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine;

public class ManualTimeProviderTests
{
    [Fact]
    public void Timers_and_timestamps_follow_the_virtual_clock_only()
    {
        var clock = new ManualTimeProvider();
        var fired = new List<string>();
        var started = clock.GetTimestamp();
        using var once = clock.CreateTimer(_ => fired.Add("once@" + clock.GetElapsedTime(started).TotalSeconds), null, TimeSpan.FromSeconds(1.5), Timeout.InfiniteTimeSpan);
        using var every = clock.CreateTimer(_ => fired.Add("every@" + clock.GetElapsedTime(started).TotalSeconds), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Empty(fired);
        // This one jump from 0.5 to 3 s crosses four due times; each callback must see the clock
        // at its own due time, not at 3, and in order of time.
        clock.Advance(TimeSpan.FromSeconds(2.5));
        // Stops the repeating timer, so the next 5 seconds add no entries.
        every.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        clock.Advance(TimeSpan.FromSeconds(5));

        Assert.Equal(new[] { "every@1", "once@1.5", "every@2", "every@3" }, fired);
        Assert.Equal(8, clock.GetElapsedTime(started).TotalSeconds);
    }

    [Fact]
    public void The_headless_driver_moves_the_wall_clock_with_the_frames()
    {
        var driver = new HeadlessDriver(0.25f);
        var scene = driver.CreateScene();
        var before = scene.Clock.GetUtcNow();

        // Makes 40 frames of 0.25 s, a step that binary floating point holds exactly, so the sum
        // is exactly 10 s.
        driver.RunFor(10);

        Assert.Equal(TimeSpan.FromSeconds(10), scene.Clock.GetUtcNow() - before);
    }
}
