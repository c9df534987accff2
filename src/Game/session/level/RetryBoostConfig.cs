using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// The bonus pieces a level retried with boosts drops onto the board: weighted options, one drawn per retried attempt.
/// Read from the built-in "Configs/RetryBoostConfig" on first use, and again whenever the cached one is gone.
/// </summary>
public class RetryBoostConfig
{
    public const string ResourceName = "Configs/RetryBoostConfig";

    /// <summary>Options read from outside beyond this many are dropped, so a broken file can't make the draw unbounded.</summary>
    public const int MaxOptions = 64;

    /// <summary>Pieces of one option beyond this many are dropped: the board has room for a handful of gifts only.</summary>
    public const int MaxTokensPerOption = 8;

    private static RetryBoostConfig? _instance;

    public BoostRewardConfig[] _boostConfigs = [];

    /// <summary>One option of bonus pieces and its relative weight.</summary>
    public class BoostRewardConfig
    {
        public TokenType[] tokens = [];
        public float weighting;
    }

    /// <summary>The draw's random float from min to max; the engine's random source unless a test sets it.</summary>
    public static Func<float, float, float> RandomRange { get; set; } = EngineRandom.Range;

    public static RetryBoostConfig Instance => _instance ??= Load();

    private static RetryBoostConfig Load()
    {
        RetryBoostConfig? loaded = Resources.Exists(ResourceName) ? Resources.Load<RetryBoostConfig>(ResourceName) : null;
        if (loaded is null)
        {
            EngineConsole.LogWarning("[RetryBoostConfig] " + ResourceName + " is missing; retries get no bonus pieces");
            loaded = new RetryBoostConfig();
        }

        loaded.Sanitise();
        return loaded;
    }

    /// <summary>Drops empty and unweighted options, caps the counts and takes negative or non-finite weights as 0.</summary>
    public void Sanitise()
    {
        _boostConfigs = (_boostConfigs ?? [])
            .Where(static o => o is not null)
            .Take(MaxOptions)
            .Select(static o => new BoostRewardConfig
            {
                tokens = (o.tokens ?? []).Take(MaxTokensPerOption).ToArray(),
                weighting = float.IsFinite(o.weighting) && o.weighting > 0f ? o.weighting : 0f,
            })
            .ToArray();
    }

    /// <summary>
    /// Draws r from 0 to the total weight and gives the pieces of the first option whose running weight reaches r;
    /// the first option's when none does; none without options.
    /// </summary>
    public TokenType[]? GetWeightedReward()
    {
        if (_boostConfigs is not { Length: > 0 }) return null;
        float total = 0f;
        foreach (BoostRewardConfig option in _boostConfigs) total += option.weighting;
        float r = RandomRange(0f, total);
        float sum = 0f;
        foreach (BoostRewardConfig option in _boostConfigs)
        {
            sum += option.weighting;
            if (r <= sum) return option.tokens;
        }

        return _boostConfigs[0].tokens;
    }

    /// <summary>Forgets the configuration read, or sets one; only tests call this.</summary>
    internal static void ResetForTests(RetryBoostConfig? config = null) => _instance = config;
}
