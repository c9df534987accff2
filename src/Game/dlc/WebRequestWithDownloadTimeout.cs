using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Debug;

namespace Kelvane.Core.DLCService;

/// <summary>
/// A running download and its watchdog: every new byte moves the deadline on, and a request that receives nothing
/// until the deadline has passed is aborted. A time-out of 0 switches the watchdog off.
/// </summary>
public class WebRequestWithDownloadTimeout : IDLCDownloadRequest
{
    private readonly WebRequest? m_webRequest;
    private readonly TimeProvider m_clock;
    private uint m_timeoutLengthInSeconds;
    private DateTimeOffset m_timeoutTime;
    private ulong m_downloadedBytes;

    public WebRequestWithDownloadTimeout(WebRequest? request, uint timeoutLengthInSeconds)
        : this(request, timeoutLengthInSeconds, TimeProvider.System)
    {
    }

    public WebRequestWithDownloadTimeout(WebRequest? request, uint timeoutLengthInSeconds, TimeProvider clock)
    {
        Debug.Assert.IsNotNull(request, DLCService.LogPrefix + "'request' parameter cannot be null!");
        m_webRequest = request;
        m_clock = clock ?? TimeProvider.System;
        m_timeoutLengthInSeconds = timeoutLengthInSeconds;
        m_timeoutTime = m_clock.GetUtcNow().AddSeconds(timeoutLengthInSeconds);
    }

    public WebRequest? Request => m_webRequest;

    /// <summary>The no-progress time-out in seconds; 0 when the watchdog is off.</summary>
    public uint TimeoutLengthInSeconds => m_timeoutLengthInSeconds;

    /// <summary>True once the watchdog has aborted the request.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>True once the request was aborted because its file was uninstalled or purged.</summary>
    public bool Cancelled { get; private set; }

    private static IDebug Debug => DLCService.Debug;

    public void SetTimeout(uint timeoutLengthInSeconds)
    {
        m_timeoutLengthInSeconds = timeoutLengthInSeconds;
        m_timeoutTime = m_clock.GetUtcNow().AddSeconds(timeoutLengthInSeconds);
    }

    public float GetDownloadProgress() => m_webRequest?.DownloadProgress ?? 0f;

    /// <summary>The watchdog, once a tick.</summary>
    public void Update()
    {
        if (m_webRequest is null || m_webRequest.IsDone || m_timeoutLengthInSeconds == 0)
        {
            return;
        }

        DateTimeOffset now = m_clock.GetUtcNow();
        ulong received = m_webRequest.DownloadedBytes;
        if (received > m_downloadedBytes)
        {
            m_timeoutTime = now.AddSeconds(m_timeoutLengthInSeconds);
            m_downloadedBytes = received;
        }

        if (now > m_timeoutTime)
        {
            Debug.WarnFormat(DLCService.LogPrefix + "The download request for '{0}' was aborted: no data received for {1} seconds",
                m_webRequest.Uri, m_timeoutLengthInSeconds);
            TimedOut = true;
            m_webRequest.Abort();
        }
    }

    /// <summary>Aborts the request, and removes its partial file, because its file is being uninstalled or purged.</summary>
    public void TryAbortRequest()
    {
        if (m_webRequest is null || m_webRequest.IsDone)
        {
            return;
        }

        if (DLCService.Verbose)
        {
            Debug.InfoFormat(DLCService.LogPrefix + "Aborting the download request for '{0}': its file is no longer in the manifest", m_webRequest.Uri);
        }

        Cancelled = true;
        if (m_webRequest.DownloadHandler is DownloadHandlerFile handler)
        {
            handler.RemoveFileOnAbort = true;
        }

        m_webRequest.Abort();
    }
}
