/*
 * Checks how a retry's bonus pieces are drawn by weight and how bad options are cleaned up. Most
 * tests build a small configuration through Config, which sanitises it as the last step, and
 * replace the static random source to control the draw. The shipped configuration is read through
 * the shared instance instead, so Dispose restores the source and resets that instance after each
 * test.
 */
namespace Tumbletap.Game.Tests.Session.LevelScreens;

/// <summary>The weighted draw of a retry's bonus pieces with an injected source, and the shipped and broken configurations.</summary>
public sealed class RetryBoostConfigTests : IDisposable
{
    private readonly Func<float, float, float> range = RetryBoostConfig.RandomRange;

    public void Dispose()
    {
        RetryBoostConfig.RandomRange = range;
        RetryBoostConfig.ResetForTests();
    }

    private static RetryBoostConfig Config(params (TokenType[] Tokens, float Weight)[] options)
    {
        var config = new RetryBoostConfig
        {
            _boostConfigs = options.Select(static o => new RetryBoostConfig.BoostRewardConfig { tokens = o.Tokens, weighting = o.Weight }).ToArray(),
        };
        config.Sanitise();
        return config;
    }

    [Fact]
    public void WeightsOneAndThreeShareOneToThree()
    {
        // The fixed seed repeats the same 8000 draws on every run. The second option holds 3 of 4
        // weight units, so its share must lie close to 0.75.
        var source = new Random(7);
        RetryBoostConfig.RandomRange = (min, max) => min + (float)source.NextDouble() * (max - min);
        RetryBoostConfig config = Config(([TokenType.lineBomb], 1f), ([TokenType.crossBomb], 3f));
        int second = Enumerable.Range(0, 8000).Count(_ => config.GetWeightedReward()![0] == TokenType.crossBomb);
        Assert.InRange(second / 8000.0, 0.73, 0.77);
    }

    /// <summary>
    /// Weights 1 and 3 give running totals of 1 and 4. A draw of 1 still belongs to the first
    /// option because its total reaches it; 1.01 needs the second.
    /// </summary>
    public static TheoryData<float, TokenType> Picks => new()
    {
        { 0f, TokenType.lineBomb },
        { 1f, TokenType.lineBomb },
        { 1.01f, TokenType.crossBomb },
        { 4f, TokenType.crossBomb },
        // A source past the total (never the engine's) falls back to the first option.
        { 9f, TokenType.lineBomb },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void TheFirstOptionReachingTheDrawIsPicked(float r, TokenType expected)
    {
        RetryBoostConfig.RandomRange = (_, _) => r;
        Assert.Equal(expected, Config(([TokenType.lineBomb], 1f), ([TokenType.crossBomb], 3f)).GetWeightedReward()![0]);
    }

    /// <summary>
    /// An empty list and a null list both give null, so a caller must check the result before using
    /// it.
    /// </summary>
    [Fact]
    public void NoOptionsGiveNoPieces()
    {
        Assert.Null(Config().GetWeightedReward());
        Assert.Null(new RetryBoostConfig { _boostConfigs = null! }.GetWeightedReward());
    }

    /// <summary>
    /// The null entry is dropped, leaving two of three. NaN and -3 become weight 0, 50 pieces are
    /// cut to the cap, and missing pieces become an empty array.
    /// </summary>
    [Fact]
    public void BrokenOptionsAreCappedAndWeighNothing()
    {
        var config = new RetryBoostConfig
        {
            _boostConfigs =
            [
                null!,
                new() { tokens = Enumerable.Repeat(TokenType.areaBomb, 50).ToArray(), weighting = float.NaN },
                new() { tokens = null!, weighting = -3f },
            ],
        };
        config.Sanitise();
        Assert.Equal(2, config._boostConfigs.Length);
        Assert.Equal(RetryBoostConfig.MaxTokensPerOption, config._boostConfigs[0].tokens.Length);
        Assert.All(config._boostConfigs, static o => Assert.Equal(0f, o.weighting));
        Assert.Empty(config._boostConfigs[1].tokens);
    }

    [Fact]
    public void TheShippedConfigurationOffersBombsWeightedFourThreeTwoOne()
    {
        using var economy = new Tumbletap.Game.Tests.Economy.Config.EconomyTestScope();
        // Reset once the economy scope exists, so the instance read next is not one left by an
        // earlier test.
        RetryBoostConfig.ResetForTests();
        RetryBoostConfig.BoostRewardConfig[] options = RetryBoostConfig.Instance._boostConfigs;
        Assert.Equal([4f, 3f, 2f, 1f], options.Select(static o => o.weighting));
        Assert.Equal([TokenType.lineBomb], options[0].tokens);
        Assert.Equal([TokenType.crossBomb], options[1].tokens);
        Assert.Equal([TokenType.areaBomb], options[2].tokens);
        Assert.Equal([TokenType.lineBomb, TokenType.crossBomb], options[3].tokens);
    }
}
