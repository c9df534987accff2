namespace Kelvane.Content;

/// <summary>Whether a pack priority counts as a download request.</summary>
public enum ContentPriorityState
{
    Unprioritized = 0,
    BelowDownloadThreshold = 1,
    AboveDownloadThreshold = 2,
}
