/*
 * Samples ConfettiBurst.At at chosen moments of a burst that lasts 2, to pin how the pieces move
 * and fade.
 */
using Okey.Desktop.Drawing;

namespace Okey.Desktop.Tests;

public sealed class ConfettiBurstTests
{
    [Fact]
    public void A_burst_starts_at_its_object_flies_up_and_out_to_both_sides_then_falls_and_fades_out()
    {
        Assert.All(ConfettiBurst.At(0, 2), p => Assert.Equal(0, p.Offset.Length(), 3));

        var early = ConfettiBurst.At(0.2f, 2).ToList();
        Assert.Equal(ConfettiBurst.PieceCount, early.Count);
        Assert.All(early, p => Assert.True(p.Offset.Y < 0, "every piece is thrown upwards"));
        Assert.Contains(early, p => p.Offset.X < -20);
        Assert.Contains(early, p => p.Offset.X > 20);
        Assert.All(early, p => Assert.Equal(1, p.Alpha));

        var late = ConfettiBurst.At(1.8f, 2).ToList();
        // IndexOf pairs a late piece with its early self, so At must return the pieces in the same
        // order at every time. A larger Y is lower on the screen.
        Assert.All(late, p => Assert.True(p.Offset.Y > early[late.IndexOf(p)].Offset.Y, "pieces fall back"));
        Assert.All(late, p => Assert.InRange(p.Alpha, 0.01f, 0.5f));
        Assert.All(ConfettiBurst.At(2, 2), p => Assert.Equal(0, p.Alpha, 3));

        Assert.Empty(ConfettiBurst.At(2.1f, 2));
        // Asking again for a time already sampled must give equal pieces, so nothing in the burst
        // may depend on earlier calls.
        Assert.Equal(early, ConfettiBurst.At(0.2f, 2));
    }
}
