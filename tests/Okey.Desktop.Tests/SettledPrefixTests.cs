using Okey.Desktop.Drawing;

namespace Okey.Desktop.Tests;

public sealed class SettledPrefixTests
{
    private const int Settle = 3;

    /// <summary>Feeds the same running hashes for <paramref name="frames"/> frames; returns the last answer.</summary>
    private static int Hold(SettledPrefix prefix, int[] running, int frames)
    {
        var settled = -1;
        for (var i = 0; i < frames; i++)
        {
            settled = prefix.Update(running);
        }

        return settled;
    }

    [Fact]
    public void Nothing_is_settled_until_the_hashes_stood_still_for_the_settle_frames_and_then_everything_is()
    {
        var prefix = new SettledPrefix(Settle);
        int[] running = [11, 12, 13, 14];

        Assert.Equal(0, Hold(prefix, running, Settle));
        Assert.Equal(4, prefix.Update(running));
        Assert.Equal(0, new SettledPrefix(Settle).Update([]));
    }

    [Fact]
    public void A_change_in_the_middle_keeps_what_lies_before_it_and_settles_the_rest_only_after_standing_still_again()
    {
        var prefix = new SettledPrefix(Settle);
        Assert.Equal(4, Hold(prefix, [11, 12, 13, 14], Settle + 1));

        // The third sprite moves: its running hash and every later one change.
        Assert.Equal(2, prefix.Update([11, 12, 23, 24]));
        Assert.Equal(2, Hold(prefix, [11, 12, 23, 24], Settle - 1));
        Assert.Equal(4, prefix.Update([11, 12, 23, 24]));

        // A sprite added at the end waits on its own; a sprite gone shortens the list without unsettling the rest.
        Assert.Equal(4, prefix.Update([11, 12, 23, 24, 25]));
        Assert.Equal(3, prefix.Update([11, 12, 23]));
    }

    [Fact]
    public void A_sprite_that_changes_every_frame_never_settles_and_holds_back_everything_after_it()
    {
        var prefix = new SettledPrefix(Settle);
        var settled = -1;
        for (var frame = 0; frame < 4 * Settle; frame++)
        {
            settled = prefix.Update([11, 100 + frame, 200 + frame]);
        }

        Assert.Equal(1, settled);
    }
}
