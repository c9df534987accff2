namespace Kelvane.Core.DLCService;

/// <summary>
/// How far one archive may expand when it is extracted, so that a small hostile archive can't fill the disk: the
/// bytes written (counted as they are written, never taken from the headers) and the number of entries.
/// </summary>
public sealed record ZipExtractionLimits(long MaxBytesWritten, int MaxEntries)
{
    public const int ExpansionFactor = 100;
    public const long MinBytesWritten = 64L * 1024 * 1024;
    public const long MaxBytesWrittenCap = 2L * 1024 * 1024 * 1024;
    public const int DefaultMaxEntries = 10_000;

    /// <summary>The limits for an archive of the given size: a hundred times its size, within 64 MiB and 2 GiB.</summary>
    public static ZipExtractionLimits ForArchiveSize(long archiveBytes)
    {
        long expanded = archiveBytes > MaxBytesWrittenCap / ExpansionFactor ? MaxBytesWrittenCap : Math.Max(0, archiveBytes) * ExpansionFactor;
        return new ZipExtractionLimits(Math.Clamp(expanded, MinBytesWritten, MaxBytesWrittenCap), DefaultMaxEntries);
    }
}
