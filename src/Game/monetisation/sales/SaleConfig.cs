using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The sale group of the economy configuration: the local sales authored with it, and the pool built from the remote
/// sale model, which takes their place as a whole once a model is delivered.
/// </summary>
public class SaleConfig
{
    /// <summary>Sales taken from one remote model; far more offers than a game runs at a time.</summary>
    public const int MaxRemoteSales = 256;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(SaleConfig));

    public SaleItemDefinition[] _saleItemPool = [];

    [NonSerialized] public SaleItemDefinition[]? _remoteItemPool;

    /// <summary>The sales authored with the configuration.</summary>
    public SaleItemDefinition[] LocalSalePool => _saleItemPool ?? [];

    /// <summary>The remote pool whenever a model was applied, also an empty one; else the local sales.</summary>
    public SaleItemDefinition[] SaleItemPool => _remoteItemPool ?? LocalSalePool;

    /// <summary>
    /// Rebuilds the remote pool from the sale model in force at the remote-settings provider (the argument only says
    /// that one was applied): without a delivered model the local sales are used again; otherwise each of its sales
    /// becomes a new definition, in order, so run-time sales built earlier keep their own.
    /// </summary>
    public void ApplyRemoteSettings(SaleSettingsModel? remote)
    {
        SaleSettingsModel? current = null;
        if (AppFoundation.GlobalRemoteSettingsProvider?.TryGetDataModelCopy(out current) != true || current is not { IsValid: true })
        {
            _remoteItemPool = null;
            return;
        }

        var pool = new List<SaleItemDefinition>();
        foreach (OTASaleItem? item in current.SaleItems ?? new())
        {
            if (item is null)
            {
                continue;
            }

            if (pool.Count == MaxRemoteSales)
            {
                Debug.WarnFormat("[SaleConfig] The sale model holds more than {0} sales; the rest are not used", MaxRemoteSales);
                break;
            }

            pool.Add(SaleItemDefinition.FromOTAItemModel(item));
        }

        _remoteItemPool = pool.ToArray();
    }
}
