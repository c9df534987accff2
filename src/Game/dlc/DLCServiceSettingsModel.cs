/*
 * Holds the content service's tuning values and their local defaults. OnReset supplies the
 * defaults to both constructors, and Clone goes through the copying one; DLCServiceStarter takes a
 * copy, or a new instance when it gets none, and pushes the values into the service once.
 */
using Kelvane.Core.RemoteSettingsService;

namespace Kelvane.Core.DLCService;

/// <summary>The remote settings that tune the content service: verbose logging, download and install slots, attempts and the request time-out.</summary>
public class DLCServiceSettingsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "vk.dlcservice-settings-model.v1";

    public bool VerboseOutput;
    public uint DownloadSlotsCount;
    public uint InstallSlotsCount;
    public uint MaxDownloadAttempts;
    public uint DownloadRequestTimeoutInSeconds;

    public DLCServiceSettingsModel()
    {
        OnReset();
    }

    public DLCServiceSettingsModel(DLCServiceSettingsModel? other)
        : base(other)
    {
        // Defaults go in first, so a null source gives 3 download slots, not 0.
        OnReset();
        if (other is null)
        {
            return;
        }

        // A new field needs a line here too, or clones silently carry its default.
        VerboseOutput = other.VerboseOutput;
        DownloadSlotsCount = other.DownloadSlotsCount;
        InstallSlotsCount = other.InstallSlotsCount;
        MaxDownloadAttempts = other.MaxDownloadAttempts;
        DownloadRequestTimeoutInSeconds = other.DownloadRequestTimeoutInSeconds;
    }

    public override void OnReset()
    {
        VerboseOutput = false;
        DownloadSlotsCount = 3;
        InstallSlotsCount = 1;
        MaxDownloadAttempts = 3;
        DownloadRequestTimeoutInSeconds = 5;
    }

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new DLCServiceSettingsModel(this);
}
