using System.Numerics;
using System.Runtime.InteropServices;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Okey.Desktop.Drawing;

/// <summary>
/// The table's fixed places (felt, rack, slots, spots and pile places, everything drawn at or below the places'
/// order) painted once into a window-sized texture and copied as one opaque quad each frame; painted again only
/// when the window's size or one of those sprites changes. The software rasteriser otherwise fills the screen
/// three times a frame for them. The copy is a framebuffer blit, not a textured quad, and it covers the whole
/// window (letterbox bars included), so a frame that has it needs no clear either: each full-screen pass the
/// software rasteriser skips is worth about a bare window's frame.
/// </summary>
internal sealed partial class BackgroundLayer : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private RenderTexture2D texture;
    private bool loaded;
    private int signature;
    private bool paintedOnce;

    /// <summary>
    /// Paints the background sprites at the start of <paramref name="sprites"/> (outside 2D mode) over the whole window;
    /// returns how many it took. None taken means nothing was painted and the window still needs its clear.
    /// </summary>
    public int Paint(List<SpriteRenderer> sprites, Letterbox box, SpritePainters painters)
    {
        var count = 0;
        while (count < sprites.Count && sprites[count].SortingOrder <= TableSorting.Place)
        {
            count++;
        }

        if (count == 0)
        {
            return 0;
        }

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (!paintedOnce)
        {
            // The first frame paints them straight onto the window, as the layer's texture would hold them: the
            // texture and the rasteriser's first blit (which compiles its shader) would cost it about 80 ms.
            paintedOnce = true;
            PaintInto(sprites, count, box, painters);
            return count;
        }

        var now = Signature(sprites, count, width, height);
        if (!loaded || now != signature || texture.Texture.Width != width || texture.Texture.Height != height)
        {
            Render(sprites, count, box, painters, width, height);
            signature = now;
        }

        // Copied pixel for pixel, the cheapest full-screen fill there is (the same rows a textured quad gave,
        // without shading a fragment for each); nothing may be queued or clipped while it runs.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, texture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        return count;
    }

    private void Render(List<SpriteRenderer> sprites, int count, Letterbox box, SpritePainters painters, int width, int height)
    {
        if (loaded && (texture.Texture.Width != width || texture.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(texture);
            loaded = false;
        }

        if (!loaded)
        {
            texture = Raylib.LoadRenderTexture(width, height);
            loaded = true;
        }

        Raylib.BeginTextureMode(texture);
        PaintInto(sprites, count, box, painters);
        Raylib.EndTextureMode();
    }

    /// <summary>Clears the target (the layer's texture or the window) and paints the background sprites on it.</summary>
    private static void PaintInto(List<SpriteRenderer> sprites, int count, Letterbox box, SpritePainters painters)
    {
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0, box.Scale));
        for (var i = 0; i < count; i++)
        {
            painters.Paint(sprites[i]);
        }

        Raylib.EndMode2D();
    }

    private static int Signature(List<SpriteRenderer> sprites, int count, int width, int height)
    {
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        for (var i = 0; i < count; i++)
        {
            var r = sprites[i];
            hash.Add(r.Sprite);
            hash.Add(r.SceneObject.Position);
            hash.Add(r.WorldSize);
            hash.Add(r.Color);
        }

        return hash.ToHashCode();
    }

    // The binding's own BlitFramebuffer takes no rectangles.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(texture);
            loaded = false;
        }
    }
}
