using System.Numerics;
using System.Runtime.InteropServices;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Okey.Desktop.Drawing;

/// <summary>
/// The start of the frame's sprites painted once into a window-sized texture and copied to the window each frame;
/// painted again only when the window's size or one of those sprites changes. It always holds the table's fixed
/// places (felt, rack, slots, spots and pile places, everything drawn at or below the places' order), which the
/// software rasteriser otherwise fills the screen three times a frame for, and also every sprite after them that
/// has stood still for a while (the tiles on the rack and on the table between moves), so a quiet frame pays
/// neither their blending nor their filtered sampling. The copy is a framebuffer blit, not a textured quad, and it
/// covers the whole window (letterbox bars included), so a frame that has it needs no clear either.
/// </summary>
internal sealed partial class BackgroundLayer : IDisposable
{
    /// <summary>Frames a sprite must stand still before it joins the layer: half a second, past a tile's slide.</summary>
    public const int SettleFrames = 30;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private readonly SettledPrefix settled = new(SettleFrames);
    private string?[] painted = new string?[256];
    private int[] running = new int[256];
    private RenderTexture2D texture;
    private bool loaded;
    private int layered;
    private int signature;
    private bool paintedOnce;

    /// <summary>
    /// Paints the layer's sprites, the first of <paramref name="sprites"/>, over the whole window (outside 2D mode);
    /// returns how many it took, the rest being the caller's to paint (with <see cref="PaintedSprite"/>). None taken
    /// means nothing was painted and the window still needs its clear. <paramref name="generation"/> changes when
    /// the painters draw the same sprite differently (the tile pictures baked, the font rebuilt); a sprite for which
    /// <paramref name="live"/> holds (a picture that may arrive later) never joins the layer unless it is a place.
    /// </summary>
    public int Paint(List<SpriteRenderer> sprites, Letterbox box, SpritePainters painters, Clipper clip, int generation, Func<string, bool> live)
    {
        var count = sprites.Count;
        if (count > painted.Length)
        {
            Array.Resize(ref painted, Math.Max(count, painted.Length * 2));
            Array.Resize(ref running, painted.Length);
        }

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var places = 0;
        var hash = HashCode.Combine(width, height, generation);
        for (var i = 0; i < count; i++)
        {
            var r = sprites[i];
            if (places == i && r.SortingOrder <= TableSorting.Place)
            {
                places++;
            }

            var sprite = painted[i] = TileCover.PaintedSprite(r);
            hash = HashCode.Combine(hash, sprite, r.SceneObject.Position, r.WorldSize, r.Color);
            running[i] = hash;
        }

        var still = settled.Update(running.AsSpan(0, count));
        for (var i = places; i < still; i++)
        {
            if (painted[i] is { } name && live(name))
            {
                still = i;
                break;
            }
        }

        var take = Math.Max(places, still);
        Live = count - take;
        if (take == 0)
        {
            return 0;
        }

        if (!paintedOnce)
        {
            // The first frame paints them straight onto the window, as the layer's texture would hold them: the
            // texture and the rasteriser's first blit (which compiles its shader) would cost it about 80 ms.
            paintedOnce = true;
            PaintInto(sprites, take, box, painters, clip);
            return take;
        }

        if (!loaded || take != layered || running[take - 1] != signature || texture.Texture.Width != width || texture.Texture.Height != height)
        {
            Render(sprites, take, box, painters, clip, width, height);
            layered = take;
            signature = running[take - 1];
        }

        // The still widgets kept over the layer come to the window with it, in one copy.
        if (Cover?.Show(texture.Id, width, height, Repaints, take) == true)
        {
            return take;
        }

        // Copied pixel for pixel, the cheapest full-screen fill there is (the same rows a textured quad gave,
        // without shading a fragment for each); nothing may be queued or clipped while it runs.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, texture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        return take;
    }

    /// <summary>What copies the layer to the window with the still widgets over it, when there are any.</summary>
    public WidgetLayer? Cover { get; set; }

    /// <summary>How many times the layer's texture has been painted again, for the frame statistics.</summary>
    public int Repaints { get; private set; }

    /// <summary>How many of the last frame's sprites were left to the caller to paint one by one.</summary>
    public int Live { get; private set; }

    /// <summary>What this frame's walk found to paint for sprite <paramref name="index"/>: its own picture, a tile's back, or nothing.</summary>
    public string? PaintedSprite(int index) => painted[index];

    private void Render(List<SpriteRenderer> sprites, int count, Letterbox box, SpritePainters painters, Clipper clip, int width, int height)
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

        Repaints++;
        Raylib.BeginTextureMode(texture);
        PaintInto(sprites, count, box, painters, clip);
        Raylib.EndTextureMode();
    }

    /// <summary>Clears the target (the layer's texture or the window) and paints the layer's sprites on it.</summary>
    private void PaintInto(List<SpriteRenderer> sprites, int count, Letterbox box, SpritePainters painters, Clipper clip)
    {
        Raylib.ClearBackground(Color.Black);
        // Clipped to the design screen as on the window, so nothing spills into the bars.
        clip.Begin(box);
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0, box.Scale));
        for (var i = 0; i < count; i++)
        {
            if (painted[i] is { } sprite)
            {
                painters.Paint(sprite, sprites[i]);
            }
        }

        Raylib.EndMode2D();
        clip.End();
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
