namespace Kelvane.Maths.Random;

/// <summary>A seeded source of 32-bit random numbers and ranges drawn from them.</summary>
public interface IRandom
{
    uint Seed { get; set; }

    uint NextUint();

    int NextInt();

    /// <summary>In [0, 1]; values near the top may round to 1.</summary>
    float NextFloat();

    float Range(float min, float max);

    int Range(int min, int max);

    uint Range(uint min, uint max);
}
