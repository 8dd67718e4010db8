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
/// The atlas comes in steps over a few frames (<see cref="Advance"/>): painted, read back, its mipmaps made on a
/// worker, uploaded; until the upload every tile is drawn by its own painter, so none is ever blank.
/// </summary>
internal sealed class TileAtlas : IDisposable
{
    /// <summary>The size a tile is baked at, in texture pixels, and the margin kept for its shadow.</summary>
    public static readonly Vector2 BakedTile = new(100, 140);
    internal const float Margin = 8;
    private const int Columns = 8;

    private readonly Dictionary<string, Rectangle> cells = new(StringComparer.Ordinal);
    private RenderTexture2D canvas;
    private bool painted;
    private Texture2D picture;
    private bool ready;
    private Task<byte[]>? mipmaps;

    /// <summary>How many tile pictures draw from the atlas: none until it is uploaded.</summary>
    public int Count => ready ? cells.Count : 0;

    /// <summary>The names baked: every face of the deal, the okey face and the back.</summary>
    public static IReadOnlyList<string> Names() =>
        TileFaces.NewFaceList().Distinct().Append(TileFaces.OkeyFace).Append(TileCover.BackSprite).Distinct().ToList();

    /// <summary>Paints, reads back, makes the mipmaps of and uploads the atlas, waiting for nothing (see <see cref="Advance"/>).</summary>
    public void Bake(SpritePainters painters)
    {
        while (!Advance(painters))
        {
            mipmaps?.Wait();
        }
    }

    /// <summary>
    /// Takes the atlas's next step, one a frame: the tiles painted into a render texture; its pixels read back and
    /// their mipmaps begun on a worker; once those are done, the texture uploaded and each name's painter replaced by
    /// one that draws its cell. True when the atlas is in use.
    /// </summary>
    public bool Advance(SpritePainters painters)
    {
        if (ready)
        {
            return true;
        }

        if (!painted)
        {
            PaintTiles(painters);
            return false;
        }

        if (mipmaps == null)
        {
            var image = Raylib.LoadImageFromTexture(canvas.Texture);
            var (width, height) = (image.Width, image.Height);
            var pixels = ImageBytes(image);
            Raylib.UnloadImage(image);
            mipmaps = Task.Run(() => MipChain.Build(pixels, width, height));
            return false;
        }

        if (!mipmaps.IsCompleted)
        {
            return false;
        }

        Upload(mipmaps.GetAwaiter().GetResult(), canvas.Texture.Width, canvas.Texture.Height);
        Raylib.UnloadRenderTexture(canvas);
        painted = false;
        mipmaps = null;
        foreach (var (name, source) in cells)
        {
            painters.Add(name, (in SpriteDraw d) => DrawCell(source, d));
        }

        ready = true;
        return true;
    }

    private void PaintTiles(SpritePainters painters)
    {
        var names = Names();
        var cell = BakedTile + new Vector2(2 * Margin);
        var rows = (names.Count + Columns - 1) / Columns;
        canvas = Raylib.LoadRenderTexture((int)(cell.X * Columns), (int)(cell.Y * rows));
        painted = true;
        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        for (var i = 0; i < names.Count; i++)
        {
            var topLeft = new Vector2(i % Columns * cell.X, i / Columns * cell.Y);
            painters.TryResolve(names[i], out var painter, out var argument);
            painter(new SpriteDraw(names[i], argument, topLeft + cell / 2, BakedTile, EngineColor.White));
            cells[names[i]] = new Rectangle(topLeft.X, topLeft.Y, cell.X, cell.Y);
        }

        Raylib.EndTextureMode();
    }

    private static unsafe byte[] ImageBytes(Image image) =>
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();

    /// <summary>The picture and its mipmaps as one texture; the rows stay as read back, so the cells keep their places.</summary>
    private unsafe void Upload(byte[] chain, int width, int height)
    {
        fixed (byte* data = chain)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = MipChain.Levels(width, height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            picture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(picture, TextureFilter.Trilinear);
    }

    private void DrawCell(Rectangle source, in SpriteDraw d)
    {
        // The render texture was stored upside down, and the picture keeps its rows: the source rectangle runs bottom to top.
        var flipped = new Rectangle(source.X, picture.Height - source.Y - source.Height, source.Width, -source.Height);
        var scale = d.Size / BakedTile;
        var size = new Vector2(source.Width, source.Height) * scale;
        var dest = new Rectangle(d.Centre.X - size.X / 2, d.Centre.Y - size.Y / 2, size.X, size.Y);
        Raylib.DrawTexturePro(picture, flipped, dest, Vector2.Zero, 0, Paint.ToRaylib(d.Tint));
    }

    public void Dispose()
    {
        mipmaps?.Wait();
        if (painted)
        {
            Raylib.UnloadRenderTexture(canvas);
            painted = false;
        }

        if (ready)
        {
            Raylib.UnloadTexture(picture);
            ready = false;
        }
    }
}
