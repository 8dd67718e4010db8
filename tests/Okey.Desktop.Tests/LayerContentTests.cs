/*
 * Checks how LayerContent decides whether a painted layer can stay, be added to, or must be
 * repainted. Hold records a frame's sprites, looks, extents and mask; Compare sets a later frame
 * against that record and answers Same, Grow or Repaint, with Added giving the newcomers' indices
 * in the later frame. The cases write frames as letters, which Frame turns into the parallel
 * arrays both calls take.
 */
using Okey.Desktop.Drawing;

namespace Okey.Desktop.Tests;

public sealed class LayerContentTests
{
    /// <summary>
    /// One fixed object per letter, so the same letter in two frames is the same sprite by
    /// identity.
    /// </summary>
    private static readonly object[] Sprites = [new(), new(), new(), new()];

    /// <summary>
    /// Ten wide and centred on x, so two sprites overlap when their xs are less than 10 apart.
    /// </summary>
    private static Extent At(float x) => Extent.Around(x, 0, 10, 10, 0, 0);

    /// <summary>A frame's sprites as letters in painting order ('a' to 'd'), with the looks and where they stand.</summary>
    private sealed record Frame(string Order, int[] Looks, float[] Xs, string Wanted)
    {
        /// <summary>
        /// Looks, Xs and Wanted run parallel to Order, one entry per letter; 'L' marks a sprite
        /// wanted in the layer.
        /// </summary>
        public object[] Keys => Order.Select(c => Sprites[c - 'a']).ToArray();

        public Extent[] Extents => Xs.Select(At).ToArray();

        public bool[] Mask => Wanted.Select(c => c == 'L').ToArray();
    }

    private static (LayerChange Change, int[] Added) Compare(Frame held, Frame now)
    {
        var content = new LayerContent();
        content.Hold(held.Keys, held.Looks, held.Extents, held.Mask);
        var change = content.Compare(now.Keys, now.Looks, now.Extents, now.Mask);
        return (change, content.Added.ToArray());
    }

    /// <summary>
    /// Growing paints newcomers over the whole layer, so one that belongs under a held sprite must
    /// be clear of it. In order "adbc", d at 60 touches neither b at 20 nor c at 40 and may be
    /// added, but d at 25 would wrongly cover b. Last in the order, d at 45 may overlap c.
    /// </summary>
    public static TheoryData<string, string, int[], float[], string, string, int[]> Cases => new()
    {
        // name, order now, looks now, xs now, wanted now, expected change, added (indices into now)
        { "the same sprites as they were", "abc", [1, 2, 3], [0, 20, 40], "LLL", "Same", [] },
        { "one left out that is not held", "abcd", [1, 2, 3, 4], [0, 20, 40, 60], "LLL-", "Same", [] },
        { "a newcomer last in the order", "abcd", [1, 2, 3, 4], [0, 20, 40, 45], "LLLL", "Grow", [3] },
        { "a newcomer under a held sprite clear of it", "adbc", [1, 4, 2, 3], [0, 60, 20, 40], "LLLL", "Grow", [1] },
        { "a newcomer under a held sprite over it", "adbc", [1, 4, 2, 3], [0, 25, 20, 40], "LLLL", "Repaint", [] },
        { "a held sprite that changed", "abc", [1, 9, 3], [0, 20, 40], "LLL", "Repaint", [] },
        { "a held sprite left out", "abc", [1, 2, 3], [0, 20, 40], "L-L", "Repaint", [] },
        { "a held sprite gone", "ac", [1, 3], [0, 40], "LL", "Repaint", [] },
        { "two held sprites swapped in the order", "acb", [1, 3, 2], [0, 40, 20], "LLL", "Repaint", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_layer_is_grown_only_when_the_newcomers_can_go_on_top_and_nothing_it_holds_changed(
        string name, string order, int[] looks, float[] xs, string wanted, string expected, int[] added)
    {
        _ = name;
        var held = new Frame("abc", [1, 2, 3], [0, 20, 40], "LLL");
        var (change, grown) = Compare(held, new Frame(order, looks, xs, wanted));

        Assert.Equal(expected, change.ToString());
        if (change == LayerChange.Grow)
        {
            Assert.Equal(added, grown);
        }
    }

    [Fact]
    public void After_growing_the_layer_holds_the_newcomers_too()
    {
        var content = new LayerContent();
        // The third sprite is in the frame but not wanted yet, so it becomes a newcomer later
        // although the sprites themselves stay the same.
        var before = new Frame("abc", [1, 2, 3], [0, 20, 40], "LL-");
        var after = new Frame("abc", [1, 2, 3], [0, 20, 40], "LLL");
        content.Hold(before.Keys, before.Looks, before.Extents, before.Mask);
        Assert.Equal(LayerChange.Grow, content.Compare(after.Keys, after.Looks, after.Extents, after.Mask));

        // The caller records the grown frame with a new Hold, after which the same frame must
        // compare as Same.
        content.Hold(after.Keys, after.Looks, after.Extents, after.Mask);
        Assert.Equal(3, content.Count);
        Assert.Equal(LayerChange.Same, content.Compare(after.Keys, after.Looks, after.Extents, after.Mask));
    }
}
