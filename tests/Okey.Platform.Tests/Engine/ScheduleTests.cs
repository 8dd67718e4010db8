/*
 * Checks calls that a component schedules on itself by method name, once or repeating. The tests
 * queue a call with Schedule or ScheduleRepeating, step a driver whose frame length they chose,
 * and count how often the method ran. Calls run only while the driver steps, so the frame length
 * decides when a due call is noticed. The small components here differ in what they offer for
 * lookup: a public method, a private one, or a private one in a base class.
 */
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine;

public class ScheduleTests
{
    private sealed class Renewer : Probe
    {
        public int Renewed { get; private set; }
        public bool Again { get; set; }

        /// <summary>
        /// Private, so the tests outside this class have to pass its name as a string. Again is
        /// cleared before rescheduling, which limits the chain to two runs.
        /// </summary>
        private void Renew()
        {
            Renewed++;
            if (Again)
            {
                Again = false;
                Schedule(nameof(Renew), 0);
            }
        }
    }

    /// <summary>
    /// Derives straight from Behaviour, because the journal list of a Probe would be counted in the
    /// allocation test.
    /// </summary>
    private sealed class Tally : Behaviour
    {
        public int Counted { get; private set; }

        public void Count() => Counted++;
    }

    private sealed class Derived : ProbeBase
    {
    }

    private class ProbeBase : Behaviour
    {
        public int Calls { get; private set; }

        private void Hidden() => Calls++;
    }

    [Fact]
    public void A_component_that_never_schedules_or_runs_a_sequence_carries_no_lists_for_them_until_it_does()
    {
        var (driver, scene, _) = Fixture.One();
        var idle = scene.CreateObject("idle").AddComponent<Tally>();
        // Cancelling and stopping with nothing pending must do nothing, and must leave the
        // component able to schedule later on.
        idle.CancelAllSchedules();
        idle.CancelSchedule(nameof(Tally.Count));
        idle.StopAllSequences();

        var made = new Tally[50];
        // Read after the array is made, so that the array itself stays out of the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < made.Length; i++)
        {
            made[i] = new Tally();
        }

        var perComponent = (GC.GetAllocatedBytesForCurrentThread() - before) / made.Length;
        idle.Schedule(nameof(Tally.Count), 0);
        driver.Step(2);

        // The component's own fields only: two empty lists made with it would add 64 bytes.
        Assert.InRange(perComponent, 1, 64);
        Assert.Equal(1, idle.Counted);
        Assert.False(idle.IsAnyScheduled);
        Assert.Equal(0, idle.RunningSequenceCount);
    }

    [Fact]
    public void A_delayed_call_by_name_fires_once_and_cancelling_it_stops_it()
    {
        var (driver, scene, _) = Fixture.One();
        var fired = scene.CreateObject("a").AddComponent<Renewer>();
        var cancelled = scene.CreateObject("b").AddComponent<Renewer>();

        fired.Schedule("Renew", 0.35f);
        cancelled.Schedule("Renew", 0.35f);
        cancelled.Schedule("Renew", 0.5f);
        driver.Step(10);
        // After 10 frames, about 0.17 s, neither call is due yet, and one cancel by name removes
        // both of them.
        cancelled.CancelSchedule("Renew");
        driver.RunFor(2f);

        Assert.Equal(1, fired.Renewed);
        Assert.Equal(0, cancelled.Renewed);
        Assert.False(cancelled.IsScheduled("Renew"));
        Assert.False(cancelled.IsAnyScheduled);
    }

    [Fact]
    public void A_call_that_schedules_itself_again_fires_in_a_later_frame_not_in_a_loop()
    {
        var (driver, scene, _) = Fixture.One();
        var r = scene.CreateObject("a").AddComponent<Renewer>();
        r.Again = true;

        r.Schedule("Renew", 0);
        driver.Step();
        Assert.Equal(1, r.Renewed);
        // The call made inside Renew has a delay of 0 but is still pending here: it waits for the
        // next frame, so a method that always reschedules itself cannot hang a step.
        Assert.True(r.IsScheduled("Renew"));
        driver.Step();

        Assert.Equal(2, r.Renewed);
        Assert.False(r.IsScheduled("Renew"));
    }

    /// <summary>
    /// Due times are the delay and then each whole interval after it, with the end of the run
    /// included. Row one is due at 1, 1.25 and so on to 4, which makes 13. In row three a frame of
    /// 1 s covers several: 0.5, 0.75 and 1 in the first, 1.25 to 2 in the second, 7 in all. An
    /// interval of 0 fires once per frame, here 4 times.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 0.25f, 4f, 13)]
    [InlineData(0.1f, 0.5f, 0.5f, 3.05f, 6)]
    [InlineData(1f, 0.5f, 0.25f, 2f, 7)]
    [InlineData(0.25f, 0f, 0f, 1f, 4)]
    public void A_repeating_call_fires_once_per_interval_passed(float frame, float delay, float interval, float run, int expected)
    {
        var (driver, _, probe) = Fixture.One(frame);

        probe.ScheduleRepeating(nameof(Probe.Tick), delay, interval);
        driver.RunFor(run);

        Assert.Equal(expected, probe.Ticks);
        // A repeating call stays scheduled after it fires; only the cancel below ends it.
        Assert.True(probe.IsScheduled(nameof(Probe.Tick)));
        probe.CancelSchedule(nameof(Probe.Tick));
        driver.RunFor(run);
        Assert.Equal(expected, probe.Ticks);
    }

    [Fact]
    public void Calls_due_in_the_same_frame_fire_earliest_first()
    {
        var (driver, scene, a) = Fixture.One(0.5f);
        var b = scene.CreateObject("b").AddComponent(new Probe { Label = "b", Journal = a.Journal });
        // Scheduled first but due last, so going by scheduling order alone would put a line of b
        // at the top.
        b.Schedule(nameof(Probe.Mark), 0.3f);
        a.Schedule(nameof(Probe.Mark), 0.2f);
        b.Schedule(nameof(Probe.Mark), 0.2f);

        driver.Step();

        Assert.Equal(new[] { "probe.mark@1", "b.mark@1", "b.mark@1" }, a.Journal.Where(l => l.Contains("mark", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_private_method_of_a_base_class_can_be_called_by_name_and_a_missing_one_is_refused()
    {
        var (driver, scene, _) = Fixture.One();
        var d = scene.CreateObject("d").AddComponent<Derived>();

        // Reflection on Derived does not return private methods of its base class, so the lookup
        // has to climb through the base types.
        d.Schedule("Hidden", 0);
        driver.Step();

        Assert.Equal(1, d.Calls);
        // The name is checked when the call is scheduled, not a second later when it falls due.
        Assert.Throws<ArgumentException>(() => d.Schedule("Missing", 1));
    }
}
