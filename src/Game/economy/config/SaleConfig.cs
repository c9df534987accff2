using Kelvane;

/// <summary>The sale group of the economy configuration: the local sales and the pool the remote sale settings set.</summary>
public class SaleConfig
{
    public SaleItemDefinition[] _saleItemPool = [];

    [NonSerialized] public SaleItemDefinition[]? _remoteItemPool;

    /// <summary>The remote pool once one was applied, else the local sales.</summary>
    public SaleItemDefinition[] SaleItemPool => _remoteItemPool ?? _saleItemPool ?? [];

    /// <summary>
    /// Takes the sale settings in force from the remote settings (a fresh copy, not the argument): without one the
    /// remote pool is cleared, else it becomes the model's sales in order.
    /// </summary>
    public void ApplyRemoteSettings(SaleSettingsModel? remote)
    {
        SaleSettingsModel? current = null;
        AppFoundation.GlobalRemoteSettingsProvider?.TryGetDataModelCopy(out current);
        _remoteItemPool = current is null ? null : current.SaleItems.Where(static s => s is not null).ToArray();
    }
}
