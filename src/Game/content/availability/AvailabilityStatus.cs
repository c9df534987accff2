namespace Kelvane.Content;

/// <summary>One pack's or one set's availability, download state, error and progress; copied, never shared.</summary>
public struct AvailabilityStatus
{
    public AvailabilityState State;
    public ContentDownloadState DownloadState;
    public ContentDownloadErrorType ErrorType;
    public float Progress;
    public long ProgressBytes;
    public long TotalBytes;

    /// <summary>A status with nothing known yet.</summary>
    public static AvailabilityStatus Unknown => new()
    {
        State = AvailabilityState.NoInformationAvailable,
        DownloadState = ContentDownloadState.None,
        ErrorType = ContentDownloadErrorType.None,
    };

    /// <summary>Stores bytes arrived and the size; the fraction follows, 0 for no size.</summary>
    public void SetProgressAndSize(long progress, long size)
    {
        ProgressBytes = progress;
        TotalBytes = size;
        Progress = size > 0 ? (float)(progress / (double)size) : 0f;
    }

    /// <summary>Stores the fraction and the size; the bytes arrived follow, 0 for no size.</summary>
    public void SetProgressAndSize(float progress, long size)
    {
        Progress = progress;
        TotalBytes = size;
        ProgressBytes = size > 0 ? (long)(progress * size) : 0;
    }
}
