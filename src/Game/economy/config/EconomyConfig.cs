using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The tuning of the meta game, the asset "Configs/EconomyConfig": the experience curve, the lives, the coin prices
/// and the configuration groups. Start-up copies the groups into run-time slots, where an A/B group may swap some,
/// and remote settings override single values for the rest of the run. Game code reads it through the static groups.
/// </summary>
public partial class EconomyConfig
{
    public const string ResourceName = "Configs/EconomyConfig";

    /// <summary>The most event models a delivery may bring; the game runs a handful.</summary>
    public const int MaxEventModels = 64;

    public const string TooManyEventModelsFormat = "[EconomyConfig] The events settings hold {0} event models; only the first {1} are read";

    public const string MissingEventModelFormat = "[EconomyConfig] The events settings hold no event model at place {0} of their list; it is skipped";

    public const string UnknownGiftTypeFormat = "[EconomyConfig] The gift override of \"{1}\" names the gift type \"{0}\", which there isn't; that gift stays as it was";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EconomyConfig));

    private static EconomyConfig? _instance;

    public int _version;
    public LevelConfig _levelConfig = null!;
    public int _experiencePerLevelPlayed = 15;
    public int[] _bespokeExperiencePerLevelList = null!;
    public int _experienceToNextLevelOffset = 5;
    public int _livesCap = 5;
    public int _lifeRefillTimeInSeconds = 1200;
    public string _capReachedString = "Full";
    public CoinManager.CoinPurchaseItem[] _coinPurchases = null!;
    public BoostConfig _boostConfig = null!;
    public RewardConfig _rewards = null!;
    public GiftConfig _gifts = null!;
    public CharacterConfig _characters = null!;
    public FakePlayerConfig _fakePlayers = null!;
    public AdManager.AdUnitConfig[] _adConfig = null!;
    public EconomyConfigABTestData[] _tests = null!;
    public string[] _deepLinks = null!;
    public SaleConfig _saleConfig = null!;
    public PiggyBankConfig _piggyBankConfig = null!;
    public WheelOfWonderConfig _wheelOfWonderConfig = null!;
    public SideMapConfig _sideMapConfig = null!;
    public GenerosityConfig[] _generosityConfig = null!;

    [NonSerialized] private LevelConfig? _runtimeLevelConfig;
    [NonSerialized] private BoostConfig? _runtimeBoostConfig;
    [NonSerialized] private RewardConfig? _runtimeRewardConfig;
    [NonSerialized] private GiftConfig? _runtimeGiftConfig;
    [NonSerialized] private FakePlayerConfig? _runtimeFakePlayerConfig;
    [NonSerialized] private AdManager.AdUnitConfig[]? _runtimeAdUnitConfig;
    [NonSerialized] private SaleConfig? _runtimeSaleConfig;
    [NonSerialized] private PiggyBankConfig? _runtimePiggyBankConfig;

    /// <summary>
    /// The loaded asset. Start-up loads it before the player; a tool or test that never ran start-up gets it on
    /// first use with its run-time slots holding the asset's own groups.
    /// </summary>
    public static EconomyConfig Instance
    {
        get
        {
            if (_instance is null)
            {
                SetInstance(LoadAsset(ResourceName));
                _instance!.CopySlots();
            }

            return _instance;
        }
    }

    public LevelConfig? LevelConfig { get => _runtimeLevelConfig; private set => _runtimeLevelConfig = value; }

    public BoostConfig? BoostConfig { get => _runtimeBoostConfig; private set => _runtimeBoostConfig = value; }

    public RewardConfig? RewardConfig { get => _runtimeRewardConfig; private set => _runtimeRewardConfig = value; }

    public GiftConfig? GiftConfig { get => _runtimeGiftConfig; private set => _runtimeGiftConfig = value; }

    public FakePlayerConfig? FakePlayerConfig { get => _runtimeFakePlayerConfig; private set => _runtimeFakePlayerConfig = value; }

    public AdManager.AdUnitConfig[]? AdUnitConfig { get => _runtimeAdUnitConfig; set => _runtimeAdUnitConfig = value; }

    public SaleConfig? SaleConfig { get => _runtimeSaleConfig; private set => _runtimeSaleConfig = value; }

    public PiggyBankConfig? PiggyBankConfig { get => _runtimePiggyBankConfig; private set => _runtimePiggyBankConfig = value; }

    /// <summary>Whether an asset is in place; the run-time slots stay empty until <see cref="Init"/>.</summary>
    public static bool IsLoaded => _instance is not null;

    public static void SetInstance(EconomyConfig config) => _instance = config.WithAllGroups();

    /// <summary>Start-up's first economy step: reads the asset and makes it the instance, unless one is in place.</summary>
    public static EconomyConfig Load() => Load(ResourceName);

    /// <summary>As <see cref="Load()"/> from another resource name; tests use it to meet a missing asset.</summary>
    internal static EconomyConfig Load(string resourceName)
    {
        if (_instance is null)
        {
            SetInstance(LoadAsset(resourceName));
        }

        return _instance!;
    }

    /// <summary>Authoring tools: the asset read afresh becomes the instance, initialised.</summary>
    public static EconomyConfig Reload()
    {
        SetInstance(LoadAsset(ResourceName));
        Init();
        return _instance!;
    }

    /// <summary>Fills the run-time slots from the asset and applies the player's A/B group, if one matches.</summary>
    public static void Init()
    {
        EconomyConfig config = Instance;
        config.CopySlots();
        config.InitABTest();
    }

    /// <summary>The A/B step of <see cref="Init"/>: the first entry for the player's group of its test replaces the groups it sets.</summary>
    public void InitABTest()
    {
        ABTestDataStore? store = Player.CurrentPlayer()?.Get<ABTestDataStore>();
        if (store is null)
        {
            return;
        }

        string[] tests = store.GetTestNames();
        foreach (EconomyConfigABTestData entry in _tests ?? [])
        {
            string test = entry.Test.ToString();
            if (Array.IndexOf(tests, test) < 0 || !string.Equals(store.GetGroupForTest(test), entry.Group.ToString(), StringComparison.Ordinal))
            {
                continue;
            }

            LevelConfig = entry._levelConfigOverride ?? LevelConfig;
            BoostConfig = entry._boostConfigOverride ?? BoostConfig;
            RewardConfig = entry._rewardConfigOverride ?? RewardConfig;
            GiftConfig = entry._giftConfigOverride ?? GiftConfig;
            FakePlayerConfig = entry._fakePlayerConfigOverride ?? FakePlayerConfig;
            if (entry._adUnitConfigOverride is { Length: > 0 } ads)
            {
                AdUnitConfig = ads;
            }

            return;
        }
    }

    /// <summary>
    /// The lives cap, refill time and coin prices of the game settings. A cap below one life or a refill time that
    /// isn't positive would stop the lives, so such a value is refused and the one in force stays.
    /// </summary>
    public static void ApplyRemoteSettings(GameSettingsModel remote)
    {
        EconomyConfig config = Instance;
        if (remote.LivesCap < 1)
        {
            Debug.WarnFormat("[EconomyConfig] The remote lives cap {0} is refused; the cap stays {1}", remote.LivesCap, config._livesCap);
        }
        else
        {
            config._livesCap = remote.LivesCap;
        }

        if (remote.LifeRefillTimeSeconds <= 0)
        {
            Debug.WarnFormat("[EconomyConfig] The remote life refill time {0} s is refused; it stays {1} s", remote.LifeRefillTimeSeconds, config._lifeRefillTimeInSeconds);
        }
        else
        {
            config._lifeRefillTimeInSeconds = remote.LifeRefillTimeSeconds;
        }

        CoinManager.CoinPurchaseItem[] purchases = config._coinPurchases;
        for (int i = 0; i < purchases.Length; i++)
        {
            if (remote.CoinPurchaseCosts?.GetValueOrDefault(purchases[i].type.ToString()) is { } price)
            {
                purchases[i].cost = price.Cost;
                purchases[i].quantity = price.Quantity;
            }
        }
    }

    /// <summary>The remote sale pool, taken by the asset's sale group.</summary>
    public static void ApplyRemoteSettings(SaleSettingsModel? remote) => Instance._saleConfig.ApplyRemoteSettings(remote);

    /// <summary>The reuse rules of the end of content and the pool of live events.</summary>
    public static void ApplyRemoteSettings(EventsSettingsModelV2 remote)
    {
        Levels.MinimumLevelForReuse = remote.MinimumLevelForReuse;
        Levels.BlacklistedLevelsForReuse = new HashSet<string>(remote.BlacklistedLevelsForReuse?.Where(static id => id is not null) ?? [], StringComparer.Ordinal);
        var pool = new List<EventDefinition>();
        List<EventsSettingsEventModel?> models = remote.Events ?? new();
        if (models.Count > MaxEventModels)
        {
            Debug.ErrorFormat(TooManyEventModelsFormat, models.Count, MaxEventModels);
        }

        for (int i = 0; i < Math.Min(models.Count, MaxEventModels); i++)
        {
            if (models[i] is not { } entry)
            {
                Debug.ErrorFormat(MissingEventModelFormat, i);
                continue;
            }

            if (EventDefinition.CheckedForPool(EventDefinition.FromRemoteEvent(entry)) is { } definition)
            {
                Debug.InfoFormat("Add evt {0} - {1}", definition.id, definition.eventType);
                pool.Add(definition);
            }
        }

        Events.LocalEvents = pool.ToArray();
        EventManager.GetInstance().OnPlayerDataSynced();
    }

    /// <summary>
    /// Each override replaces, on the pool gifts with its id, the gift type and the four rule values it carries. An
    /// override whose type name is not a gift type changes nothing, with a warning; one for an unknown id changes nothing.
    /// </summary>
    public static void ApplyRemoteSettings(GiftRewardsSettingsModel remote)
    {
        Gift[] pool = Instance._gifts.GiftPool;
        foreach (GiftRewardOverrideSettingsModel? entry in remote.rewards ?? [])
        {
            if (entry is null)
            {
                continue;
            }

            if (ParseGiftType(entry.giftType) is not { } type)
            {
                Debug.WarnFormat(UnknownGiftTypeFormat, entry.giftType, entry.id);
                continue;
            }

            for (int i = 0; i < pool.Length; i++)
            {
                if (string.Equals(pool[i].id, entry.id, StringComparison.Ordinal))
                {
                    pool[i].giftType = type;
                    pool[i].minRequiredPlayerLevel = entry.minRequiredPlayerLevel;
                    pool[i].minProgressSinceLastShown = entry.minProgressSinceLastShown;
                    pool[i].minProgressSinceLastClaimed = entry.minProgressSinceLastClaimed;
                    pool[i].minTimeSinceLastShown = entry.minTimeSinceLastShown;
                }
            }
        }
    }

    /// <summary>Rebuilds the run-time level list of the asset's level group.</summary>
    public static void OnRemoteSettingsUpdated() => Instance._levelConfig.OnRemoteSettingsUpdated();

    /// <summary>Overwrites the asset's level group from a level library text; a missing or empty text changes nothing.</summary>
    public static void ReplaceLevelsFromJson(string? json)
    {
        if (!string.IsNullOrEmpty(json))
        {
            Instance._levelConfig.ReplaceFromJson(json);
        }
    }

    /// <summary>Forgets the instance, or uses the given one with its slots filled; only tests call this.</summary>
    internal static void ResetForTests(EconomyConfig? config = null)
    {
        _instance = null;
        if (config is not null)
        {
            SetInstance(config);
            config.CopySlots();
        }
    }

    private static GiftType? ParseGiftType(string? text) =>
        !string.IsNullOrEmpty(text) && Enum.TryParse(text.Trim(), ignoreCase: false, out GiftType type) && Enum.IsDefined(type) && !text.Contains(',')
            ? type
            : null;

    /// <summary>The asset, or the built-in defaults with an error line when it is missing or can't be read.</summary>
    private static EconomyConfig LoadAsset(string resourceName)
    {
        EconomyConfig? loaded = Resources.Exists(resourceName) ? Resources.Load<EconomyConfig>(resourceName) : null;
        if (loaded is null)
        {
            Debug.ErrorFormat("[EconomyConfig] \"{0}\" is missing or can't be read; the built-in economy applies", resourceName);
            return BuiltIn();
        }

        return loaded;
    }

    /// <summary>The economy when no asset could be read: the constructor's values, the default coin prices and the shuffle boost.</summary>
    private static EconomyConfig BuiltIn()
    {
        var config = new EconomyConfig();
        config._coinPurchases = Enum.GetValues<CoinManager.CoinPurchasesType>()
            .Select(static t => new CoinManager.CoinPurchaseItem { type = t })
            .ToArray();
        var prices = new GameSettingsModel().CoinPurchaseCosts;
        for (int i = 0; i < config._coinPurchases.Length; i++)
        {
            GameSettingsCoinPurchase price = prices[config._coinPurchases[i].type.ToString()];
            config._coinPurchases[i].cost = price.Cost;
            config._coinPurchases[i].quantity = price.Quantity;
        }

        config._boostConfig = new BoostConfig { _boostPool = BoostConfig.DefaultPool() };
        return config;
    }

    /// <summary>An asset that leaves a group out gets an empty one, so no accessor meets a missing group.</summary>
    private EconomyConfig WithAllGroups()
    {
        _levelConfig ??= new LevelConfig();
        _bespokeExperiencePerLevelList ??= [];
        _capReachedString ??= "Full";
        _coinPurchases ??= [];
        _boostConfig ??= new BoostConfig();
        _rewards ??= new RewardConfig();
        _gifts ??= new GiftConfig();
        _characters ??= new CharacterConfig();
        _fakePlayers ??= new FakePlayerConfig();
        _adConfig ??= [];
        _tests ??= [];
        _deepLinks ??= [];
        _saleConfig ??= new SaleConfig();
        _piggyBankConfig ??= new PiggyBankConfig();
        _wheelOfWonderConfig ??= new WheelOfWonderConfig();
        _sideMapConfig ??= new SideMapConfig();
        _generosityConfig ??= [];
        return this;
    }

    private void CopySlots()
    {
        LevelConfig = _levelConfig;
        BoostConfig = _boostConfig;
        RewardConfig = _rewards;
        GiftConfig = _gifts;
        FakePlayerConfig = _fakePlayers;
        AdUnitConfig = _adConfig;
        SaleConfig = _saleConfig;
        PiggyBankConfig = _piggyBankConfig;
    }
}
