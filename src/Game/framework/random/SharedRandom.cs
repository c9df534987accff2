namespace Kelvane;

/// <summary>
/// The one seeded random source whose sequence repeats for the same level: reseeded whenever a level is chosen,
/// so everything drawn from it while that level is built and played comes out the same each time.
/// </summary>
public sealed class SharedRandom
{
    private static SharedRandom? _instance;

    private int _seed;
    private System.Random _randEngine;

    private SharedRandom()
    {
        _randEngine = new System.Random(_seed);
    }

    /// <summary>The single instance, created on first use with the seed 0.</summary>
    public static SharedRandom Instance => _instance ??= new SharedRandom();

    public int Seed => _seed;

    /// <summary>Starts the sequence over from the given seed.</summary>
    public void SetSeed(int seed)
    {
        _seed = seed;
        _randEngine = new System.Random(seed);
    }

    /// <summary>Uniform in [min, max): max is excluded; min when the two are equal.</summary>
    /// <exception cref="ArgumentOutOfRangeException">min is greater than max.</exception>
    public int GetRandomInt(int min, int max) => _randEngine.Next(min, max);

    /// <summary>min + (max - min) × r with r uniform in [0, 1).</summary>
    public float GetRandomFloat(float min, float max) => min + (max - min) * (float)_randEngine.NextDouble();

    internal static void ResetForTests() => _instance = null;
}
