/*
 * Runs two visual effects on a headless scene in fixed steps of 0.05 s, without any room or
 * client. One test samples a pulsing scale frame by frame; the other plays a sprite animation and
 * looks at where it ends up.
 */
using Okey.Game.Lobby;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Lobby;

public sealed class TableEffectsTests : IDisposable
{
    private readonly HeadlessDriver driver = new(0.05f);

    public void Dispose() => driver.Dispose();

    [Fact]
    public void GrowS_swings_the_scale_between_1_and_1_05_in_2_15_s_each_way_and_keeps_z()
    {
        var scene = driver.CreateScene();
        var obj = scene.CreateObject("Pulse");
        // Z starts at 3, unlike the other two, so scaling all three axes alike would be noticed.
        obj.LocalScale = new System.Numerics.Vector3(1, 1, 3);
        obj.AddComponent<GrowS>();
        var low = float.MaxValue;
        var high = float.MinValue;
        var peaks = 0;
        var wasGrowing = true;
        for (var i = 0; i < 200; i++)
        {
            driver.Step();
            var s = obj.LocalScale;
            Assert.Equal(s.X, s.Y, 5);
            Assert.Equal(3, s.Z);
            low = Math.Min(low, s.Y);
            high = Math.Max(high, s.Y);
            var growing = obj.GetComponent<GrowS>()!.growing;
            // A peak is the frame where growing turns to shrinking. The third would come at about
            // 10.75 s, after the 200 steps have ended.
            if (wasGrowing && !growing)
            {
                peaks++;
            }

            wasGrowing = growing;
        }

        // 10 s of frames: two full swings up (at about 2.15 s and 6.45 s).
        Assert.Equal(1f, low, 2);
        Assert.Equal(1.05f, high, 3);
        Assert.Equal(2, peaks);
    }

    /// <summary>
    /// Forty frames have indices up to 39, so the animation gets past 33 and switches its image
    /// off. With 34 frames the last index is 33, which is not past it, and the effect goes on.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(34, false)]
    public void Particle_stops_only_once_its_frame_index_passes_33(int frameCount, bool stops)
    {
        var scene = driver.CreateScene();
        var obj = scene.CreateObject("Sparks");
        var image = obj.AddComponent(new UiImage());
        var particle = obj.AddComponent<Particle>();
        particle.frames = Enumerable.Range(0, frameCount).Select(i => "spark" + i).ToArray();
        driver.Step();
        particle.Reset();
        driver.RunFor(6f);

        Assert.Equal(!stops, particle.restart);
        Assert.Equal(!stops, image.Enabled);
    }
}
