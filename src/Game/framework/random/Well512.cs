/*
 * Setting Seed fills the state words and the start index through System.Random; each draw then
 * rewrites two words and moves the index. NextInt, NextFloat and the ranges all take one NextUint
 * step per call, so results repeat only for the same seed and the same order of calls. One extra
 * draw shifts those after it.
 */
namespace Kelvane.Maths.Random;

/// <summary>The WELL512 generator: sixteen words of state, seeded from a 32-bit value.</summary>
public sealed class Well512 : IRandom
{
    public const float MaxUint = 4294967296.0f;

    private const int StateSize = 16;
    private const int SeedDrawLimit = 1 << 30;
    private const uint Mask = 0xDA442D20;

    private readonly uint[] state = new uint[StateSize];
    private uint index;
    private uint seed;

    public Well512()
        : this((uint)new System.Random().Next())
    {
    }

    public Well512(uint seed)
    {
        Seed = seed;
    }

    public uint Seed
    {
        get => seed;
        set
        {
            index = value % StateSize;
            seed = value;
            var rng = new System.Random(unchecked((int)value));
            var a = (uint)rng.Next(SeedDrawLimit);
            var b = (uint)rng.Next(SeedDrawLimit);
            for (var i = 0; i < StateSize - 1; i++)
            {
                // Draws have 30 bits, so b supplies the upper 30 and a the low two; fifteen passes
                // use up a's 30 bits exactly.
                state[i] = (b << 2) | (a & 3);
                state[i] ^= (uint)rng.Next(SeedDrawLimit);
                state[i] ^= (uint)rng.Next(SeedDrawLimit);
                b = (uint)rng.Next(SeedDrawLimit);
                a >>= 2;
            }

            state[StateSize - 1] = (uint)rng.Next(4) | (b << 2);
            state[StateSize - 1] ^= (uint)rng.Next(SeedDrawLimit);
            state[StateSize - 1] ^= (uint)rng.Next(SeedDrawLimit);
        }
    }

    internal uint Index => index;

    internal uint[] State => state;

    public uint NextUint()
    {
        var a = state[index];
        var c = state[(index + 13) & 15];
        var b = a ^ c ^ (a << 16) ^ (c << 15);
        var z = state[(index + 9) & 15];
        z ^= z >> 11;
        var n = b ^ z;
        state[index] = n;
        // Adding 15 modulo 16 steps back one word, so 0 wraps to 15.
        index = (index + 15) & 15;
        var d = state[index];
        state[index] = d ^ (d << 2) ^ z ^ ((a ^ c) << 18) ^ (z << 28) ^ ((n << 5) & Mask);
        return state[index];
    }

    public int NextInt() => unchecked((int)NextUint());

    /// <summary>
    /// Draws close to 2^32 round up in the float conversion, which gives exactly 1.
    /// </summary>
    public float NextFloat() => NextUint() * (1f / MaxUint);

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>
    /// The cast drops the fraction: Range(10, 20) with a draw of 0.57 gives 15.
    /// </summary>
    public int Range(int min, int max) => (int)(min + ((float)max - min) * NextFloat());

    public uint Range(uint min, uint max) => (uint)(min + ((float)max - min) * NextFloat());
}
