/*
 * Static groups forward each read and write to `Instance`, whose first use loads the asset if none
 * is in place. Some groups read the run-time slots, which `CopySlots` fills and an A/B group may
 * swap; others read the asset's own fields, which no A/B group touches. Between `Load` and `Init`
 * the slots are still null, so most slot-backed groups can be read only after `Init`. The
 * forwarding keeps no copy here, so a swapped slot or a new instance shows at the next read.
 */
using Kelvane;

/// <summary>The static groups through which game code reads the economy configuration.</summary>
public partial class EconomyConfig
{
    public static class General
    {
        public static int Version { get => Instance._version; set => Instance._version = value; }
    }

    /// <summary>The run-time level group: the level list in force and its reuse rules.</summary>
    public static class Levels
    {
        public static string[] Ids => RuntimeLevels.RuntimeLevelIDS;

        public static int MinimumLevelForReuse
        {
            get => RuntimeLevels.MinimumLevelForReuse;
            set => RuntimeLevels.MinimumLevelForReuse = value;
        }

        public static HashSet<string> BlacklistedLevelsForReuse
        {
            get => RuntimeLevels.BlacklistedLevelsForReuse;
            set => RuntimeLevels.BlacklistedLevelsForReuse = value;
        }

        public static LevelABTest[] LevelAbTests => RuntimeLevels.LevelAbTests;

        /// <summary>
        /// The slot holds the same object as the asset's level group unless an A/B override
        /// replaced it, so the setters above write into whichever group is in force.
        /// </summary>
        private static LevelConfig RuntimeLevels => Instance.LevelConfig!;
    }

    public static class Experience
    {
        public static int ExperiencePerLevelPlayed { get => Instance._experiencePerLevelPlayed; set => Instance._experiencePerLevelPlayed = value; }

        /// <summary>
        /// Null becomes an empty list, which keeps the rule `WithAllGroups` sets up that this field
        /// is not null.
        /// </summary>
        public static int[] BespokeExperiencePerLevelList { get => Instance._bespokeExperiencePerLevelList; set => Instance._bespokeExperiencePerLevelList = value ?? []; }

        public static int ExperienceToNextLevelOffset { get => Instance._experienceToNextLevelOffset; set => Instance._experienceToNextLevelOffset = value; }
    }

    public static class Lives
    {
        /// <summary>
        /// The value is stored as given; the check that refuses a cap below 1 sits in
        /// `ApplyRemoteSettings`.
        /// </summary>
        public static int LivesCap { get => Instance._livesCap; set => Instance._livesCap = value; }

        public static int LifeRefillTimeInSeconds => Instance._lifeRefillTimeInSeconds;

        /// <summary>The text key of the life countdown at the cap.</summary>
        public static string CapReachedString { get => Instance._capReachedString; set => Instance._capReachedString = value ?? string.Empty; }
    }

    public static class Coins
    {
        /// <summary>
        /// This is the live array: remote prices are written into its elements in place, while an
        /// item already copied out, being a struct, keeps its old cost.
        /// </summary>
        public static CoinManager.CoinPurchaseItem[] CoinPurchases { get => Instance._coinPurchases; set => Instance._coinPurchases = value ?? []; }
    }

    public static class Boosts
    {
        public static Boost[] BoostPool => Instance.BoostConfig!.BoostPool;

        /// <summary>
        /// Reads the asset's own boost group, not the slot, so it also answers before `Init`.
        /// </summary>
        public static bool IsTokenOnSubLayer(TokenType type) => Instance._boostConfig.IsOnSubLayer(type);
    }

    public static class Rewards
    {
        public static Reward[] PrioritisedRewardPool => Instance.RewardConfig!.PrioritisedRewardPool;

        public static Reward[] RewardPool => Instance.RewardConfig!.RewardPool;

        public static RewardConfig.GiftBoxConfig[] GiftBoxPool => Instance.RewardConfig!.GiftBoxPool;
    }

    public static class Gifts
    {
        public static Gift[] GiftPool => Instance.GiftConfig!.GiftPool;
    }

    public static class Characters
    {
        /// <summary>
        /// `WithAllGroups` replaces a missing group but not a null array inside one, hence the
        /// fallback here.
        /// </summary>
        public static CharacterConfig.Config[] CharacterPool => Instance._characters._characters ?? [];
    }

    public static class FakePlayer
    {
        public static FakePlayerConfig.PlayerProfile[] Profiles => Instance.FakePlayerConfig!._profiles ?? [];

        public static float GlobalEngagementFactor => Instance.FakePlayerConfig!._globalEngagementFactor;
    }

    public static class Ads
    {
        /// <summary>
        /// Setting this changes only the slot; the next `Init` copies the asset's `_adConfig` over
        /// it.
        /// </summary>
        public static AdManager.AdUnitConfig[] AdUnitConfig { get => Instance.AdUnitConfig!; set => Instance.AdUnitConfig = value ?? []; }
    }

    public static class Sales
    {
        public static SaleItemDefinition[] SalesPool => Instance.SaleConfig!.SaleItemPool;

        public static SaleItemDefinition[] LocalSales => Instance.SaleConfig!.LocalSalePool;
    }

    public static class PiggyBank
    {
        /// <summary>The piggy banks of the configuration asset; they are never replaced at run time.</summary>
        public static PiggyBankDefinition[] LocalPiggyBanks
        {
            // Before `Init` fills the slot this gives an empty array instead of failing.
            get => Instance.PiggyBankConfig?.PiggyBanks ?? [];
            set => throw new NotImplementedException("The piggy banks come only from the economy configuration");
        }
    }

    public static class WheelOfWonder
    {
        public static WheelOfWonderDefinition[] LocalWheelConfigs => Instance._wheelOfWonderConfig.WheelConfigs;
    }

    public static class SideMap
    {
        public static SideMapDefinition[] SideMapConfigs => Instance._sideMapConfig.SideMapDefinitions;
    }

    public static class Events
    {
        /// <summary>
        /// The pool lives in `LocalEventConfig`, not in the instance, so `Init` leaves it alone;
        /// remote event settings replace it whole.
        /// </summary>
        public static EventDefinition[] LocalEvents { get => LocalEventConfig.LocalEventPool; set => LocalEventConfig.LocalEventPool = value ?? []; }
    }

    public static class GenerosityTests
    {
        public static GenerosityConfig[] tests => Instance._generosityConfig;
    }

    public static class CrossInstall
    {
        /// <summary>
        /// The whole link must match an entry exactly, letter case included; with no entries the
        /// answer is false.
        /// </summary>
        public static bool IsRegisteredCrossInstallLink(string link) => Array.Exists(Instance._deepLinks, l => string.Equals(l, link, StringComparison.Ordinal));
    }
}
