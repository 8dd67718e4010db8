/*
 * Derives a colour from the user id alone, fills an RGB buffer with it row by row and encodes that
 * as PNG, so an id keeps its colour at whatever size is asked.
 */
using StbImageWriteSharp;

namespace Okey.Platform.Services.Social;

/// <summary>The stand-in network's profile pictures: a square in a colour of the user's own, darker towards its foot.</summary>
public static class StandInPictures
{
    public static byte[] Square(string userId, int width, int height)
    {
        var hash = userId.Aggregate(17, (h, c) => unchecked((h * 31) + c));
        // Seven hash bits plus 80 keep a channel within 80 to 207; id "1" hashes to 576 and gives
        // 144, 84, 80.
        var (r, g, b) = ((byte)(80 + (hash & 0x7F)), (byte)(80 + ((hash >> 7) & 0x7F)), (byte)(80 + ((hash >> 14) & 0x7F)));
        var pixels = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            var shade = 1f - (0.5f * y / height);
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 3;
                pixels[i] = (byte)(r * shade);
                pixels[i + 1] = (byte)(g * shade);
                pixels[i + 2] = (byte)(b * shade);
            }
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }
}
