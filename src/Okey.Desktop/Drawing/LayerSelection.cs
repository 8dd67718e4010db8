using System.Runtime.InteropServices;

namespace Okey.Desktop.Drawing;

/// <summary>
/// Which of a frame's sprites the table's cached layer may hold. The places always; any other sprite once its own
/// look has stood still for <see cref="SettleFrames"/> frames, unless it is never to be cached, or it would be painted
/// over a sprite earlier in the order that the layer leaves out (one still moving): the ones left out are painted
/// after the layer, so only those that overlap no later layered sprite keep the order the player would see.
/// </summary>
internal sealed class LayerSelection(int settleFrames)
{
    private readonly Dictionary<object, Look> looks = new(256, ReferenceEqualityComparer.Instance);
    private bool[] layered = new bool[256];
    private int[] left = new int[256];
    private int frame;

    public int SettleFrames { get; } = settleFrames;

    /// <summary>Whether sprite <paramref name="index"/> is in the layer, as of the last <see cref="Update"/>.</summary>
    public bool Layered(int index) => layered[index];

    /// <summary>
    /// Takes this frame's sprites (any object that stays the same sprite from frame to frame, its place in the order
    /// may change), their own hashes (their look: picture, place, size, tint), the rectangles they may paint
    /// (shadows included) and which are never to be cached; the first <paramref name="places"/> are always layered.
    /// Returns how many of the first sprites are layered, one after the other.
    /// </summary>
    public int Update(ReadOnlySpan<object> sprites, ReadOnlySpan<int> own, ReadOnlySpan<Extent> extents, int places, ReadOnlySpan<bool> never)
    {
        var count = own.Length;
        if (count > layered.Length)
        {
            var size = Math.Max(count, layered.Length * 2);
            Array.Resize(ref layered, size);
            Array.Resize(ref left, size);
        }

        var leftOut = 0;
        var prefix = -1;
        for (var i = 0; i < count; i++)
        {
            ref var look = ref CollectionsMarshal.GetValueRefOrAddDefault(looks, sprites[i], out var seen);
            look = new Look(own[i], seen && look.Hash == own[i] && look.Frame == frame - 1 ? look.StillFor + 1 : 0, frame);
            var take = i < places || (look.StillFor >= SettleFrames && !never[i] && !OverlapsLeftOut(extents, i, leftOut));
            layered[i] = take;
            if (!take)
            {
                left[leftOut++] = i;
                if (prefix < 0)
                {
                    prefix = i;
                }
            }
        }

        if (looks.Count > count)
        {
            // Sprites gone since: forgotten, so one that comes back starts again.
            foreach (var (sprite, look) in looks)
            {
                if (look.Frame != frame)
                {
                    looks.Remove(sprite);
                }
            }
        }

        frame++;
        return prefix < 0 ? count : prefix;
    }

    private readonly record struct Look(int Hash, int StillFor, int Frame);

    private bool OverlapsLeftOut(ReadOnlySpan<Extent> extents, int index, int leftOut)
    {
        for (var j = 0; j < leftOut; j++)
        {
            if (extents[left[j]].Overlaps(extents[index]))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>The rectangle a sprite may paint, in design units.</summary>
internal readonly record struct Extent(float Left, float Top, float Right, float Bottom)
{
    /// <summary>A sprite's rectangle around its centre, grown by <paramref name="marginX"/> and <paramref name="marginY"/> on each side.</summary>
    public static Extent Around(float x, float y, float width, float height, float marginX, float marginY)
    {
        var halfWidth = (MathF.Abs(width) / 2) + marginX;
        var halfHeight = (MathF.Abs(height) / 2) + marginY;
        return new Extent(x - halfWidth, y - halfHeight, x + halfWidth, y + halfHeight);
    }

    /// <summary>Whether the two share any area (touching edges share no pixel).</summary>
    public bool Overlaps(Extent other) => Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    /// <summary>The same area as a rectangle (corner and size).</summary>
    public Okey.Platform.Engine.Rect ToRect() => new(Left, Top, Right - Left, Bottom - Top);
}
