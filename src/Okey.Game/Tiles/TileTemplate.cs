using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Tiles;

/// <summary>
/// The object template every tile is made from: a face renderer, a touch area, the tile component and a
/// lay-off mark (a second renderer on a child object, switched off). All flags start false.
/// </summary>
public sealed class TileTemplate
{
    public const string MarkSprite = "tile_mark";
    public const string MarkObjectName = "Mark";

    public Vector2 Size { get; init; } = new(50, 68);

    public string OkeySprite { get; init; } = TileFaces.OkeyFace;

    /// <summary>A new blank tile on <paramref name="parent"/>, at its position (<c>type</c> "", <c>number</c> 0).</summary>
    public Block Create(SceneObject parent, string name = "Tile")
    {
        var scene = parent.Scene;
        var obj = scene.CreateObject(name, parent);
        obj.LocalPosition = Vector3.Zero;
        obj.AddComponent(new SpriteRenderer { Size = Size, SortingOrder = Block.RestingSortingOrder });
        obj.AddComponent(new BoxCollider2D { Size = Size });
        var block = obj.AddComponent<Block>();
        block.okeySprite = OkeySprite;
        var mark = scene.CreateObject(MarkObjectName, obj);
        block.okeySpriteisler = mark.AddComponent(new SpriteRenderer
        {
            Sprite = MarkSprite,
            Size = new Vector2(Size.X * 0.4f, Size.X * 0.4f),
            SortingOrder = Block.RestingSortingOrder + 1,
            Enabled = false,
        });
        mark.LocalPosition = new Vector3(Size.X * 0.3f, -Size.Y * 0.35f, 0);
        return block;
    }

    /// <summary>A tile of <paramref name="face"/> made as the deal makes it: okey test, false joker, object name.</summary>
    public Block Create(SceneObject parent, string face, Block indicator, bool inMiddlePile)
    {
        var block = Create(parent);
        block.ApplyFace(face, indicator, inMiddlePile);
        return block;
    }
}
