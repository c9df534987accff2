namespace Tumbletap.Engine;

/// <summary>The engine-wide random source; tests seed it so that anything drawing from it repeats.</summary>
public static class EngineRandom
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A float from 0 (inclusive) to 1 (exclusive).</summary>
    public static float Value => (float)_random.NextDouble();

    /// <summary>A float from min to max, both inclusive.</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An int from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public static Random Source => _random;
}
