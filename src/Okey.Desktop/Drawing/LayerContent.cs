namespace Okey.Desktop.Drawing;

/// <summary>How the cached layer's texture goes from what it holds to what this frame wants it to hold.</summary>
internal enum LayerChange
{
    /// <summary>It already holds exactly those sprites, as they look now.</summary>
    Same,

    /// <summary>It holds some of them, and the rest can be painted on top without changing how any pixel comes out.</summary>
    Grow,

    /// <summary>Something it holds moved, changed or went away, or a newcomer would have to go under one: paint it again.</summary>
    Repaint,
}

/// <summary>
/// The sprites the cached layer's texture holds above the table's fixed places, in painting order, each with its look
/// and the rectangle it may paint. A sprite that settles while the rest of the layer stands still is painted onto the
/// texture as it is, if none the texture holds after it in the order overlaps it: a pixel then comes out as it would
/// from painting the lot again, at the cost of one sprite instead of the whole window.
/// </summary>
internal sealed class LayerContent
{
    private object[] keys = new object[256];
    private int[] looks = new int[256];
    private Extent[] extents = new Extent[256];
    private int count;
    private int[] added = new int[256];
    private int addedCount;

    /// <summary>The sprites the last <see cref="Compare"/> found to paint on top (indices into its lists, in order).</summary>
    public ReadOnlySpan<int> Added => added.AsSpan(0, addedCount);

    /// <summary>How many sprites the texture holds above the places.</summary>
    public int Count => count;

    /// <summary>
    /// Compares what the texture holds with this frame's layered sprites (<paramref name="wanted"/> marks them among
    /// <paramref name="sprites"/>, in painting order); on <see cref="LayerChange.Grow"/>, <see cref="Added"/> lists the
    /// ones to paint on top. The texture is taken to hold what was asked once <see cref="Hold"/> is called.
    /// </summary>
    public LayerChange Compare(ReadOnlySpan<object> sprites, ReadOnlySpan<int> own, ReadOnlySpan<Extent> spriteExtents, ReadOnlySpan<bool> wanted)
    {
        addedCount = 0;
        if (added.Length < sprites.Length)
        {
            Array.Resize(ref added, Math.Max(sprites.Length, added.Length * 2));
        }

        var next = 0;
        for (var i = 0; i < sprites.Length; i++)
        {
            if (!wanted[i])
            {
                continue;
            }

            if (next < count && ReferenceEquals(keys[next], sprites[i]))
            {
                if (looks[next] != own[i])
                {
                    return LayerChange.Repaint;
                }

                next++;
                continue;
            }

            // A newcomer goes on top of everything held, so nothing held after it in the order may share a pixel with it.
            for (var k = next; k < count; k++)
            {
                if (extents[k].Overlaps(spriteExtents[i]))
                {
                    return LayerChange.Repaint;
                }
            }

            added[addedCount++] = i;
        }

        if (next < count)
        {
            return LayerChange.Repaint;
        }

        return addedCount == 0 ? LayerChange.Same : LayerChange.Grow;
    }

    /// <summary>Records that the texture now holds the <paramref name="wanted"/> ones of this frame's sprites.</summary>
    public void Hold(ReadOnlySpan<object> sprites, ReadOnlySpan<int> own, ReadOnlySpan<Extent> spriteExtents, ReadOnlySpan<bool> wanted)
    {
        if (keys.Length < sprites.Length)
        {
            var size = Math.Max(sprites.Length, keys.Length * 2);
            Array.Resize(ref keys, size);
            Array.Resize(ref looks, size);
            Array.Resize(ref extents, size);
        }

        Array.Clear(keys, 0, count);
        count = 0;
        for (var i = 0; i < sprites.Length; i++)
        {
            if (wanted[i])
            {
                keys[count] = sprites[i];
                looks[count] = own[i];
                extents[count] = spriteExtents[i];
                count++;
            }
        }
    }
}
