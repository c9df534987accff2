using Kelvane.Core.RemoteSettingsService;

/// <summary>The sales sent over the air; once delivered they replace the local sales as a whole, even when the list is empty.</summary>
public class SaleSettingsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.game-sale-model.v1";

    public List<OTASaleItem> SaleItems = new();

    public SaleSettingsModel()
    {
    }

    /// <summary>A new list holding the other model's sales; the sales themselves are shared.</summary>
    public SaleSettingsModel(SaleSettingsModel other)
        : base(other)
    {
        SaleItems = new List<OTASaleItem>(other.SaleItems ?? new());
    }

    public override void OnReset() => SaleItems = new List<OTASaleItem>();

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new SaleSettingsModel(this);

    /// <summary>Puts the sale model in force: the economy configuration rebuilds its remote sale pool.</summary>
    public void Apply() => EconomyConfig.ApplyRemoteSettings(this);

    /// <summary>
    /// Authoring: the local sales of the configuration asset, loaded afresh and made the configuration in use, become
    /// this model's sales in order, so they can be delivered as a remote model.
    /// </summary>
    public void CopyFromSaleConfig()
    {
        EconomyConfig.Reload();
        SaleItems = EconomyConfig.Sales.LocalSales.Where(static s => s is not null).Select(static s => s.ToOTASaleItem()).ToList();
    }
}
