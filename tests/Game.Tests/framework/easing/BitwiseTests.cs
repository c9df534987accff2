/*
 * Checks the Bitwise helpers on int and uint overloads side by side: the same 32 bits must give
 * the same answer, except for powers of two, where the sign matters.
 */
using Kelvane.Maths;

namespace Tumbletap.Game.Tests.Framework.Easing;

public class BitwiseTests
{
    /// <summary>
    /// 5 is binary 101, so bit 2 is set and bit 1 is not.
    /// </summary>
    [Theory]
    [InlineData(-1, 31, true)]
    [InlineData(-1, 0, true)]
    [InlineData(5, 2, true)]
    [InlineData(5, 1, false)]
    [InlineData(5, 34, true)] // 34 is bit 2 taken modulo 32
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MaxValue, 31, false)]
    public void BitTestsOnSignedValues(int value, int bit, bool set)
    {
        Assert.Equal(set, Bitwise.IsBitSet(value, bit));
        Assert.Equal(!set, Bitwise.IsBitNotSet(value, bit));
        Assert.Equal(set, Bitwise.IsBitSet(unchecked((uint)value), bit));
    }

    /// <summary>
    /// 0b1010_0000 has bits 5 and 7 set: from 6 the next set bit is 7 and the next clear one is 6
    /// itself. From 8 no set bit is left, so the result is -1 with no wrap to the start.
    /// </summary>
    [Theory]
    [InlineData(0u, 0, -1, 0)]
    [InlineData(0xFFFFFFFFu, 0, 0, -1)]
    [InlineData(0b1010_0000u, 0, 5, 0)]
    [InlineData(0b1010_0000u, 6, 7, 6)]
    [InlineData(0b1010_0000u, 8, -1, 8)]
    [InlineData(0x80000000u, 1, 31, 1)]
    [InlineData(0x7FFFFFFFu, 3, 3, 31)]
    [InlineData(0b1000u, 35, 3, 4)] // start 35 is bit 3
    public void IndexSearchesFromTheStartBit(uint value, int start, int firstSet, int firstClear)
    {
        Assert.Equal(firstSet, Bitwise.IndexOfBitSet(value, start));
        Assert.Equal(firstClear, Bitwise.IndexOfBitNotSet(value, start));
        Assert.Equal(firstSet, Bitwise.IndexOfBitSet(unchecked((int)value), start));
        Assert.Equal(firstClear, Bitwise.IndexOfBitNotSet(unchecked((int)value), start));
    }

    [Theory]
    [InlineData(-1, 32, false)]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(64, 1, true)]
    [InlineData(96, 2, false)]
    [InlineData(int.MinValue, 1, false)]
    public void CountsAndPowersOfTwo(int value, int count, bool powerOf2Signed)
    {
        Assert.Equal(count, Bitwise.Count(value));
        Assert.Equal(count, Bitwise.Count(unchecked((uint)value)));
        Assert.Equal(powerOf2Signed, Bitwise.IsPowerOf2(value));
        // int.MinValue has one bit set, so it is a power of two as uint but not as a negative int.
        Assert.Equal(count == 1, Bitwise.IsPowerOf2(unchecked((uint)value)));
    }
}
