using Kelvane.Core.RemoteSettingsService;

/// <summary>The sales sent over the air; they take the place of the local sales while they are in force.</summary>
public class SaleSettingsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.sale-settings-model.v1";

    public List<SaleItemDefinition> SaleItems = new();

    public SaleSettingsModel()
    {
    }

    public SaleSettingsModel(SaleSettingsModel other)
        : base(other)
    {
        SaleItems = new List<SaleItemDefinition>(other.SaleItems ?? new());
    }

    public override void OnReset() => SaleItems = new List<SaleItemDefinition>();

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new SaleSettingsModel(this);
}
