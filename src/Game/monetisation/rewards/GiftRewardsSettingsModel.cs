using Kelvane.Core.RemoteSettingsService;

/// <summary>Remote overrides of the gifts, one per gift id.</summary>
public class GiftRewardsSettingsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.gift-reward-settings-model.v1";

    public GiftRewardOverrideSettingsModel[] rewards = [];

    public GiftRewardsSettingsModel()
    {
    }

    public GiftRewardsSettingsModel(GiftRewardsSettingsModel other)
        : base(other)
    {
        rewards = (other.rewards ?? []).ToArray();
    }

    public override void OnReset() => rewards = [];

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new GiftRewardsSettingsModel(this);

    /// <summary>Hands the overrides to the economy configuration's gift pool.</summary>
    public void Apply() => EconomyConfig.ApplyRemoteSettings(this);
}
