namespace Okey.Desktop.Drawing;

/// <summary>
/// How much of the start of a frame's painting order has stood still long enough to be cached: each frame hands in
/// the running hash of everything painted up to each place in the order, and the settled length is how far those
/// hashes have not changed for <see cref="SettleFrames"/> frames in a row. A change anywhere ends the settled part
/// there, and what comes after it is settled again only once it too has stood still that long.
/// </summary>
internal sealed class SettledPrefix(int settleFrames)
{
    private int[] hashes = new int[256];
    private int[] stillFor = new int[256];
    private int known;

    public int SettleFrames { get; } = settleFrames;

    /// <summary>Takes this frame's running hashes; returns how many of the first places have settled.</summary>
    public int Update(ReadOnlySpan<int> running)
    {
        if (running.Length > hashes.Length)
        {
            Array.Resize(ref hashes, Math.Max(running.Length, hashes.Length * 2));
            Array.Resize(ref stillFor, hashes.Length);
        }

        var settled = -1;
        for (var i = 0; i < running.Length; i++)
        {
            // A running hash covers every place before it, so once one differs all later ones do too.
            stillFor[i] = i < known && hashes[i] == running[i] ? stillFor[i] + 1 : 0;
            hashes[i] = running[i];
            if (settled < 0 && stillFor[i] < SettleFrames)
            {
                settled = i;
            }
        }

        known = running.Length;
        return settled < 0 ? running.Length : settled;
    }
}
