using Kelvane.Core.RemoteSettingsService;

namespace Kelvane.Core.DLCService;

/// <summary>The remote settings of the game-content manifest: the refresh bounds in seconds and the content version to ask for.</summary>
public class GameContentManifestSettingsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "vk.game-content-manifest-settings-model.v1";

    public long MinSecondsRefresh;
    public long MaxSecondsRefresh;
    public string ManifestVersion = string.Empty;

    public GameContentManifestSettingsModel()
    {
        OnReset();
    }

    public GameContentManifestSettingsModel(GameContentManifestSettingsModel other)
        : base(other)
    {
        OnReset();
        if (other is null)
        {
            return;
        }

        MinSecondsRefresh = other.MinSecondsRefresh;
        MaxSecondsRefresh = other.MaxSecondsRefresh;
        ManifestVersion = other.ManifestVersion;
    }

    public override void OnReset()
    {
        MinSecondsRefresh = GameContentManifestProvider.k_defaultMinSecondsForRefresh;
        MaxSecondsRefresh = GameContentManifestProvider.k_defaultMaxSecondsForRefresh;
        ManifestVersion = string.Empty;
    }

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new GameContentManifestSettingsModel(this);

    public override void OnPostDeserialisation()
    {
        base.OnPostDeserialisation();
        ManifestVersion ??= string.Empty;
    }
}
