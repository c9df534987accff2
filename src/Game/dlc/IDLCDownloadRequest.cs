namespace Kelvane.Core.DLCService;

/// <summary>The running download of one file, as the file holds it while it is being downloaded.</summary>
public interface IDLCDownloadRequest
{
    /// <summary>Aborts the request unless it is already done; the downloader then reports the attempt's outcome.</summary>
    void TryAbortRequest();
}
