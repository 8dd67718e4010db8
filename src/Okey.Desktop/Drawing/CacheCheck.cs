using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Okey.Desktop.Drawing;

/// <summary>
/// A check for window tests, on when OKEY_CACHE_CHECK names a folder: every few frames the frame is painted once with
/// every cache bypassed and read back, then as the app paints it (the cached layers), and the two pictures must agree
/// within <see cref="Tolerance"/>, but for an edge one row off. A differing frame is printed with its count of differing pixels and the largest
/// difference, and its two pictures are saved in the folder. The pointer sweeps the window meanwhile, so buttons are
/// hovered and left.
/// </summary>
internal sealed class CacheCheck(string folder, int every)
{
    /// <summary>A channel may differ by this much (of 255): glyph edges blended over a translucent panel round either way.</summary>
    public const int Tolerance = 2;

    /// <summary>Frames whose pictures are saved at most: the first differences tell the fault.</summary>
    private const int SavedFrames = 3;

    private int saved;
    private bool[] off = [];

    /// <summary>How many frames were compared.</summary>
    public int Compared { get; private set; }

    /// <summary>How many compared frames differed.</summary>
    public int Differed { get; private set; }

    public static CacheCheck? FromEnvironment()
    {
        var folder = Environment.GetEnvironmentVariable("OKEY_CACHE_CHECK");
        if (string.IsNullOrWhiteSpace(folder))
        {
            return null;
        }

        var every = int.TryParse(Environment.GetEnvironmentVariable("OKEY_CACHE_CHECK_EVERY"), NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k > 0 ? k : 3;
        return new CacheCheck(Path.GetFullPath(folder), every);
    }

    public bool Due(int frame) => frame % every == 0;

    /// <summary>Where the pointer stands in frame <paramref name="frame"/>: a slow sweep over the whole window, never pressed.</summary>
    public static Vector2 Pointer(int frame, int width, int height) => new(
        width * (0.5f + 0.47f * MathF.Sin(frame * 0.021f)),
        height * (0.5f + 0.47f * MathF.Sin(frame * 0.0077f + 1f)));

    /// <summary>Reads back what the window holds now (the batch flushed first); the caller unloads it.</summary>
    public static Image Read()
    {
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }

    /// <summary>Compares the direct and the cached picture of frame <paramref name="frame"/>, and unloads both.</summary>
    public unsafe void Compare(int frame, Image direct, Image cached)
    {
        try
        {
            Compared++;
            var pixels = direct.Width * direct.Height;
            var a = new ReadOnlySpan<byte>(direct.Data, pixels * 4);
            var b = new ReadOnlySpan<byte>(cached.Data, pixels * 4);
            var differing = 0;
            var largest = 0;
            var row = direct.Width * 4;
            if (off.Length < pixels)
            {
                off = new bool[pixels];
            }

            for (var start = 0; start < a.Length; start += row)
            {
                // Nearly every row is the same byte for byte: only the others are looked at pixel by pixel.
                if (a.Slice(start, row).SequenceEqual(b.Slice(start, row)))
                {
                    Array.Clear(off, start / 4, direct.Width);
                    continue;
                }

                for (var p = start; p < start + row; p += 4)
                {
                    off[p / 4] = Difference(a, b, p, p) > Tolerance && !(Near(a, b, p, row) && Near(b, a, p, row));
                }
            }

            // A lone pixel is a shape's edge rounded the other way; stale painting is a patch, a glyph's stroke at least.
            for (var i = 0; i < pixels; i++)
            {
                if (off[i] && ((i % direct.Width > 0 && off[i - 1]) || (i % direct.Width < direct.Width - 1 && off[i + 1])))
                {
                    differing++;
                    largest = Math.Max(largest, Difference(a, b, i * 4, i * 4));
                }
            }

            if (differing == 0)
            {
                return;
            }

            Differed++;
            var stem = Path.Combine(folder, "frame-" + frame.ToString(CultureInfo.InvariantCulture));
            if (saved < SavedFrames)
            {
                saved++;
                Directory.CreateDirectory(folder);
                Raylib.ExportImage(direct, stem + "-direct.png");
                Raylib.ExportImage(cached, stem + "-cached.png");
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cache check: frame {frame} differs in {differing} pixels, by up to {largest}/255 ({stem}-direct.png, {stem}-cached.png)"));
        }
        finally
        {
            Raylib.UnloadImage(direct);
            Raylib.UnloadImage(cached);
        }
    }

    /// <summary>
    /// Whether pixel <paramref name="p"/> of <paramref name="a"/> matches <paramref name="b"/> there or a row above or
    /// below: the layers' textures round a horizontal edge that falls on a pixel's middle to the other row than the
    /// window does, the same for every frame, which is no stale painting.
    /// </summary>
    private static bool Near(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int p, int row) =>
        Difference(a, b, p, p) <= Tolerance
        || (p >= row && Difference(a, b, p, p - row) <= Tolerance)
        || (p + row < a.Length && Difference(a, b, p, p + row) <= Tolerance);

    private static int Difference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int p, int q) =>
        Math.Max(Math.Abs(a[p] - b[q]), Math.Max(Math.Abs(a[p + 1] - b[q + 1]), Math.Abs(a[p + 2] - b[q + 2])));

    /// <summary>The line printed at exit.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture, $"cache check: {Compared} frames compared, {Differed} differed");
}
