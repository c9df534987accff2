using Kelvane.Core.CommunicationServices.Utils;

namespace Kelvane.Core.DLCService;

/// <summary>Picks the next file to work on from the files waiting for it; it keeps no state.</summary>
public static class DLCFilePrioritiser
{
    /// <summary>The file of highest download priority above 0 whose back-off allows an attempt now; files of equal priority come in no set order.</summary>
    public static DLCFile? GetNextFileToDownload(List<DLCFile>? filesToDownload, BackOffTracker<string> backOffTracker) =>
        GetNextFileToDownload(filesToDownload, backOffTracker, DateTimeOffset.UtcNow);

    /// <summary>As above, at the given time.</summary>
    public static DLCFile? GetNextFileToDownload(List<DLCFile>? filesToDownload, BackOffTracker<string> backOffTracker, DateTimeOffset now)
    {
        if (filesToDownload is null || filesToDownload.Count == 0)
        {
            return null;
        }

        filesToDownload.Sort((a, b) => b.DownloadPriority.CompareTo(a.DownloadPriority));
        return filesToDownload.FirstOrDefault(file => file.DownloadPriority > 0f && backOffTracker.CanMakeAttempt(file.Id, now));
    }

    /// <summary>The file of highest download priority; files of priority 0 and -1 are installed too, after the others.</summary>
    public static DLCFile? GetNextFileToInstall(List<DLCFile>? filesToInstall)
    {
        if (filesToInstall is null || filesToInstall.Count == 0)
        {
            return null;
        }

        filesToInstall.Sort((a, b) => b.DownloadPriority.CompareTo(a.DownloadPriority));
        return filesToInstall[0];
    }
}
