using System.Numerics;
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
internal sealed class WidgetLayer(UiPainter painter, Clipper clip) : IDisposable
{
    /// <summary>
    /// Frames a widget must look the same before it is held. A held widget that changes costs only a mend where it paints,
    /// so a clock ticking each second may be held between its ticks, and a new screen is cached within its first frames.
    /// </summary>
    public const int SettleFrames = 8;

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
    private bool[] shownHeld = new bool[128];
    private int[] shownLooks = new int[128];
    private Rect[] shownBounds = new Rect[128];
    private int shownCount;
    private Rect[] bounds = new Rect[128];
    private readonly Rect[] areas = new Rect[16];

    /// <summary>How many times the texture has been painted again, for the frame statistics.</summary>
    public int Repaints { get; private set; }

    /// <summary>How many times only the places where the held widgets or the layer changed were painted again.</summary>
    public int Mends { get; private set; }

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
            Array.Resize(ref bounds, size);
        }

        for (var i = 0; i < n; i++)
        {
            var d = painter.Describe(frameWidgets[i], live);
            var still = i < count && looks[i] == d.Look ? states[i].StillFrames + 1 : 0;
            looks[i] = d.Look;
            states[i] = new WidgetState(d.Paints, d.MayCache, still, d.Bounds);
            bounds[i] = d.Bounds;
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

            below[loose++] = background.Reach(i).ToRect();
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

        var fresh = !loaded || texture.Texture.Width != width || texture.Texture.Height != height;
        var start = 0;
        if (!fresh && version != shownVersion)
        {
            // A layer that only grew changed where the new sprites paint; anything else changes it all.
            if (background is { } layer && layer.GrewFrom == shownVersion && layer.GrewTo == version)
            {
                areas[start++] = layer.GrewWithin.ToRect();
            }
            else
            {
                fresh = true;
            }
        }

        var changed = fresh ? -1 : WidgetChanges.Find(shownHeld.AsSpan(0, shownCount), shownLooks.AsSpan(0, shownCount), shownBounds.AsSpan(0, shownCount), held.AsSpan(0, count), looks.AsSpan(0, count), bounds.AsSpan(0, count), areas, start);
        if (changed < 0 || !WidgetChanges.WorthIt(areas.AsSpan(0, changed), box.Design.X * box.Design.Y))
        {
            Render(layerFramebuffer, width, height);
            Keep(version);
        }
        else if (changed > 0)
        {
            Mend(layerFramebuffer, width, height, areas.AsSpan(0, changed));
            Keep(version);
        }

        Framebuffers.Blit(texture.Id, 0, width, height);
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
        Framebuffers.Blit(layerFramebuffer, texture.Id, width, height);
        PaintHeld(null, null);
    }

    /// <summary>Notes what the texture now holds, to tell next time what changed.</summary>
    private void Keep(int version)
    {
        shownVersion = version;
        shownCount = count;
        if (shownHeld.Length < count)
        {
            Array.Resize(ref shownHeld, held.Length);
            Array.Resize(ref shownLooks, held.Length);
            Array.Resize(ref shownBounds, held.Length);
        }

        held.AsSpan(0, count).CopyTo(shownHeld);
        looks.AsSpan(0, count).CopyTo(shownLooks);
        bounds.AsSpan(0, count).CopyTo(shownBounds);
    }

    /// <summary>
    /// Paints the texture again only within <paramref name="changes"/> (design rectangles): each is copied from the
    /// layer and the held widgets that reach into it are painted over it, clipped to it, as a whole repaint leaves it.
    /// </summary>
    private void Mend(uint layerFramebuffer, int width, int height, ReadOnlySpan<Rect> changes)
    {
        Mends++;
        foreach (var change in changes)
        {
            // Whole window pixels around the area, one more each side for a smoothed edge.
            var min = box.ToWindow(new Vector2(change.X, change.Y));
            var max = box.ToWindow(new Vector2(change.Right, change.Bottom));
            var x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
            var y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
            var x1 = Math.Min(width, (int)MathF.Ceiling(max.X) + 1);
            var y1 = Math.Min(height, (int)MathF.Ceiling(max.Y) + 1);
            if (x1 <= x0 || y1 <= y0)
            {
                continue;
            }

            var from = box.ToDesign(new Vector2(x0, y0));
            var to = box.ToDesign(new Vector2(x1, y1));
            var reach = new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y);
            Framebuffers.Blit(layerFramebuffer, texture.Id, x0, height - y1, x1 - x0, y1 - y0);
            PaintHeld((x0, y0, x1 - x0, y1 - y0), reach);
        }
    }

    /// <summary>
    /// Paints the held widgets onto the texture over what it holds: all of them, or only those reaching into
    /// <paramref name="reach"/> (design units), clipped to <paramref name="within"/> (window pixels).
    /// </summary>
    private void PaintHeld((int X, int Y, int W, int H)? within, Rect? reach)
    {
        Raylib.BeginTextureMode(texture);
        if (within is { } area)
        {
            clip.Begin(box, area);
        }
        else
        {
            clip.Begin(box);
        }

        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0, box.Scale));
        for (var i = 0; i < count; i++)
        {
            if (held[i] && (reach is not { } r || WidgetSelection.Overlap(bounds[i], r)))
            {
                painter.Paint(widgets[i]);
            }
        }

        Raylib.EndMode2D();
        clip.End();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(texture);
            loaded = false;
        }
    }
}
