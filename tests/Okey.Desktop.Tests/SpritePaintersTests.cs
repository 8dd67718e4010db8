/*
 * Checks how SpritePainters chooses a painter for a sprite name and what it hands to that painter.
 * The first test registers painters that only log their label and argument, so the log shows who
 * was called. The second captures the SpriteDraw of a scaled child object and compares its centre,
 * size and tint with values worked out by hand.
 */
using System.Numerics;
using Okey.Desktop.Drawing;
using Okey.Platform.Engine;

namespace Okey.Desktop.Tests;

public sealed class SpritePaintersTests
{
    /// <summary>
    /// The rows fix the order of choice: exact name, then the family before the colon, then a
    /// pattern, then the fallback. "tile:Red_7" also contains an underscore, yet its family wins
    /// over the pattern.
    /// </summary>
    [Theory]
    [InlineData("slot", "slot", "")]
    [InlineData("tile:Red_7", "tile", "Red_7")]
    [InlineData("tile:joker_1", "tile", "joker_1")]
    [InlineData("tile:", "tile", "")]
    [InlineData("tile:back", "tile back", "")]   // an exact name beats its family
    [InlineData("panel:wide", "fallback", "")]    // no family "panel"
    [InlineData(":seven", "fallback", "")]
    [InlineData("tiles", "fallback", "")]
    [InlineData("Red_7", "face", "Red_7")]        // a name that a pattern accepts, whole
    [InlineData("slot_7", "face", "slot_7")]
    [InlineData("Red7", "fallback", "")]
    public void A_sprite_name_picks_its_painter_and_the_argument_after_the_family(string sprite, string painter, string argument)
    {
        var used = new List<(string, string)>();
        // "panel" is registered as an exact name only, which is why "panel:wide" ends at the
        // fallback.
        var painters = new SpritePainters((in SpriteDraw d) => used.Add(("fallback", d.Argument)))
            .Add("slot", (in SpriteDraw d) => used.Add(("slot", d.Argument)))
            .Add("panel", (in SpriteDraw d) => used.Add(("panel", d.Argument)))
            .Add("tile:back", (in SpriteDraw d) => used.Add(("tile back", d.Argument)))
            .AddFamily("tile", (in SpriteDraw d) => used.Add(("tile", d.Argument)))
            .AddMatching(n => n.Contains('_', StringComparison.Ordinal), (in SpriteDraw d) => used.Add(("face", d.Argument)));
        var renderer = new HeadlessDriver().CreateScene().CreateObject("o").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;

        painters.Paint(renderer);

        // Comparing the whole list also proves that exactly one painter ran.
        Assert.Equal([(painter, argument)], used);
    }

    [Fact]
    public void A_painter_gets_the_world_centre_and_the_size_scaled_by_the_hierarchy()
    {
        var scene = new HeadlessDriver().CreateScene();
        var parent = scene.CreateObject("spot");
        parent.Position = new Vector3(100, 200, 0);
        parent.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var tile = scene.CreateObject("Red_7", parent);
        tile.LocalPosition = new Vector3(10, -20, 0);
        var renderer = tile.AddComponent<SpriteRenderer>();
        renderer.Sprite = "tile:Red_7";
        renderer.Size = new Vector2(50, 70);
        renderer.Color = Color.Grey(0.9f);
        // Stays null if the painter is not called, which the first assertion below would report.
        SpriteDraw? seen = null;
        var painters = new SpritePainters((in SpriteDraw d) => { }).AddFamily("tile", (in SpriteDraw d) => seen = d);

        painters.Paint(renderer);

        Assert.NotNull(seen);
        // The parent's scale applies to the child's offset too: 100 + 0.6 x 10 = 106 and 200 - 0.6
        // x 20 = 188. The size shrinks likewise, from 50x70 to 30x42.
        Assert.Equal(new Vector2(106, 188), seen.Value.Centre);
        Assert.Equal(30, seen.Value.Size.X, 3);
        Assert.Equal(42, seen.Value.Size.Y, 3);
        Assert.Equal(Color.Grey(0.9f), seen.Value.Tint);
    }
}
