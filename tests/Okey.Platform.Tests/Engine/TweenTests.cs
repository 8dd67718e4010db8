/*
 * Checks tweens, which are iterators that a component runs as sequences and that change an object
 * or image a little in each frame. They have to end exactly on their target, on the first frame
 * that reaches their duration, and stop where they are when the sequence is stopped.
 */
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine;

public class TweenTests
{
    [Theory]
    [InlineData(1f / 60f, 0.2f, 12)]
    [InlineData(1f / 30f, 0.25f, 8)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.25f, 0.25f, 1)]
    public void A_move_lands_exactly_on_its_world_target_on_the_frame_its_time_is_up(float frame, float seconds, int frames)
    {
        var (driver, scene, probe) = Fixture.One(frame);
        var parent = scene.CreateObject("spot");
        parent.Position = new Vector3(100, 100, 0);
        // An offset and scaled parent makes world and local positions differ: the target (700,
        // 500) is about (1000, 666.7) in the parent's space.
        parent.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var tile = scene.CreateObject("tile", parent);
        var target = new Vector3(700, 500, 0);

        probe.StartSequence(Tween.MoveTo(tile, target, seconds));
        // Stops one frame early. A move of 0.25 s at 0.1 s per frame takes 3 frames, so this
        // checks the second.
        driver.Step(frames - 1);
        Assert.NotEqual(target, tile.Position);
        // With a single frame nothing has moved yet, so there is no progress to compare.
        if (frames > 1)
        {
            Assert.True(Vector3.Distance(target, tile.Position) < Vector3.Distance(target, new Vector3(100, 100, 0)));
        }
        driver.Step();

        Assert.Equal(target, tile.Position);
        Assert.Equal(0, probe.RunningSequenceCount);
    }

    [Fact]
    public void A_stopped_tween_leaves_things_where_they_are_and_a_fade_changes_only_alpha()
    {
        var (driver, scene, probe) = Fixture.One(0.1f);
        var obj = scene.CreateObject("coin");
        var image = obj.AddComponent<UiImage>();
        image.Color = new Color(1, 0.5f, 0, 1);

        probe.StartSequence(Tween.ScaleTo(obj, new Vector3(2, 2, 1), 1f));
        probe.StartSequence(Tween.FadeTo(image, 0f, 0.4f));
        driver.Step(4);
        // After 0.4 s the fade has just finished, while the scaling from 1 to 2 over 1 s has come
        // to 1.4 and must stay there for the next 10 frames.
        probe.StopAllSequences();
        var halfway = obj.LocalScale;
        driver.Step(10);

        Assert.Equal(new Color(1, 0.5f, 0, 0), image.Color);
        Assert.Equal(halfway, obj.LocalScale);
        Assert.Equal(1.4f, halfway.X, 3);
    }
}
