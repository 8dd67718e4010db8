namespace Okey.Game.Rules;

/// <summary>
/// The one generator every random draw of a game comes from, started from the seed the room service issues:
/// splitmix64 (a 64-bit state stepped by 0x9E3779B97F4A7C15, each output mixed by two xor-shift-multiply rounds
/// and a last xor-shift), and a draw below n taken from the high half of the 128-bit product of an output and n,
/// rejecting the outputs that would favour small values. Every client holds the same copy and steps it through
/// the same draws in the same order, so each can recompute what the master drew. A value type: a copy peeks.
/// </summary>
public struct SeedDraws(long seed)
{
    private ulong state = unchecked((ulong)seed);

    /// <summary>The next 64-bit output.</summary>
    public ulong Next()
    {
        state = unchecked(state + 0x9E3779B97F4A7C15UL);
        var z = state;
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }

    /// <summary>A draw from 0 to <paramref name="n"/> - 1, every value equally likely.</summary>
    public int Below(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(n);
        var bound = (ulong)n;
        var threshold = unchecked(0UL - bound) % bound;
        while (true)
        {
            var high = Math.BigMul(Next(), bound, out var low);
            if (low >= threshold)
            {
                return (int)high;
            }
        }
    }
}
