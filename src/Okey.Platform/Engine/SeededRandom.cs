namespace Okey.Platform.Engine;

/// <summary>The scene's source of chance.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform float in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A uniform float in [0, 1).</summary>
    float Value();
}

/// <summary>The one place that makes a <see cref="System.Random"/>; seeded in tests, from the clock on the desktop.</summary>
public sealed class SeededRandom : IRandomSource
{
#pragma warning disable RS0030 // this is the one place that seeds the random source
    private readonly Random random;

    public SeededRandom(int seed) => random = new Random(seed);
#pragma warning restore RS0030

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)random.NextDouble() * (maxInclusive - minInclusive);

    public float Value() => (float)random.NextDouble();
}
