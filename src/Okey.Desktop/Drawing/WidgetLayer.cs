using System.Numerics;
using System.Runtime.InteropServices;
using Okey.Platform.Engine;
using Raylib_cs;
using Rect = Okey.Platform.Engine.Rect;

namespace Okey.Desktop.Drawing;

/// <summary>
/// The widgets that have not changed for a while (the table's panels, buttons, captions, seat panels), painted once
/// over a copy of the table's cached layer into a texture of their own, which is then copied to the window in the
/// layer's place: a quiet frame pays one full-screen copy for the table and its still widgets together, and paints
/// only the widgets that change (a turn's clock bar) one by one. Which widgets it may hold is
/// <see cref="WidgetSelection"/>'s choice; the texture is painted again when the layer under it, the window's size
/// or one of the held widgets changes.
/// </summary>
internal sealed partial class WidgetLayer(UiPainter painter, Clipper clip) : IDisposable
{
    /// <summary>Frames a widget must look the same before it is held: a second, so a clock ticking each second never is.</summary>
    public const int SettleFrames = 60;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private WidgetState[] states = new WidgetState[128];
    private int[] looks = new int[128];
    private bool[] held = new bool[128];
    private Rect[] below = new Rect[256];
    private Rect[] scratch = new Rect[384];
    private List<UiElement> widgets = [];
    private int spriteCount;
    private BackgroundLayer? background;
    private Letterbox box;
    private int count;
    private bool shown;
    private RenderTexture2D texture;
    private bool loaded;
    private int shownVersion;
    private int shownSignature;

    /// <summary>How many times the texture has been painted again, for the frame statistics.</summary>
    public int Repaints { get; private set; }

    /// <summary>How many widgets the last frame took from the texture instead of painting them.</summary>
    public int Held { get; private set; }

    /// <summary>
    /// Takes this frame's widgets (in painting order) and notes how each looks; until <see cref="Show"/> runs, none is
    /// held. <paramref name="live"/> tells a picture that may change under its name.
    /// </summary>
    public void Begin(List<UiElement> frameWidgets, List<SpriteRenderer> frameSprites, BackgroundLayer layer, Letterbox letterbox, Func<string, bool> live)
    {
        (widgets, spriteCount, background, box) = (frameWidgets, frameSprites.Count, layer, letterbox);
        var n = frameWidgets.Count;
        if (n > states.Length)
        {
            var size = Math.Max(n, states.Length * 2);
            Array.Resize(ref states, size);
            Array.Resize(ref looks, size);
            Array.Resize(ref held, size);
        }

        for (var i = 0; i < n; i++)
        {
            var d = painter.Describe(frameWidgets[i], live);
            var still = i < count && looks[i] == d.Look ? states[i].StillFrames + 1 : 0;
            looks[i] = d.Look;
            states[i] = new WidgetState(d.Paints, d.MayCache, still, d.Bounds);
        }

        count = n;
        shown = false;
        Held = 0;
    }

    /// <summary>Whether widget <paramref name="index"/> of this frame is already on the window with the layer.</summary>
    public bool Holds(int index) => shown && held[index];

    /// <summary>
    /// Copies the table's layer (framebuffer <paramref name="layerFramebuffer"/>, whose content changes with
    /// <paramref name="version"/>) to the window with the held widgets over it, and returns true; false when no widget
    /// is held, and the layer is the caller's to copy. Sprites from <paramref name="take"/> on may be painted one by one.
    /// </summary>
    public bool Show(uint layerFramebuffer, int width, int height, int version, int take)
    {
        var loose = 0;
        for (var i = take; i < spriteCount; i++)
        {
            if (background?.PaintedSprite(i) == null)
            {
                continue;
            }

            if (loose == below.Length)
            {
                Array.Resize(ref below, loose * 2);
            }

            var e = background.Reach(i);
            below[loose++] = new Rect(e.Left, e.Top, e.Right - e.Left, e.Bottom - e.Top);
        }

        if (scratch.Length < loose + count)
        {
            Array.Resize(ref scratch, loose + count);
        }

        Held = WidgetSelection.Choose(states.AsSpan(0, count), below.AsSpan(0, loose), SettleFrames, held.AsSpan(0, count), scratch);
        if (Held == 0)
        {
            return false;
        }

        var signature = HashCode.Combine(version, width, height);
        for (var i = 0; i < count; i++)
        {
            if (held[i])
            {
                signature = HashCode.Combine(signature, i, looks[i]);
            }
        }

        if (!loaded || texture.Texture.Width != width || texture.Texture.Height != height || version != shownVersion || signature != shownSignature)
        {
            Render(layerFramebuffer, width, height);
            shownVersion = version;
            shownSignature = signature;
        }

        Blit(texture.Id, 0, width, height);
        shown = true;
        return true;
    }

    private void Render(uint layerFramebuffer, int width, int height)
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
        Blit(layerFramebuffer, texture.Id, width, height);
        Raylib.BeginTextureMode(texture);
        clip.Begin(box);
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0, box.Scale));
        for (var i = 0; i < count; i++)
        {
            if (held[i])
            {
                painter.Paint(widgets[i]);
            }
        }

        Raylib.EndMode2D();
        clip.End();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies one framebuffer onto another (0: the window's), whole, pixel for pixel; the batch is flushed first.</summary>
    private static void Blit(uint from, uint to, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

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
