/*
 * Checks the Well512 generator in two ways: step by step against PublishedStep, a separate
 * implementation kept here, and against constants pinned for seed 24. The remaining tests compare
 * generators of equal seed, first for repeatable sequences and then for how the derived values are
 * made from the raw output.
 */
using Kelvane.Maths.Random;

namespace Tumbletap.Game.Tests.Framework.Random;

public class Well512Tests
{
    /// <summary>The generator's step in its published form (mask 0xDA442D24), to check the rewritten one against.</summary>
    private static uint PublishedStep(uint[] state, ref uint index)
    {
        uint a = state[index];
        uint c = state[(index + 13) & 15];
        uint b = a ^ c ^ (a << 16) ^ (c << 15);
        c = state[(index + 9) & 15];
        c ^= c >> 11;
        a = state[index] = b ^ c;
        uint d = a ^ ((a << 5) & 0xDA442D24u);
        // Adding 15 modulo 16 moves one word back round the ring without unsigned underflow: 8
        // becomes 7 and 0 becomes 15.
        index = (index + 15) & 15;
        a = state[index];
        state[index] = a ^ b ^ d ^ (a << 2) ^ (b << 18) ^ (c << 28);
        return state[index];
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(24u)]
    [InlineData(123456789u)]
    [InlineData(uint.MaxValue)]
    public void StepsMatchThePublishedGenerator(uint seed)
    {
        var generator = new Well512(seed);
        // PublishedStep writes into the array it is given, so it needs its own copy to advance
        // separately from the generator.
        var state = (uint[])generator.State.Clone();
        var index = generator.Index;
        for (var i = 0; i < 2000; i++)
        {
            Assert.Equal(PublishedStep(state, ref index), generator.NextUint());
        }

        // A step also rewrites a word it does not return, so the outputs alone would not compare
        // the whole state.
        Assert.Equal(state, generator.State);
    }

    [Fact]
    public void SeedingWith24SetsIndex8AndAKnownState()
    {
        var generator = new Well512(24);
        Assert.Equal(8u, generator.Index);
        Assert.Equal(24u, generator.Seed);
        Assert.Equal(KnownStateAfterSeed24, generator.State);
        // Drawn after the state check, because NextUint changes the state.
        Assert.Equal(KnownOutputsAfterSeed24, Enumerable.Range(0, 4).Select(_ => generator.NextUint()));
    }

    [Fact]
    public void SameSeedGivesTheSameSequenceAndReseedingRestartsIt()
    {
        var a = new Well512(77);
        var b = new Well512(77);
        // ToArray stores the numbers; the lazy query would draw new ones from a at each
        // comparison.
        var first = Enumerable.Range(0, 50).Select(_ => a.NextUint()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.NextUint()));
        a.Seed = 77;
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.NextUint()));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => new Well512(78).NextUint()));
    }

    [Fact]
    public void DerivedValuesFollowTheNextOutput()
    {
        // Each derived call must use up exactly one output. A Range that took none or two would
        // pass its own bounds check but break the next NextInt comparison.
        var reference = new Well512(5);
        var generator = new Well512(5);
        for (var i = 0; i < 1000; i++)
        {
            var raw = reference.NextUint();
            switch (i % 4)
            {
                case 0:
                    Assert.Equal(unchecked((int)raw), generator.NextInt());
                    break;
                case 1:
                    var f = generator.NextFloat();
                    Assert.Equal(raw * (1f / 4294967296f), f);
                    // The upper bound can be reached: uint.MaxValue rounds to 4294967296 as a
                    // float, which scales to exactly 1.
                    Assert.InRange(f, 0f, 1f);
                    break;
                case 2:
                    Assert.InRange(generator.Range(-3, 3), -3, 3);
                    break;
                default:
                    Assert.InRange(generator.Range(2.5f, 3.5f), 2.5f, 3.5f);
                    break;
            }
        }
    }

    // Pinned so that a change to the seeding, which would change every level's sequence, is noticed.
    private static readonly uint[] KnownStateAfterSeed24 =
    [
        0xD2A14DB6u, 0x028C77DBu, 0x40F75CEDu, 0xFC4C934Fu, 0xC79226EAu, 0xDF9DEDB7u, 0xB4C674C2u, 0x15B09AA4u,
        0xF1A80307u, 0x3438CDF2u, 0xDF04520Fu, 0x0CCDF879u, 0x84C7426Eu, 0xC0E80E75u, 0xE52CDB0Cu, 0x86FB6929u,
    ];

    private static readonly uint[] KnownOutputsAfterSeed24 = [0xA33EDA41u, 0x778C9A55u, 0x996DC42Fu, 0xF5A6CBF5u];
}
