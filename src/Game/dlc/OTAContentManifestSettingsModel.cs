using Kelvane.Core.RemoteSettingsService;

namespace Kelvane.Core.DLCService;

/// <summary>The remote settings of the over-the-air manifest: the bounds of its refresh delay in seconds.</summary>
public class OTAContentManifestSettingsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "vk.ota-content-manifest-settings-model.v1";
    public const long k_defaultMinSecondsRefresh = 120;
    public const long k_defaultMaxSecondsRefresh = 480;

    public long MinSecondsRefresh;
    public long MaxSecondsRefresh;

    public OTAContentManifestSettingsModel()
    {
        OnReset();
    }

    public OTAContentManifestSettingsModel(OTAContentManifestSettingsModel other)
        : base(other)
    {
        OnReset();
        if (other is null)
        {
            return;
        }

        MinSecondsRefresh = other.MinSecondsRefresh;
        MaxSecondsRefresh = other.MaxSecondsRefresh;
    }

    public override void OnReset()
    {
        MinSecondsRefresh = k_defaultMinSecondsRefresh;
        MaxSecondsRefresh = k_defaultMaxSecondsRefresh;
    }

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new OTAContentManifestSettingsModel(this);
}
