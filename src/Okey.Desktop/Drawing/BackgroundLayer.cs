using System.Numerics;
using Okey.Game.SceneSetup;
using Okey.Game.Tiles;
using Okey.Platform.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Okey.Desktop.Drawing;

/// <summary>
/// The frame's still sprites painted once into a window-sized texture and copied to the window each frame. It always
/// holds the table's fixed places (felt, rack, slots, spots and pile places, everything drawn at or below the places'
/// order), which the software rasteriser otherwise fills the screen three times a frame for, and also every sprite
/// that has stood still for a while (the tiles on the rack and on the table between moves, and while others slide, as
/// long as they stay clear of the sliding ones), so a quiet frame pays neither their blending nor their filtered
/// sampling. The places have a texture of their own, painted only when the window's size or one of them changes: the
/// layer is painted again from a copy of it plus the still sprites, and a sprite that settles on top of the rest is
/// painted onto the layer alone. The copies are framebuffer blits, not textured quads, and they cover the whole window
/// (letterbox bars included), so a frame that has the layer needs no clear either.
/// </summary>
internal sealed class BackgroundLayer : IDisposable
{
    /// <summary>
    /// Frames a sprite must stand still before it joins the layer: a few, so a tile held still for a moment in a drag
    /// stays out, but a dealt one is not painted by itself for long (joining is one sprite painted onto the layer,
    /// leaving a copy of the places and the still sprites, a millisecond or so).
    /// </summary>
    public const int SettleFrames = 4;

    /// <summary>How far past its rectangle a sprite other than a tile may paint, in design units: a shadow, a glow.</summary>
    private const float PaintMargin = 8;

    /// <summary>The least a tile may paint past its rectangle: the unbaked body's shadow (2.5) and its smoothed edge.</summary>
    private const float TileShadow = 3;

    private readonly LayerSelection selection = new(SettleFrames);
    private readonly LayerContent content = new();
    private readonly HashSet<string> tiles = new(TileFaces.NewFaceList().Append(TileFaces.OkeyFace).Append(TileCover.BackSprite), StringComparer.Ordinal);
    private string?[] painted = new string?[256];
    private object[] keys = new object[256];
    private int[] own = new int[256];
    private Extent[] extents = new Extent[256];
    private bool[] never = new bool[256];
    private bool[] above = new bool[256];
    private int[] which = new int[256];
    private RenderTexture2D placesTexture;
    private RenderTexture2D texture;
    private bool placesLoaded;
    private bool loaded;
    private int placesSignature;
    private bool holdsContent;
    private bool layering;
    private bool paintedOnce;

