/*
 * Checks when a scene calls its components' hooks within a tick, and what a pause or an exception
 * does to that. Tests arrange work through a Probe's hooks, sequences, delayed calls, posted
 * actions or input, step the driver, and read a journal whose entries end in @ and the frame
 * count. LifecycleTests covers starts, order, pausing and nested ticks; FaultTests throws from
 * each phase, with and without containment. Work must be arranged before the Step that is to run
 * it, since nothing but creation happens between ticks.
 */
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void Start_runs_once_before_the_first_frame_step()
    {
        var (driver, _, probe) = Fixture.One();

        driver.Step(3);

        // Creation happens at once, at frame count 0; the start waits for the first tick and
        // shares its number with the first frame step.
        Assert.Equal(new[] { "probe.created@0", "probe.started@1", "probe.frame@1", "probe.frame@2", "probe.frame@3" }, probe.Journal);
    }

    /// <summary>
    /// Each text picks one case of the switch in the test below.
    /// </summary>
    public static TheoryData<string> CreationPoints => new() { "frame", "start", "touch", "sequence", "delayed call", "main thread", "switched on in a frame" };

    [Theory]
    [MemberData(nameof(CreationPoints))]
    public void A_component_created_or_switched_on_during_a_tick_starts_once_before_its_first_frame_step(string where)
    {
        var (driver, scene, host) = Fixture.One();
        scene.CreateObject("button").AddComponent<BoxCollider2D>();
        var journal = host.Journal;
        var made = false;
        // Several of the hooks fire more than once, so the flag keeps a second late component from
        // being made.
        void Make()
        {
            if (made)
            {
                return;
            }

            made = true;
            scene.CreateObject("late").AddComponent(new Probe { Label = "late", Journal = journal });
        }

        switch (where)
        {
            case "frame":
                // Waits for frame 2, when the host has long started, so the new component appears
                // in the middle of a running round of frame steps.
                host.OnFrameDo = _ => { if (scene.Time.FrameCount == 2) Make(); };
                break;
            case "start":
                host.OnStartDo = _ => Make();
                break;
            case "touch":
                // The button carries a collider, and the press at the origin is queued now and
                // delivered in the first tick. This probe does not share the journal, so its
                // entries stay out of it.
                scene.FindObject("button")!.AddComponent(new Probe { Label = "button", OnTouchBeganDo = _ => Make() });
                scene.Input.Press(new(0, 0));
                break;
            case "sequence":
                host.StartSequence(Run());
                break;
            case "delayed call":
                // Schedule takes a method name, so Make is reached through Mark and its MarkDo
                // hook.
                host.OnStartDo = p => p.Schedule(nameof(Probe.Mark), 0);
                host.MarkDo = _ => Make();
                break;
            case "main thread":
                scene.MainThread.Post(Make);
                break;
            case "switched on in a frame":
                // Here the component exists from the outset and only its object is switched on
                // late, so its created entry comes well before its start.
                var waiting = scene.CreateObject("late");
                waiting.SetActive(false);
                waiting.AddComponent(new Probe { Label = "late", Journal = journal });
                host.OnFrameDo = _ => { if (scene.Time.FrameCount == 2) waiting.SetActive(true); };
                break;
        }

        System.Collections.IEnumerator Run()
        {
            // Yields once, so Make runs when a tick resumes the sequence and not inside
            // StartSequence.
            yield return null;
            Make();
        }

        driver.Step(5);

        var late = journal.Where(l => l.StartsWith("late.", StringComparison.Ordinal)).ToList();
        Assert.Equal("late.created", late[0].Split('@')[0]);
        Assert.Single(late, l => l.StartsWith("late.started", StringComparison.Ordinal));
        var startIndex = journal.FindIndex(l => l.StartsWith("late.started", StringComparison.Ordinal));
        var firstFrame = journal.FindIndex(l => l.StartsWith("late.frame", StringComparison.Ordinal));
        Assert.True(startIndex >= 0 && firstFrame > startIndex, string.Join(", ", journal));
        // Apart from one created and one started entry everything must be a frame step: five
        // entries mean three steps.
        Assert.Equal(late.Count - 2, late.Count(l => l.StartsWith("late.frame", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_component_on_an_inactive_object_starts_when_the_object_is_switched_on()
    {
        var (driver, scene, _) = Fixture.One();
        var panel = scene.CreateObject("panel");
        panel.SetActive(false);
        var probe = panel.AddComponent(new Probe { Label = "p" });

        // Frames 1 and 2 pass with the panel off, so the probe is created but not started.
        driver.Step(2);
        Assert.False(probe.Started);

        panel.SetActive(true);
        driver.Step(1);
        // Off for frame 4 and on again for frame 5: the steps pause and resume, but there is no
        // second start.
        panel.SetActive(false);
        driver.Step(1);
        panel.SetActive(true);
        driver.Step(1);

        Assert.Equal(new[] { "p.created@0", "p.started@3", "p.frame@3", "p.frame@5" }, probe.Journal);
    }

    public static TheoryData<string> Wakings => new() { "grandparent switched on", "moved under an active parent", "enabled", "parent destroyed and remade" };

    [Theory]
    [MemberData(nameof(Wakings))]
    public void A_waiting_component_starts_in_the_frame_after_whatever_makes_it_live(string how)
    {
        var (driver, scene, _) = Fixture.One();
        var grandparent = scene.CreateObject("grandparent");
        var parent = scene.CreateObject("parent", grandparent);
        var holder = scene.CreateObject("holder", parent);
        var probe = holder.AddComponent(new Probe { Label = "p" });
        var shelf = scene.CreateObject("shelf");
        switch (how)
        {
            // Both cases hold the probe back through an inactive ancestor two levels up; they
            // differ in how it gets free.
            case "grandparent switched on":
            case "parent destroyed and remade":
                grandparent.SetActive(false);
                break;
            case "moved under an active parent":
                parent.SetActive(false);
                break;
            case "enabled":
                probe.Enabled = false;
                break;
        }

        driver.Step(3);
        Assert.False(probe.Started);
        // A disabled component leaves its object active; in the other cases the object itself is
        // inactive through a parent.
        Assert.Equal(how == "enabled", holder.ActiveInHierarchy);

        switch (how)
        {
            case "grandparent switched on":
                grandparent.SetActive(true);
                break;
            case "moved under an active parent":
                holder.SetParent(shelf);
                break;
            case "enabled":
                probe.Enabled = true;
                break;
            case "parent destroyed and remade":
                // The holder has to leave first, or it would be destroyed together with the
                // grandparent. As a root it has no inactive ancestor left.
                holder.SetParent(null);
                grandparent.Destroy();
                Assert.False(parent.ActiveInHierarchy);
                break;
        }

        driver.Step(1);

        Assert.True(holder.ActiveInHierarchy);
        // Three frames passed while it waited, so start and first step both fall in frame 4,
        // without a lost frame.
        Assert.Equal(new[] { "p.created@0", "p.started@4", "p.frame@4" }, probe.Journal);
    }

    [Fact]
    public void Frame_steps_reach_every_component_that_has_one_however_it_inherits_it_and_in_creation_order()
    {
        var (driver, scene, _) = Fixture.One();
        var order = new List<string>();
        var holder = scene.CreateObject("holder");
        // The Silent components between the others have no frame step of their own; they must
        // neither show up nor upset the order.
        holder.AddComponent<Silent>();
        holder.AddComponent(new Stepping { Label = "base", Order = order });
        holder.AddComponent<Silent>();
        holder.AddComponent(new InheritsStep { Label = "inherited", Order = order });
        holder.AddComponent(new SilentOverStep { Label = "silent subclass", Order = order });

        driver.Step(2);

        Assert.Equal(new[] { "base", "inherited", "silent subclass", "base", "inherited", "silent subclass" }, order);
    }

    private sealed class Silent : Behaviour
    {
    }

    /// <summary>
    /// Writes its label at each frame step, so the shared list shows who stepped and when.
    /// </summary>
    private class Stepping : Behaviour
    {
        public string Label { get; init; } = "";
        public List<string> Order { get; init; } = [];

        protected internal override void OnFrame() => Order.Add(Label);
    }

    /// <summary>
    /// Overrides nothing itself, so its frame step comes purely by inheritance.
    /// </summary>
    private class InheritsStep : Stepping
    {
    }

    /// <summary>
    /// Overrides another hook only, two levels below the class with the frame step, which must
    /// still be reached.
    /// </summary>
    private sealed class SilentOverStep : InheritsStep
    {
        protected internal override void OnStarted()
        {
        }
    }

    [Fact]
    public void A_start_that_switches_on_a_waiting_object_starts_it_in_the_same_tick()
    {
        var (driver, scene, host) = Fixture.One();
        var panel = scene.CreateObject("panel");
        panel.SetActive(false);
        var waiting = panel.AddComponent(new Probe { Label = "w", Journal = host.Journal });
        // The opener is created after the waiting probe, so the start it sets off belongs to a
        // component earlier in creation order. It must still come in frame 1, followed by a frame
        // step.
        scene.CreateObject("opener").AddComponent(new Probe { Label = "o", Journal = host.Journal, OnStartDo = _ => panel.SetActive(true) });

        driver.Step();

        Assert.Contains("w.started@1", host.Journal);
        Assert.Contains("w.frame@1", host.Journal);
    }

    [Fact]
    public void Callbacks_of_one_tick_come_in_the_documented_order()
    {
        var (driver, scene, probe) = Fixture.One();
        probe.SceneObject.AddComponent<BoxCollider2D>();
        var order = probe.Journal;
        // Uses up the first probe's own start, so the only start in the next tick is that of the
        // new component.
        driver.Step();
        order.Clear();
        // The work is queued in another order than it is expected to run in, so the result cannot
        // come from the order of these calls.
        probe.StartSequence(Steps());
        probe.Schedule(nameof(Probe.Mark), 0);
        scene.MainThread.Post(() => order.Add("main"));
        scene.Input.Press(new(0, 0));
        scene.CreateObject("new").AddComponent(new Probe { Label = "new", Journal = order });

        System.Collections.IEnumerator Steps()
        {
            yield return null;
            order.Add("sequence");
        }

        driver.Step();

        // Main-thread work comes before the starts: the save manager's load relies on it.
        Assert.Equal(
            new[] { "new.created@1", "main", "new.started@2", "probe.touchBegan@2", "probe.frame@2", "new.frame@2", "sequence", "probe.mark@2" },
            order);
    }

    [Fact]
    public void A_paused_scene_stands_still_and_hears_pause_and_resume()
    {
        var (driver, scene, probe) = Fixture.One();
        var resumed = new List<long>();
        driver.Step();
        // The wait begins before the pause, so any time counted during the pause would shorten it.
        probe.StartSequence(probe.Routine(new object?[] { Wait.Seconds(0.1f) }, resumed));
        var ran = 0;
        scene.MainThread.Post(() => ran++);

        scene.SetPaused(true);
        // Thirty ticks would outlast the wait if they counted. The frame count stays at 1, yet the
        // posted action runs, so main-thread work goes on in a paused scene.
        driver.Step(30);
        Assert.Equal(1, scene.Time.FrameCount);
        Assert.Equal(1, ran);
        Assert.Empty(resumed);

        scene.SetPaused(false);
        driver.Step(6);

        // The wait ends on the sixth tick after the pause: 1 + 6 = 7.
        Assert.Equal(new long[] { 7 }, resumed);
        Assert.Contains("probe.paused@1", probe.Journal);
        Assert.Contains("probe.resumed@1", probe.Journal);
    }

    [Fact]
    public void A_scene_refuses_to_tick_inside_its_own_tick()
    {
        var (driver, scene, probe) = Fixture.One();
        // Calls Tick from a frame step, that is, while the outer tick is still running.
        probe.OnFrameDo = _ => scene.Tick(0.1f);

        Assert.Throws<InvalidOperationException>(() => driver.Step());
        probe.OnFrameDo = null;
        driver.Step();
        // The failed tick counts as frame 1 and the next one as frame 2, so the exception must not
        // leave the scene marked as still ticking.
        Assert.Equal(2, scene.Time.FrameCount);
    }
}

public class FaultTests
{
    /// <summary>
    /// A probe with a method that throws, public and without parameters, so that it can serve as a
    /// scheduled call by name and as a posted action alike.
    /// </summary>
    private sealed class Faulty : Probe
    {
        public void Throw() => throw new InvalidOperationException("boom");
    }

    public static TheoryData<string> Phases => new() { "start", "frame", "sequence", "delayed call", "main thread", "touch" };

    /// <summary>
    /// Returns the set-up as an action, to be run once the scene and the probe exist. The last arm
    /// handles touch, which needs a collider and a queued press.
    /// </summary>
    private static Action<HeadlessDriver, Scene, Faulty> Arrange(string phase) => phase switch
    {
        "start" => (_, _, f) => f.OnStartDo = p => ((Faulty)p).Throw(),
        "frame" => (_, _, f) => f.OnFrameDo = p => ((Faulty)p).Throw(),
        "sequence" => (_, _, f) => f.StartSequence(Throwing(f)),
        "delayed call" => (_, _, f) => f.Schedule(nameof(Faulty.Throw), 0),
        "main thread" => (_, s, f) => s.MainThread.Post(f.Throw),
        _ => (_, s, f) =>
        {
            f.SceneObject.AddComponent<BoxCollider2D>();
            f.OnTouchBeganDo = p => ((Faulty)p).Throw();
            s.Input.Press(new(0, 0));
        },
    };

    private static System.Collections.IEnumerator Throwing(Faulty f)
    {
        // Puts the throw off until a tick resumes the sequence; otherwise it could come out of
        // StartSequence, outside the phase under test.
        yield return null;
        f.Throw();
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_contained_fault_is_logged_and_the_rest_of_the_frame_runs(string phase)
    {
        var driver = new HeadlessDriver();
        var scene = driver.CreateScene(new SceneOptions { Name = "app", ContainFaults = true });
        var faulty = scene.CreateObject("faulty").AddComponent<Faulty>();
        // Created after the faulty probe, so it steps later and would miss its turn if a fault cut
        // the frame short.
        var healthy = scene.CreateObject("healthy").AddComponent(new Probe { Label = "healthy" });
        var steps = new List<long>();
        healthy.StartSequence(healthy.Routine(new object?[] { null, null }, steps));
        Arrange(phase)(driver, scene, faulty);

        driver.Step(2);

        // The healthy sequence resumes in both ticks, so the fault delayed nothing.
        Assert.Equal(new long[] { 1, 2 }, steps);
        Assert.Contains("healthy.frame@2", healthy.Journal);
        // The frame phase throws again in each tick while others throw once, so only the minimum
        // is fixed.
        Assert.True(scene.FaultCount >= 1);
        Assert.Contains(driver.LogLines(scene), l => l.StartsWith("Scene.Fault => ", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void Without_containment_a_fault_surfaces_from_the_tick(string phase)
    {
        var driver = new HeadlessDriver();
        var scene = driver.CreateScene("test");
        var faulty = scene.CreateObject("faulty").AddComponent<Faulty>();
        Arrange(phase)(driver, scene, faulty);

        // Two ticks give each phase time to come round; the fault then ends the Step call at once.
        var e = Assert.Throws<InvalidOperationException>(() => driver.Step(2));
        // The message tells this fault from the scene's own InvalidOperationException, such as the
        // one for a nested tick.
        Assert.Equal("boom", e.Message);
    }
}
