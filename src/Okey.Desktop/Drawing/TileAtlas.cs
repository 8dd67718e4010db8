using System.Numerics;
using Okey.Game.SceneSetup;
using Okey.Game.Tiles;
using Raylib_cs;
using EngineColor = Okey.Platform.Engine.Color;

namespace Okey.Desktop.Drawing;

/// <summary>
/// Every tile picture (the faces, the okey, the back) painted once into one texture at twice the rack size, then
/// drawn as a textured quad from it: a rack, the discards and the table rows become a few draw calls instead of
/// a rounded body, a number and a dot per tile. Mipmaps keep the small copies on the table smooth.
/// </summary>
internal sealed class TileAtlas : IDisposable
{
    /// <summary>The size a tile is baked at, in texture pixels, and the margin kept for its shadow.</summary>
    public static readonly Vector2 BakedTile = new(100, 140);
    private const float Margin = 8;
    private const int Columns = 8;

    private readonly Dictionary<string, Rectangle> cells = new(StringComparer.Ordinal);
    private RenderTexture2D texture;
    private bool baked;

    public int Count => cells.Count;

    /// <summary>The names baked: every face of the deal, the okey face and the back.</summary>
    public static IReadOnlyList<string> Names() =>
        TileFaces.NewFaceList().Distinct().Append(TileFaces.OkeyFace).Append(TileCover.BackSprite).Distinct().ToList();

    /// <summary>Paints each name's painter into its cell and registers a painter that draws the cell instead.</summary>
    public void Bake(SpritePainters painters)
    {
        var names = Names();
        var cell = BakedTile + new Vector2(2 * Margin);
        var rows = (names.Count + Columns - 1) / Columns;
        texture = Raylib.LoadRenderTexture((int)(cell.X * Columns), (int)(cell.Y * rows));
        baked = true;
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        for (var i = 0; i < names.Count; i++)
        {
            var topLeft = new Vector2(i % Columns * cell.X, i / Columns * cell.Y);
            painters.TryResolve(names[i], out var painter, out var argument);
            painter(new SpriteDraw(names[i], argument, topLeft + cell / 2, BakedTile, EngineColor.White));
            cells[names[i]] = new Rectangle(topLeft.X, topLeft.Y, cell.X, cell.Y);
        }

        Raylib.EndTextureMode();
        var picture = texture.Texture;
        Raylib.GenTextureMipmaps(ref picture);
        Raylib.SetTextureFilter(picture, TextureFilter.Trilinear);
        foreach (var name in names)
        {
            var source = cells[name];
            painters.Add(name, (in SpriteDraw d) => DrawCell(source, d));
        }
    }

    private void DrawCell(Rectangle source, in SpriteDraw d)
    {
        // The render texture is stored upside down: the source rectangle runs bottom to top.
        var flipped = new Rectangle(source.X, texture.Texture.Height - source.Y - source.Height, source.Width, -source.Height);
        var scale = d.Size / BakedTile;
        var size = new Vector2(source.Width, source.Height) * scale;
        var dest = new Rectangle(d.Centre.X - size.X / 2, d.Centre.Y - size.Y / 2, size.X, size.Y);
        Raylib.DrawTexturePro(texture.Texture, flipped, dest, Vector2.Zero, 0, Paint.ToRaylib(d.Tint));
    }

    public void Dispose()
    {
        if (baked)
        {
            Raylib.UnloadRenderTexture(texture);
            baked = false;
        }
    }
}
