namespace Kelvane.Content;

/// <summary>How one download attempt of a pack ended.</summary>
public enum ContentDownloadResult
{
    None = 0,
    Success = 1,
    Retry = 2,
    Failure = 3,
}
