namespace Kelvane.Core.DLCService;

/// <summary>Picks the next file to work on from the files waiting for it; it keeps no state.</summary>
public static class DLCFilePrioritiser
{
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
