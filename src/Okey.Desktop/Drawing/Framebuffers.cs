using System.Runtime.InteropServices;
using Raylib_cs;

namespace Okey.Desktop.Drawing;

/// <summary>Copies between framebuffers (0: the window's) on the graphics side, pixel for pixel, without drawing a quad.</summary>
internal static partial class Framebuffers
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    /// <summary>Copies one framebuffer onto another, whole; the batch is flushed first.</summary>
    public static void Blit(uint from, uint to, int width, int height) => Blit(from, to, 0, 0, width, height);

    /// <summary>Copies a rectangle (in the framebuffers' own rows, bottom up) of one framebuffer onto the same place of another.</summary>
    public static void Blit(uint from, uint to, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // The binding's own BlitFramebuffer takes no rectangles.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
