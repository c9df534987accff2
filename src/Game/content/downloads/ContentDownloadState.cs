namespace Kelvane.Content;

/// <summary>A pack's download state in the content system's own terms.</summary>
public enum ContentDownloadState
{
    None = -1,
    Initialise = 0,
    ReadyToDownload = 1,
    Queued = 2,
    Downloading = 3,
    ReadyToInstall = 4,
    Installing = 5,
    Installed = 6,
    CriticalError = 7,
}
