using System.Buffers.Binary;
using System.Security.Cryptography;
using Okey.Platform.Engine;

namespace Okey.Platform.Rooms;

/// <summary>Where a host draws the 64-bit game seeds it issues into a room's order.</summary>
public static class GameSeeds
{
    /// <summary>Seeds nobody can foresee: the default of every host.</summary>
    public static long Cryptographic()
    {
        Span<byte> bytes = stackalloc byte[sizeof(long)];
        RandomNumberGenerator.Fill(bytes);
        return BinaryPrimitives.ReadInt64LittleEndian(bytes);
    }

    /// <summary>Seeds from an injected random source (seeded in tests), four 16-bit draws to one 64-bit value.</summary>
    public static Func<long> From(IRandomSource random) => () =>
    {
        ulong seed = 0;
        for (var i = 0; i < 4; i++)
        {
            seed = (seed << 16) | (uint)random.Range(0, 1 << 16);
        }

        return unchecked((long)seed);
    };
}
