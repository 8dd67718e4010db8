/*
 * Plays a whole computer game without a window to check two things about drawing: that a frame in
 * which nothing moves allocates no memory, and that the shown texts need no character beyond those
 * gathered beforehand. ComputerGame builds the scene, lets AutoComputerGame play it and owns the
 * driver that steps it. StillFrame repeats the tick and the draw walk with a time step of zero, so
 * the allocation test measures the walk alone.
 */
using Okey.Desktop.Drawing;
using Okey.Desktop.Text;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;

namespace Okey.Desktop.Tests;

/// <summary>A computer game in a scene without a window, played as the frame benchmark plays it.</summary>
public sealed class SteadyFrameTests
{
    [Theory]
    [InlineData(5, 900)]
    [InlineData(9, 2400)]
    [InlineData(13, 4200)]
    public void A_frame_in_which_no_time_passes_allocates_nothing_in_its_tick_and_draw_walk(int seed, int framesPlayed)
    {
        using var game = new ComputerGame(seed);
        game.Driver.Step(framesPlayed);

        // The first still frames lay out the labels that changed and size the walk's lists.
        for (var i = 0; i < 3; i++)
        {
            game.StillFrame();
        }

        // The counter only grows and covers this thread alone, so the difference is what the 120
        // still frames allocated here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            game.StillFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Every_character_a_computer_game_shows_is_in_the_font_atlas_from_the_start()
    {
        var glyphs = new GlyphSet();
        foreach (var text in DesktopApp.MenuTexts())
        {
            glyphs.AddFrom(text);
        }

        using var game = new ComputerGame(5);
        var missing = new List<string>();
        // Labels are sampled after every 60 steps, 60 times, so 3600 steps are played in all.
        for (var second = 0; second < 60; second++)
        {
            game.Driver.Step(60);
            foreach (var widget in game.DrawList.Widgets(game.Scene))
            {
                // AddFrom reports whether the text brought a new character; it also adds it, so
                // one missing character is listed once and not at each sample.
                if (widget is UiText label && glyphs.AddFrom(label.VisibleText))
                {
                    missing.Add(label.VisibleText);
                }
            }
        }

        Assert.Empty(missing);
    }

    private sealed class ComputerGame : IDisposable
    {
        /// <summary>
        /// A made-up measure, half the font size per character, lets labels be laid out without
        /// loading a font.
        /// </summary>
        private readonly LaidOutTexts texts = new((text, size) => text.Length * size * 0.5f);

        public ComputerGame(int seed)
        {
            // Property initializers run before the constructor's body, so Driver already exists
            // here.
            Scene = Driver.CreateScene(new SceneOptions { Name = "computer game", Seed = seed });
            var parts = GameScene.BuildStandalone(Scene);
            using (Scene.Enter())
            {
                Scene.CreateObject("AutoComputerGame").AddComponent<AutoComputerGame>().Bind(parts);
            }
        }

        public HeadlessDriver Driver { get; } = new();

        public Scene Scene { get; }

        public DrawList DrawList { get; } = new();

        /// <summary>A tick of no time (every component's frame step, no timer ends) and the draw walk with its labels' lines.</summary>
        public void StillFrame()
        {
            Scene.Tick(0);
            foreach (var widget in DrawList.Widgets(Scene))
            {
                if (widget is UiText label && label.Runs.Count > 0)
                {
                    texts.Of(label, label.Runs, label.FontSize, label.WorldRect, rightToLeft: false);
                }
            }

            // The count itself is thrown away; the call is made so that the sprite part of the
            // walk is measured too.
            _ = DrawList.Sprites(Scene).Count;
        }

        public void Dispose() => Driver.Dispose();
    }
}
