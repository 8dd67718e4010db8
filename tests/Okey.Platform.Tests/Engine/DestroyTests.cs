/*
 * Checks that destroying objects or single components works at once, even in the middle of a tick
 * or a walk through the tree. Probes write what happens to them into a shared journal as
 * label.event, partly with the frame number after an @, and the tests compare or search that
 * journal after stepping the driver.
 */
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine;

public class DestroyTests
{
    [Fact]
    public void Destroying_objects_during_the_frame_iteration_is_safe_and_takes_effect_at_once()
    {
        var (driver, scene, first) = Fixture.One();
        var journal = first.Journal;
        var victim = scene.CreateObject("victim").AddComponent(new Probe { Label = "victim", Journal = journal });
        var child = scene.CreateObject("child", victim.SceneObject).AddComponent(new Probe { Label = "child", Journal = journal });
        var self = scene.CreateObject("self").AddComponent(new Probe { Label = "self", Journal = journal });
        var childResumed = new List<long>();
        // Lets all probes start in frame 1, so the journal of the next two frames holds no starts.
        driver.Step();
        // The child gets a waiting sequence and a delayed call; both must die with its parent, so
        // neither a resume nor a mark may show up.
        child.StartSequence(child.Routine(new object?[] { null, null }, childResumed));
        child.Schedule(nameof(Probe.Mark), 0);
        // This probe was created before the victim and so steps first: the victim is gone before
        // its own step in frame 2.
        first.OnFrameDo = _ => victim.SceneObject.Destroy();
        self.OnFrameDo = p => p.SceneObject.Destroy();
        journal.Clear();

        driver.Step(2);

        // The parent reports before its child, and the self-destroyer finishes its step first. In
        // frame 3 only the first probe is left.
        Assert.Equal(new[] { "probe.frame@2", "victim.destroyed", "child.destroyed", "self.frame@2", "self.destroyed", "probe.frame@3" }, journal);
        Assert.Empty(childResumed);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.DoesNotContain(victim.SceneObject, scene.Roots);
        Assert.Null(scene.FindObject("child"));
    }

    [Fact]
    public void Destroying_every_child_while_walking_the_hierarchy_destroys_them_all()
    {
        var scene = new Scene();
        var rack = scene.CreateObject("rack");
        for (var i = 0; i < 5; i++)
        {
            scene.CreateObject("tile" + i, rack);
        }

        // The walk yields the rack itself first, so Skip(1) spares it. Each Destroy changes the
        // child list being walked, and no tile may be skipped for that.
        foreach (var o in rack.SelfAndDescendants().Skip(1))
        {
            o.Destroy();
        }

        Assert.Equal(0, rack.ChildCount);
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_and_neighbours_running()
    {
        var (driver, scene, probe) = Fixture.One();
        var other = probe.SceneObject.AddComponent(new Probe { Label = "other", Journal = probe.Journal });
        driver.Step();

        probe.DestroyComponent();
        driver.Step();

        // Both probes sit on one object; with the first removed, the lookup by type must find the
        // second.
        Assert.Same(other, probe.SceneObject.GetComponent<Probe>());
        Assert.Contains("other.frame@2", probe.Journal);
        Assert.DoesNotContain("probe.frame@2", probe.Journal);
        // An object that is already destroyed refuses new components.
        Assert.Throws<InvalidOperationException>(() => scene.CreateObject("dead").Also(o => o.Destroy()).AddComponent<Probe>());
    }
}

internal static class TestExtensions
{
    /// <summary>
    /// Runs an action on a value and hands the value back, so an object can be destroyed in the
    /// middle of a call chain.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
