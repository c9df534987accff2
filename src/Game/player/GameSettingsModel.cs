using Kelvane.Core.RemoteSettingsService;

namespace Kelvane;

/// <summary>
/// The game's own remote settings: the lives cap and refill time, the notification unlock level, the
/// rate-the-game thresholds and store pages, and the coin prices of the items bought with coins.
/// </summary>
public class GameSettingsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.game-settings-model.v1";

    /// <summary>The store package of this app; a configuration value of the product.</summary>
    public const string DefaultAndroidStoreId = "com.tumbletap.game";

    /// <summary>The numeric app-store id of this app; a configuration value of the product.</summary>
    public const string DefaultIosStoreId = "1000000000";

    public int LivesCap;
    public int LifeRefillTimeSeconds;
    public int NotificationsLevelUnlock;
    public int[] RateUsAppearanceMinLevels = [];
    public int[] RateUsMinSessionsBetween = [];
    public string RateUsAndroidUrl = string.Empty;
    public string RateUsIosUrl = string.Empty;
    public int RateUsMinLevelsCurrentSession;
    public int RateUsMinSessions;
    public Dictionary<string, GameSettingsCoinPurchase> CoinPurchaseCosts = new();

    public GameSettingsModel()
    {
        OnReset();
    }

    /// <summary>A copy with arrays and map of its own; the purchase records are shared with <paramref name="other"/>.</summary>
    public GameSettingsModel(GameSettingsModel? other)
        : base(other)
    {
        OnReset();
        if (other is null)
        {
            return;
        }

        LivesCap = other.LivesCap;
        LifeRefillTimeSeconds = other.LifeRefillTimeSeconds;
        NotificationsLevelUnlock = other.NotificationsLevelUnlock;
        RateUsAppearanceMinLevels = (other.RateUsAppearanceMinLevels ?? []).ToArray();
        RateUsMinSessionsBetween = (other.RateUsMinSessionsBetween ?? []).ToArray();
        RateUsAndroidUrl = other.RateUsAndroidUrl;
        RateUsIosUrl = other.RateUsIosUrl;
        RateUsMinLevelsCurrentSession = other.RateUsMinLevelsCurrentSession;
        RateUsMinSessions = other.RateUsMinSessions;
        CoinPurchaseCosts = new Dictionary<string, GameSettingsCoinPurchase>(other.CoinPurchaseCosts ?? new());
    }

    public override void OnReset()
    {
        LivesCap = 5;
        LifeRefillTimeSeconds = 1800;
        NotificationsLevelUnlock = 25;
        RateUsAppearanceMinLevels = [20, 100, 250];
        RateUsMinSessionsBetween = [0, 3, 5];
        RateUsAndroidUrl = DefaultAndroidStoreId;
        RateUsIosUrl = DefaultIosStoreId;
        RateUsMinLevelsCurrentSession = 0;
        RateUsMinSessions = 0;
        CoinPurchaseCosts = new Dictionary<string, GameSettingsCoinPurchase>
        {
            ["eMove"] = new(100, 5),
            ["eLife"] = new(50, 5),
            ["eRemoveTokenBoost"] = new(300, 3),
            ["eAreaBombBoost"] = new(400, 3),
            ["eShuffleBoost"] = new(200, 3),
        };
    }

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new GameSettingsModel(this);

    /// <summary>
    /// Puts the model in force: the lives and coin prices of the economy configuration, the notification unlock
    /// level, and the rate-the-game rules.
    /// </summary>
    public void Apply()
    {
        EconomyConfig.ApplyRemoteSettings(this);
        NotificationAssetConfig.Instance?.ApplyRemoteSettings(this);
        RateGameConfig.GetInstance()?.ApplyRemoteSettings(this);
    }
}