    /// <summary>
    /// Paints the layer's sprites, of <paramref name="sprites"/>, over the whole window (outside 2D mode); returns how
    /// many of the first it took one after the other, the rest being the caller's to paint (with <see cref="PaintedSprite"/>,
    /// which skips the later ones the layer holds too). None taken means nothing was painted and the window still needs
    /// its clear. <paramref name="generation"/> changes when the painters draw the same sprite differently (the tile
    /// pictures baked, the font rebuilt); a sprite for which <paramref name="live"/> holds (a picture that may arrive
    /// later) never joins the layer unless it is a place.
    /// </summary>
    public int Paint(List<SpriteRenderer> sprites, Letterbox box, SpritePainters painters, Clipper clip, int generation, Func<string, bool> live)
    {
        var count = sprites.Count;
        if (count > painted.Length)
        {
            var size = Math.Max(count, painted.Length * 2);
            Array.Resize(ref painted, size);
            Array.Resize(ref keys, size);
            Array.Resize(ref own, size);
            Array.Resize(ref extents, size);
            Array.Resize(ref never, size);
            Array.Resize(ref above, size);
            Array.Resize(ref which, size);
        }

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var places = 0;
        var placesHash = HashCode.Combine(width, height, generation);
        for (var i = 0; i < count; i++)
        {
            var r = sprites[i];
            var sprite = painted[i] = TileCover.PaintedSprite(r);
            var position = r.SceneObject.Position;
            keys[i] = r;
            own[i] = HashCode.Combine(sprite, position, r.WorldSize, r.Color);
            extents[i] = ExtentOf(sprite, position, r.WorldSize);
            never[i] = sprite is { } name && live(name);
            if (places == i && r.SortingOrder <= TableSorting.Place)
            {
                places++;
                placesHash = HashCode.Combine(placesHash, own[i]);
            }
        }

        var take = selection.Update(keys.AsSpan(0, count), own.AsSpan(0, count), extents.AsSpan(0, count), places, never.AsSpan(0, count));
        layering = take > 0;
        var loose = 0;
        var anyAbove = false;
        for (var i = 0; i < count; i++)
        {
            var layered = layering && selection.Layered(i);
            above[i] = layered && i >= places;
            anyAbove |= above[i];
            loose += layered ? 0 : 1;
        }

        Live = loose;
        if (!layering)
        {
            return 0;
        }

        if (!paintedOnce)
        {
            // The first frame paints them straight onto the window, as the layer's texture would hold them: the
            // textures and the rasteriser's first blit (which compiles its shader) would cost it about 80 ms.
            paintedOnce = true;
            PaintInto(sprites, Layered(count), box, painters, clip, clear: true);
            return take;
        }

        if (Ensure(ref placesTexture, ref placesLoaded, width, height) || placesHash != placesSignature)
        {
            // The other texture is made with this one, in a frame that is slow anyway, not when the first tile settles.
            Ensure(ref texture, ref loaded, width, height);
            Repaints++;
            Raylib.BeginTextureMode(placesTexture);
            PaintInto(sprites, Range(places), box, painters, clip, clear: true);
            Raylib.EndTextureMode();
            placesSignature = placesHash;
            holdsContent = false;
        }

        var source = placesTexture;
        if (anyAbove)
        {
            var spriteKeys = keys.AsSpan(0, count);
            var looks = own.AsSpan(0, count);
            var wanted = above.AsSpan(0, count);
            var change = Ensure(ref texture, ref loaded, width, height) || !holdsContent
                ? LayerChange.Repaint
                : content.Compare(spriteKeys, looks, extents.AsSpan(0, count), wanted);
            if (change == LayerChange.Repaint)
            {
                Repaints++;
                Framebuffers.Blit(placesTexture.Id, texture.Id, width, height);
                Raylib.BeginTextureMode(texture);
                PaintInto(sprites, Above(count), box, painters, clip, clear: false);
                Raylib.EndTextureMode();
            }
            else if (change == LayerChange.Grow)
            {
                Grows++;
                Raylib.BeginTextureMode(texture);
                PaintInto(sprites, content.Added, box, painters, clip, clear: false);
                Raylib.EndTextureMode();
                NoteGrowth(content.Added, texture.Id);
            }

            if (change != LayerChange.Same)
            {
                content.Hold(spriteKeys, looks, extents.AsSpan(0, count), wanted);
                holdsContent = true;
            }

            source = texture;
        }

        // The still widgets kept over the layer come to the window with it, in one copy.
        if (Cover?.Show(source.Id, width, height, HashCode.Combine(Repaints, Grows, source.Id), take) == true)
        {
            return take;
        }

        // Copied pixel for pixel, the cheapest full-screen fill there is (the same rows a textured quad gave,
        // without shading a fragment for each); nothing may be queued or clipped while it runs.
        Framebuffers.Blit(source.Id, 0, width, height);
        return take;
    }

    /// <summary>What copies the layer to the window with the still widgets over it, when there are any.</summary>
    public WidgetLayer? Cover { get; set; }

    /// <summary>How many times one of the layer's textures has been painted again, for the frame statistics.</summary>
    public int Repaints { get; private set; }

    /// <summary>How many times sprites that settled were painted onto the layer as it was.</summary>
    public int Grows { get; private set; }

    /// <summary>The layer's version (as shown to <see cref="Cover"/>) before its last growth; see <see cref="GrewTo"/>.</summary>
    public int GrewFrom { get; private set; }

    /// <summary>The layer's version after its last growth, which changed it only within <see cref="GrewWithin"/>.</summary>
    public int GrewTo { get; private set; }

    /// <summary>Where the last growth painted, in design units.</summary>
    public Extent GrewWithin { get; private set; }

