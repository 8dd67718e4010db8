/*
 * Checks state that belongs to a single scene: its registry of components by type and its random
 * source. Wallet registers itself when created and is read through Scene.Current, so what
 * Wallet.instance returns depends on the scene entered at that moment. A test enters a scene by
 * hand with Enter, or lets the driver do it while it steps.
 */
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine;

public class RegistryTests
{
    /// <summary>What the game writes for a "static instance": registered when created, reached through the current scene.</summary>
    private sealed class Wallet : Behaviour
    {
        /// <summary>
        /// Null when no scene is current, as the ?. chain stops there.
        /// </summary>
        public static Wallet? instance => Scene.Current?.Registry.Get<Wallet>();

        public bool Won { get; private set; }

        protected internal override void OnCreated() => Won = Scene.Registry.Register(this);
    }

    [Fact]
    public void Two_scenes_have_separate_registries_and_the_first_registration_wins_in_each()
    {
        var driver = new HeadlessDriver();
        var a = driver.CreateScene("a");
        var b = driver.CreateScene("b");
        var a1 = a.CreateObject("w1").AddComponent<Wallet>();
        var b1 = b.CreateObject("w1").AddComponent<Wallet>();
        var a2 = a.CreateObject("w2").AddComponent<Wallet>();

        Assert.True(a1.Won);
        Assert.True(b1.Won);
        // The place in scene a was taken by a1, so the later Register returned false and changed
        // nothing.
        Assert.False(a2.Won);
        using (a.Enter())
        {
            Assert.Same(a1, Wallet.instance);
        }

        using (b.Enter())
        {
            Assert.Same(b1, Wallet.instance);
        }

        // Both Enter scopes are disposed by now, so no scene is current.
        Assert.Null(Wallet.instance);
        var seen = new List<Wallet?>();
        a.CreateObject("reader").AddComponent(new Probe { OnFrameDo = _ => seen.Add(Wallet.instance) });
        b.CreateObject("reader").AddComponent(new Probe { OnFrameDo = _ => seen.Add(Wallet.instance) });
        // One step runs both scenes, each as the current one while its own components run, in the
        // order they were created.
        driver.Step();
        Assert.Equal(new Wallet?[] { a1, b1 }, seen);
    }

    [Fact]
    public void A_destroyed_registration_frees_the_place_for_the_next()
    {
        var scene = new Scene();
        var first = scene.CreateObject("w1").AddComponent<Wallet>();

        // No frame is stepped before the next Wallet is made, so Destroy has to free the place at
        // once.
        first.SceneObject.Destroy();
        var second = scene.CreateObject("w2").AddComponent<Wallet>();

        Assert.True(second.Won);
        Assert.Same(second, scene.Registry.Get<Wallet>());
    }

    [Fact]
    public void Each_scene_has_its_own_seeded_random_source()
    {
        var a = new Scene(new SceneOptions { Seed = 42 });
        var b = new Scene(new SceneOptions { Seed = 42 });
        var drawsA = Enumerable.Range(0, 50).Select(_ => a.Random.Range(0, 106)).ToList();
        var drawsB = Enumerable.Range(0, 50).Select(_ => b.Random.Range(0, 106)).ToList();

        Assert.Equal(drawsA, drawsB);
        // The upper bound of Range is exclusive: 106 allows 105 at most.
        Assert.All(drawsA, d => Assert.InRange(d, 0, 105));
        // With equal bounds the range is empty and the lower bound comes back.
        Assert.Equal(7, a.Random.Range(7, 7));
    }
}
