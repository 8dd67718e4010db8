/*
 * Checks the tab-separated text that FrameStats builds from its recorded frames, and that frames
 * leave no lines when no dump path is given. A frame runs from BeginFrame through Ticked and Drawn
 * to EndFrame, and the two counters come from delegates the test supplies.
 */
using System.Diagnostics;

namespace Okey.Desktop.Tests;

public sealed class FrameStatsDumpTests
{
    [Fact]
    public void The_dump_has_a_header_and_one_line_a_frame_with_each_frames_repaints_and_live_sprites()
    {
        var repaints = 0;
        var live = 0;
        var stats = new FrameStats(Stopwatch.GetTimestamp(), "unused") { Repaints = () => repaints, LiveSprites = () => live };
        (int Repaints, int Live)[] frames = [(0, 0), (1, 43), (0, 43), (2, 0)];
        foreach (var (repainted, painted) in frames)
        {
            stats.BeginFrame();
            stats.Ticked();
            // Repaints is a running total, while live is the current number. The totals go 0, 1,
            // 1, 3, and the dump must show each frame's share: 0, 1, 0, 2.
            repaints += repainted;
            live = painted;
            stats.Drawn();
            stats.EndFrame();
        }

        var lines = stats.DumpText().TrimEnd('\n').Split('\n');
        Assert.Equal("frame\ttotal-ms\ttick-ms\tdraw-ms\tpresent-ms\tgen0\trepaints\tlive", lines[0]);
        Assert.Equal(frames.Length + 1, lines.Length);
        for (var i = 0; i < frames.Length; i++)
        {
            var cells = lines[i + 1].Split('\t');
            Assert.Equal(8, cells.Length);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), cells[0]);
            Assert.Equal(frames[i].Repaints.ToString(System.Globalization.CultureInfo.InvariantCulture), cells[6]);
            Assert.Equal(frames[i].Live.ToString(System.Globalization.CultureInfo.InvariantCulture), cells[7]);
        }
    }

    [Fact]
    public void Without_a_dump_path_no_frame_parts_are_kept()
    {
        var stats = new FrameStats(Stopwatch.GetTimestamp());
        stats.BeginFrame();
        stats.EndFrame();
        stats.WriteDump();

        // The single newline ends the header, so no frame line follows. WriteDump must also get by
        // without a path.
        Assert.Equal(1, stats.DumpText().Count(c => c == '\n'));
    }
}
