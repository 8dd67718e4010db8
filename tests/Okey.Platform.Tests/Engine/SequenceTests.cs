/*
 * Checks sequences: iterators that a component starts and that go on after each yielded wait.
 * StartSequence runs the iterator at once up to its first wait, and from then on the driver's
 * steps resume it. Most tests pass a list of waits to Probe.Routine and compare the frame numbers
 * at which it resumed; the others write their own iterators and log names with frames. Frame
 * numbers start at 0 before the first step, so a test that steps first shifts its expected values
 * by that many frames.
 */
using System.Collections;
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine;

public class SequenceTests
{
    // (frame time, wait, frames until the sequence goes on): the first frame whose time is at least the wait later.
    public static TheoryData<float, float, int> SecondWaits => new()
    {
        { 1f / 60f, 0.35f, 21 },
        { 1f / 60f, 4f, 240 },
        { 1f / 30f, 0.35f, 11 },
        { 1f / 30f, 1f, 30 },
        { 0.1f, 0.35f, 4 },
        { 0.1f, 0.3f, 3 },
        { 0.05f, 0.1f, 2 },
        { 0.02f, 25f, 1250 },
        { 0.25f, 0.25f, 1 },
        { 0.25f, 0.3f, 2 },
        { 0.25f, 7f, 28 },
        { 0.1f, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(SecondWaits))]
    public void A_wait_of_seconds_ends_on_the_first_frame_that_reaches_it(float frame, float seconds, int frames)
    {
        var (driver, _, probe) = Fixture.One(frame);
        // Starting at frame 3 rather than 0 shows that a wait counts from its own start, not from
        // the start of the scene.
        driver.Step(3);
        var resumed = new List<long>();

        probe.StartSequence(probe.Routine(new object?[] { Wait.Seconds(seconds), Wait.Seconds(seconds) }, resumed));
        driver.Step(2 * frames + 2);

        // The second wait begins on the frame that ended the first, so no frame is lost between
        // them. For 0.35 s at 1/60 s, 21 frames each, that gives 24 and 45. A wait of 0 still
        // takes one frame.
        Assert.Equal(new long[] { 3 + frames, 3 + 2 * frames }, resumed);
    }

    [Theory]
    [MemberData(nameof(SecondWaits))]
    public void A_delayed_call_fires_once_on_the_same_frame_a_wait_would_end(float frame, float seconds, int frames)
    {
        var (driver, _, probe) = Fixture.One(frame);
        driver.Step(3);

        probe.Schedule(nameof(Probe.Mark), seconds);
        Assert.True(probe.IsScheduled(nameof(Probe.Mark)));
        // Stops one frame short of the due one: for 21 frames this reaches frame 23, and the mark
        // must come at 24. With a count of 1 it steps nothing.
        driver.Step(frames - 1);
        Assert.DoesNotContain(probe.Journal, l => l.Contains("mark", StringComparison.Ordinal));
        // Runs well past the due frame to show that the call does not repeat.
        driver.Step(frames + 5);

        Assert.Equal(new[] { $"probe.mark@{3 + frames}" }, probe.Journal.Where(l => l.Contains("mark", StringComparison.Ordinal)));
        Assert.False(probe.IsScheduled(nameof(Probe.Mark)));
    }

    [Fact]
    public void Waits_of_frames_null_and_until_go_on_when_due()
    {
        var (driver, _, probe) = Fixture.One();
        var flag = false;
        var resumed = new List<long>();
        driver.Step();

        probe.StartSequence(probe.Routine(new object?[] { null, Wait.Frames(3), Wait.Until(() => flag), Wait.Until(() => true), null }, resumed));
        driver.Step(6);
        // The sequence has been held at the first Until since frame 5. The flag is set between
        // frames 7 and 8, so 8 is the first frame that can see it.
        flag = true;
        driver.Step(3);

        // null: next frame (2); 3 frames: 5; until: the frame the flag is seen (8), already true: at once (8); null: 9.
        Assert.Equal(new long[] { 2, 5, 8, 8, 9 }, resumed);
    }

    [Fact]
    public void One_wait_object_yielded_by_two_sequences_times_each_on_its_own()
    {
        var (driver, _, probe) = Fixture.One(0.1f);
        // The time already waited must be kept per sequence, not in this object. The first
        // sequence starts at frame 0 and resumes at 3 and 6, the second starts at frame 1 and
        // resumes at 4, though their waits overlap.
        var shared = Wait.Seconds(0.3f);
        var first = new List<long>();
        var second = new List<long>();

        probe.StartSequence(probe.Routine(new object?[] { shared, shared }, first));
        driver.Step(1);
        probe.StartSequence(probe.Routine(new object?[] { shared }, second));
        driver.Step(8);

        Assert.Equal(new long[] { 3, 6 }, first);
        Assert.Equal(new long[] { 4 }, second);
    }

