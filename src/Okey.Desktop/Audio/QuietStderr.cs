using System.Runtime.InteropServices;

namespace Okey.Desktop.Audio;

/// <summary>
/// Points the process's standard error at /dev/null while native code that talks to itself runs (the sound
/// backend lists every device it probes there), then puts it back; the player's terminal keeps only our lines.
/// </summary>
internal sealed partial class QuietStderr : IDisposable
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;
    private readonly int saved = -1;

    private QuietStderr(bool quiet)
    {
        if (!quiet || !OperatingSystem.IsLinux())
        {
            return;
        }

        var sink = open("/dev/null", WriteOnly);
        if (sink < 0)
        {
            return;
        }

        saved = dup(StderrFd);
        if (saved >= 0)
        {
            dup2(sink, StderrFd);
        }

        close(sink);
    }

    /// <summary>Quiet until disposed, unless <paramref name="quiet"/> is false (the debug lines were asked for).</summary>
    public static QuietStderr While(bool quiet) => new(quiet);

    public void Dispose()
    {
        if (saved >= 0)
        {
            dup2(saved, StderrFd);
            close(saved);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
