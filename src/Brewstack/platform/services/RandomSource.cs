namespace Brewstack.Platform;

/// <summary>Seeded random numbers, so a headless run is the same every time.</summary>
public sealed class RandomSource
{
    private readonly Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max): the upper bound is never returned.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
