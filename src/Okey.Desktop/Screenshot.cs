using Raylib_cs;

namespace Okey.Desktop;

/// <summary>Writes what the window shows as a PNG, creating the folder it goes into.</summary>
internal static class Screenshot
{
    /// <summary>Call after the frame is drawn and before it is presented; false (with a log line) when nothing was written.</summary>
    public static bool Save(string path, Action<string> log)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"screenshot: cannot create the folder of '{path}': {e.Message}");
            return false;
        }

        // Everything queued for this frame must reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path) || !File.Exists(path))
            {
                log($"screenshot: could not write '{path}'");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return true;
    }
}