    /// <summary>How many of the last frame's sprites were left to the caller to paint one by one.</summary>
    public int Live { get; private set; }

    /// <summary>
    /// What is left to paint for sprite <paramref name="index"/>: its own picture, a tile's back, or nothing (nothing
    /// too when the layer holds it, as it may although a sprite before it is left out, one it does not overlap).
    /// </summary>
    public string? PaintedSprite(int index) => layering && selection.Layered(index) ? null : painted[index];

    /// <summary>Where sprite <paramref name="index"/> of this frame may paint.</summary>
    public Extent Reach(int index) => extents[index];

    /// <summary>
    /// The rectangle <paramref name="sprite"/> may paint: a tile's picture reaches past its rectangle by the atlas cell's
    /// margin at the tile's scale (its shadow), anything else by a fixed allowance. Tiles side by side on a rack must not
    /// count as overlapping, or one sliding tile would keep its neighbours out of the layer again.
    /// </summary>
    private Extent ExtentOf(string? sprite, Vector3 position, Vector2 size)
    {
        if (sprite is not null && tiles.Contains(sprite))
        {
            var marginX = MathF.Max(TileShadow, TileAtlas.Margin * MathF.Abs(size.X) / TileAtlas.BakedTile.X);
            var marginY = MathF.Max(TileShadow, TileAtlas.Margin * MathF.Abs(size.Y) / TileAtlas.BakedTile.Y);
            return Extent.Around(position.X, position.Y, size.X, size.Y, marginX, marginY);
        }

        return Extent.Around(position.X, position.Y, size.X, size.Y, PaintMargin, PaintMargin);
    }

    private void NoteGrowth(ReadOnlySpan<int> added, uint id)
    {
        var reach = new Extent(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var i in added)
        {
            var e = extents[i];
            reach = new Extent(MathF.Min(reach.Left, e.Left), MathF.Min(reach.Top, e.Top), MathF.Max(reach.Right, e.Right), MathF.Max(reach.Bottom, e.Bottom));
        }

        (GrewFrom, GrewTo, GrewWithin) = (HashCode.Combine(Repaints, Grows - 1, id), HashCode.Combine(Repaints, Grows, id), reach);
    }

    /// <summary>Creates <paramref name="target"/> at the window's size, or again at a new size; true when it did.</summary>
    private static bool Ensure(ref RenderTexture2D target, ref bool isLoaded, int width, int height)
    {
        if (isLoaded && target.Texture.Width == width && target.Texture.Height == height)
        {
            return false;
        }

        if (isLoaded)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = Raylib.LoadRenderTexture(width, height);
        isLoaded = true;
        return true;
    }

    private ReadOnlySpan<int> Range(int count)
    {
        for (var i = 0; i < count; i++)
        {
            which[i] = i;
        }

        return which.AsSpan(0, count);
    }

    private ReadOnlySpan<int> Layered(int count)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            if (selection.Layered(i))
            {
                which[n++] = i;
            }
        }

        return which.AsSpan(0, n);
    }

    private ReadOnlySpan<int> Above(int count)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            if (above[i])
            {
                which[n++] = i;
            }
        }

        return which.AsSpan(0, n);
    }

    /// <summary>Paints the listed sprites (indices in painting order) on the target, the layer's texture or the window, cleared first if asked.</summary>
    private void PaintInto(List<SpriteRenderer> sprites, ReadOnlySpan<int> list, Letterbox box, SpritePainters painters, Clipper clip, bool clear)
    {
        if (clear)
        {
            Raylib.ClearBackground(Color.Black);
        }

        // Clipped to the design screen as on the window, so nothing spills into the bars.
        clip.Begin(box);
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0, box.Scale));
        foreach (var i in list)
        {
            if (painted[i] is { } sprite)
            {
                painters.Paint(sprite, sprites[i]);
            }
        }

        Raylib.EndMode2D();
        clip.End();
    }

    public void Dispose()
    {
        if (placesLoaded)
        {
            Raylib.UnloadRenderTexture(placesTexture);
            placesLoaded = false;
        }

        if (loaded)
        {
            Raylib.UnloadRenderTexture(texture);
            loaded = false;
        }
    }
}
