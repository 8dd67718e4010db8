using StbImageSharp;
using StbImageWriteSharp;

namespace Okey.Platform.Services.Web;

/// <summary>Re-encodes downloaded pictures (PNG, JPEG and the other formats the decoder reads) as JPEG.</summary>
public static class PictureCodec
{
    /// <summary>The picture as JPEG at <paramref name="quality"/> (1 to 100), or null when the bytes are not a picture.</summary>
    public static byte[]? ToJpeg(byte[] encoded, int quality)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlue);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }

        if (image?.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            return null;
        }

        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(image.Data, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    /// <summary>The width and height of a picture, or null when the bytes are not one.</summary>
    public static (int Width, int Height)? SizeOf(byte[] encoded)
    {
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(encoded));
            return info == null ? null : (info.Value.Width, info.Value.Height);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