    [Fact]
    public void Nested_routines_and_awaited_sequences_run_to_their_end_before_the_outer_goes_on()
    {
        var (driver, _, probe) = Fixture.One(0.1f);
        var log = new List<string>();
        IEnumerator Inner(string name)
        {
            log.Add(name + " begins " + probe.Scene.Time.FrameCount);
            yield return Wait.Seconds(0.2f);
            log.Add(name + " ends " + probe.Scene.Time.FrameCount);
        }

        IEnumerator Outer()
        {
            // A yielded iterator runs inside this sequence: it begins at once in frame 0, and when
            // it ends in frame 2 the next line runs in that same frame.
            yield return Inner("nested");
            // StartSequence runs Inner up to its wait before it returns, so its first log line
            // comes before the yield below.
            var other = probe.StartSequence(Inner("awaited"));
            yield return other;
            log.Add("outer ends " + probe.Scene.Time.FrameCount);
        }

        probe.StartSequence(Outer());
        driver.Step(6);

        Assert.Equal(new[] { "nested begins 0", "nested ends 2", "awaited begins 2", "awaited ends 4", "outer ends 4" }, log);
    }

    [Fact]
    public void A_sequence_started_inside_another_sequence_runs_to_its_first_wait_and_is_not_stepped_twice_that_frame()
    {
        var (driver, _, probe) = Fixture.One();
        var log = new List<string>();
        IEnumerator Child()
        {
            log.Add("child " + probe.Scene.Time.FrameCount);
            yield return null;
            log.Add("child " + probe.Scene.Time.FrameCount);
        }

        IEnumerator Parent()
        {
            yield return null;
            // The child joins while the frame's sequences are being stepped. It runs to its first
            // wait here, before the parent logs, and the same frame must not resume it again, or
            // "child 1" would appear twice.
            probe.StartSequence(Child());
            log.Add("parent " + probe.Scene.Time.FrameCount);
        }

        probe.StartSequence(Parent());
        driver.Step(3);

        Assert.Equal(new[] { "child 1", "parent 1", "child 2" }, log);
    }

    [Fact]
    public void Stopping_a_components_sequences_leaves_other_components_running()
    {
        var (driver, scene, table) = Fixture.One(0.1f);
        var bot = scene.CreateObject("bot").AddComponent<Probe>();
        var tableSteps = new List<long>();
        var botSteps = new List<long>();
        var secondTableSteps = new List<long>();
        // Repeat yields one and the same wait object ten times, and each yield has to time it
        // afresh. At 0.1 s per frame it resumes once per frame, just like null.
        table.StartSequence(table.Routine(Enumerable.Repeat<object?>(Wait.Seconds(0.1f), 10), tableSteps));
        table.StartSequence(table.Routine(Enumerable.Repeat<object?>(null, 10), secondTableSteps));
        bot.StartSequence(bot.Routine(Enumerable.Repeat<object?>(Wait.Seconds(0.1f), 10), botSteps));
        driver.Step(2);

        table.StopAllSequences();
        driver.Step(3);

        Assert.Equal(new long[] { 1, 2 }, tableSteps);
        Assert.Equal(new long[] { 1, 2 }, secondTableSteps);
        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, botSteps);
        Assert.Equal(0, table.RunningSequenceCount);
        // The bot has used 5 of its 10 waits, so its sequence is still running.
        Assert.Equal(1, bot.RunningSequenceCount);
    }

    [Fact]
    public void A_sequence_that_stops_its_own_component_ends_there()
    {
        var (driver, _, probe) = Fixture.One();
        var after = false;
        IEnumerator SelfStopping()
        {
            yield return null;
            // Stopping does not cut the iterator off in mid-run: it goes on to the next yield and
            // is then not resumed, so the line after that yield is never reached.
            probe.StopAllSequences();
            yield return null;
            after = true;
        }

        probe.StartSequence(SelfStopping());
        driver.Step(4);

        Assert.False(after);
        Assert.Equal(0, probe.RunningSequenceCount);
    }

    [Fact]
    public void Sequences_keep_running_on_a_switched_off_object_and_end_with_its_destruction()
    {
        var (driver, _, probe) = Fixture.One();
        var steps = new List<long>();
        probe.StartSequence(probe.Routine(Enumerable.Repeat<object?>(null, 10), steps));
        // Switching the object off does not pause its sequences, so frames 1 and 2 are still
        // recorded; only the Destroy below ends them.
        probe.SceneObject.SetActive(false);
        driver.Step(2);

        probe.SceneObject.Destroy();
        driver.Step(2);

        Assert.Equal(new long[] { 1, 2 }, steps);
    }
}
