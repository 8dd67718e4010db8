/*
 * Registers the tile painters and looks them up by sprite name, to show that no two faces or hint
 * sprites share a painter and no two tile colours share an ink. Only registration and lookup run,
 * nothing is drawn.
 */
using Okey.Desktop.Drawing;
using Okey.Game.SceneSetup;
using Okey.Game.Tiles;

namespace Okey.Desktop.Tests;

public sealed class TilePaintersTests
{
    [Fact]
    public void Every_tile_face_and_hint_sprite_has_its_own_painter()
    {
        var painters = new SpritePainters((in SpriteDraw _) => { });
        new TilePainters(null!).Register(painters);
        // Repeated faces are dropped first, or the uniqueness check below would count one face's
        // painter twice.
        var names = TileFaces.NewFaceList().Distinct()
            .Append(TileFaces.OkeyFace).Append(TileTemplate.MarkSprite).Append(TableLayout.PlaceLightSprite).Append(TableLayout.RowMarkerSprite);
        // A name without a painter becomes null instead of vanishing, so the next assertion
        // catches it.
        var painted = names.Select(n => painters.TryResolve(n, out var p, out _) ? p : null).ToList();
        Assert.All(painted, Assert.NotNull);
        Assert.Equal(painted.Count, painted.Distinct().Count());
    }

    [Fact]
    public void The_four_colours_print_in_four_different_inks()
    {
        var inks = TileFaces.NewColourOrder().Select(TilePainters.Ink).ToList();
        Assert.Equal(4, inks.Distinct().Count());
    }
}
