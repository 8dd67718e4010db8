/*
 * Tests that the arcade can be left out of a scene's first build and added afterwards through
 * LaterBuilds. A scene given a LaterBuilds queues the arcade there, and RunNext, Finish or an
 * early use of the arcade builds it. The tests compare root order with a scene built at once, and
 * count the arcades to catch a second build.
 */
using Okey.Game.Arcade;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

/// <summary>The arcade left out of the first frame: built later, it stands where a scene built at once has it.</summary>
public sealed class LaterBuildTests : IDisposable
{
    private readonly HeadlessDriver driver = new(0.05f);
    private readonly InProcessRoomHost host;

    public LaterBuildTests()
    {
        host = new InProcessRoomHost(driver.Clock, Okey.Game.Lobby.RoomKeys.ServiceOptions);
        // The room host shares the driver's clock and is pumped before each frame, so its work
        // keeps step with the scenes.
        driver.BeforeFrame = host.Pump;
    }

    public void Dispose() => driver.Dispose();

    private (Scene Scene, GameSceneParts Parts) Build(string name, LaterBuilds? later)
    {
        var scene = driver.CreateScene(name, 5);
        return (scene, GameScene.Build(scene, host.CreateSession(), later: later));
    }

    private static List<string> RootNames(Scene scene) => scene.Roots.Select(r => r.Name).ToList();

    /// <summary>
    /// Inactive objects are counted too, since a closed arcade would otherwise be missed.
    /// </summary>
    private static int Arcades(Scene scene) =>
        scene.Roots.Sum(r => r.GetComponentsInChildren<ArcadeScreen>(includeInactive: true).Count);

    [Fact]
    public void A_scene_that_leaves_the_arcade_for_later_has_it_after_its_step_in_the_place_a_scene_built_at_once_has_it()
    {
        var (atOnce, _) = Build("at-once", null);
        var later = new LaterBuilds();
        var (deferred, parts) = Build("deferred", later);

        Assert.Null(deferred.Registry.Get<ArcadeScreen>());
        Assert.Same(later, deferred.Registry.Get<LaterBuilds>());
        Assert.Equal(1, later.Pending);

        // A few frames run before the step, as in the window: objects made meanwhile stay after the arcade.
        driver.Step(3);
        Assert.True(later.RunNext());
        // The arcade was the one pending step, so a second call finds nothing to run.
        Assert.False(later.RunNext());

        var arcade = deferred.Registry.Get<ArcadeScreen>();
        Assert.NotNull(arcade);
        Assert.Same(parts.Lobby.ArcadeButton, arcade.EntryButton);
        var expected = RootNames(atOnce);
        // Only the leading roots are compared, because objects made during the three frames may
        // follow them.
        Assert.Equal(expected, RootNames(deferred).Take(expected.Count));
    }

    public static TheoryData<string> EarlyUses() => new() { "the creation panel's button", "tokens bought in the store" };

    [Theory]
    [MemberData(nameof(EarlyUses))]
    public void Reaching_the_arcade_before_its_step_builds_it_once_on_the_spot(string use)
    {
        var later = new LaterBuilds();
        var (scene, parts) = Build("early", later);
        driver.Step(2);

        using (scene.Enter())
        {
            if (use == "tokens bought in the store")
            {
                parts.Economy!.Grants.TokenVer!.Invoke(5);
            }
            else
            {
                parts.Lobby.ArcadeButton.Clicked.Invoke();
            }
        }

        var arcade = scene.Registry.Get<ArcadeScreen>();
        Assert.NotNull(arcade);
        // The button opens the arcade; bought tokens build it but leave it closed.
        Assert.Equal(use != "tokens bought in the store", arcade.IsOpen);
        // Finishing the queue after an early build must not add a second arcade.
        later.Finish();
        driver.Step(2);
        Assert.Equal(1, Arcades(scene));
    }
}
