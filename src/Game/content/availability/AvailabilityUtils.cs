/*
 * Puts download states on the availability scale and reduces two states to the worse one, relying
 * on the numeric order of AvailabilityState.
 */
namespace Kelvane.Content;

/// <summary>Combines availability states and reads a pack's download state as availability.</summary>
public static class AvailabilityUtils
{
    /// <summary>
    /// The lower enum value wins: Progressing (5) with NotRequested (3) gives NotRequested, so
    /// renumbering the enum changes the result.
    /// </summary>
    public static AvailabilityState GetPessimisticCombinedState(AvailabilityState a, AvailabilityState b) => a < b ? a : b;

    /// <summary>
    /// A state without its own arm, such as None, reads as DoesNotExist.
    /// </summary>
    public static AvailabilityState GetAvailabilityStateForContentDownloadState(ContentDownloadState state) => state switch
    {
        ContentDownloadState.Initialise => AvailabilityState.GatheringInformation,
        ContentDownloadState.ReadyToDownload => AvailabilityState.NotRequested,
        ContentDownloadState.Queued or ContentDownloadState.Downloading or ContentDownloadState.ReadyToInstall or ContentDownloadState.Installing
            => AvailabilityState.Progressing,
        ContentDownloadState.Installed => AvailabilityState.Available,
        ContentDownloadState.CriticalError => AvailabilityState.NotProgressing,
        _ => AvailabilityState.DoesNotExist,
    };
}
