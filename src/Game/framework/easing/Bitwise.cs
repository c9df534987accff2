using System.Numerics;

namespace Kelvane.Maths;

/// <summary>Bit tests on 32-bit values; bit indices are taken modulo 32 and bit 31 of a signed value is a bit like any other.</summary>
public static class Bitwise
{
    private const int Bits = 32;

    public static bool IsBitSet(uint value, int bitIndex) => ((value >> (bitIndex & 31)) & 1u) != 0;

    public static bool IsBitSet(int value, int bitIndex) => IsBitSet(unchecked((uint)value), bitIndex);

    public static bool IsBitNotSet(uint value, int bitIndex) => !IsBitSet(value, bitIndex);

    public static bool IsBitNotSet(int value, int bitIndex) => !IsBitSet(value, bitIndex);

    /// <summary>The lowest index from <paramref name="startBitIndex"/> up to 31 whose bit is 1; -1 when none.</summary>
    public static int IndexOfBitSet(uint value, int startBitIndex)
    {
        for (var i = startBitIndex & 31; i < Bits; i++)
        {
            if (IsBitSet(value, i))
            {
                return i;
            }
        }

        return -1;
    }

    public static int IndexOfBitSet(int value, int startBitIndex) => IndexOfBitSet(unchecked((uint)value), startBitIndex);

    /// <summary>The lowest index from <paramref name="startBitIndex"/> up to 31 whose bit is 0; -1 when none.</summary>
    public static int IndexOfBitNotSet(uint value, int startBitIndex) => IndexOfBitSet(~value, startBitIndex);

    public static int IndexOfBitNotSet(int value, int startBitIndex) => IndexOfBitNotSet(unchecked((uint)value), startBitIndex);

    public static int Count(uint value) => BitOperations.PopCount(value);

    public static int Count(int value) => BitOperations.PopCount(unchecked((uint)value));

    public static bool IsPowerOf2(uint value) => value != 0 && (value & (value - 1)) == 0;

    public static bool IsPowerOf2(int value) => value > 0 && (value & (value - 1)) == 0;
}
