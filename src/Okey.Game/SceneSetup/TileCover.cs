using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// Which tiles the local player must not see: every tile of the middle pile until he picks it up, and every
/// tile in, or on its way to, another seat's hidden rack. Such tiles are painted with their back; the tile
/// keeps its face so the table's rules still read it.
/// </summary>
public static class TileCover
{
    public const string BackSprite = "tile-back";

    /// <summary>What to paint for the renderer: its own sprite, a tile's back, or nothing for the mark of a tile drawn face down.</summary>
    public static string? PaintedSprite(SpriteRenderer renderer)
    {
        if (!IsFaceDown(renderer))
        {
            return renderer.Sprite;
        }

        return renderer.SceneObject.GetComponent<Block>() != null ? BackSprite : null;
    }

    /// <summary>True when the renderer belongs to a tile (or to a tile's mark) that is drawn face down.</summary>
    public static bool IsFaceDown(SpriteRenderer renderer)
    {
        var obj = renderer.SceneObject;
        var block = obj.GetComponent<Block>() ?? obj.Parent?.GetComponent<Block>();
        if (block == null || block._isMoveWithMouse)
        {
            return false;
        }

        for (var place = block.SceneObject.Parent; place != null; place = place.Parent)
        {
            if (IsCoveringPlace(place.Name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The places whose tiles lie face down: the middle pile and the three hidden racks.</summary>
    public static bool IsCoveringPlace(string name) =>
        name is TableLayout.MiddlePileName or TableLayout.HiddenRackPrefix + "2" or TableLayout.HiddenRackPrefix + "3" or TableLayout.HiddenRackPrefix + "4";
}
