namespace Okey.Desktop.Drawing;

/// <summary>
/// The smaller copies of an RGBA picture, each half the one before (a 2x2 average) down to one pixel, laid one after
/// another behind the picture itself as a texture upload takes them. Made on the CPU, off the window's thread: the
/// software rasteriser's own mipmap pass holds the window for over a hundred milliseconds.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> x <paramref name="height"/> picture has, the picture included.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>The picture (4 bytes a pixel, rows top to bottom) followed by its every smaller level.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var levels = Levels(width, height);
        var total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
        }

        var chain = new byte[total];
        rgba[..(width * height * 4)].CopyTo(chain);
        var from = 0;
        var to = width * height * 4;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            var (nw, nh) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            Halve(chain.AsSpan(from, w * h * 4), w, h, chain.AsSpan(to, nw * nh * 4), nw, nh);
            from = to;
            to += nw * nh * 4;
            (w, h) = (nw, nh);
        }

        return chain;
    }

    /// <summary>Each pixel of the half-size level is the rounded average of its 2x2 block (a line of one when the level above is one wide or high).</summary>
    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int nw, int nh)
    {
        var dx = width > 1 ? 1 : 0;
        var dy = height > 1 ? 1 : 0;
        for (var y = 0; y < nh; y++)
        {
            var row0 = y * (dy + 1) * width * 4;
            var row1 = row0 + dy * width * 4;
            for (var x = 0; x < nw; x++)
            {
                var a = row0 + x * (dx + 1) * 4;
                var b = a + dx * 4;
                var c = row1 + x * (dx + 1) * 4;
                var d = c + dx * 4;
                var t = (y * nw + x) * 4;
                for (var k = 0; k < 4; k++)
                {
                    target[t + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) / 4);
                }
            }
        }
    }
}
