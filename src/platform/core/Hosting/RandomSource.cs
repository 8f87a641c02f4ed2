namespace Hostkit;

/// <summary>The host's random numbers. With the same seed it repeats exactly. For the main thread only.</summary>
public sealed class RandomSource(int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>A number from 0 to 1.</summary>
    public float Value => _random.NextSingle();

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A whole number from <paramref name="min"/> up to but not including the maximum; the minimum if they are equal.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A positive seed for a generator of the caller's own.</summary>
    public int NextSeed() => _random.Next(1, int.MaxValue);
}
