using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.CommunicationServices.Utils;
using Kelvane.Core.Debug;

namespace Kelvane.Core.DLCService;

/// <summary>
/// Runs the service's downloads: it limits how many run at once, fetches each file into its ".temp" partial beside
/// the destination, moves it into place on success, counts failed attempts per file with a randomised back-off
/// between them, and turns each attempt's outcome into the file's download result. A partial cut off by the
/// network is kept and resumed with a range request at the next attempt.
/// </summary>
public class DLCFileDownloader
{
    public const uint k_minSlots = 1;
    public const uint k_maxSlots = 10;
    public const uint k_defaultSlots = 3;
    public const long k_minSecondsForRetries = 5;
    public const long k_maxSecondsForRetries = 120;
    public const uint k_minAttempts = 1;
    public const uint k_maxAttempts = 10;
    public const uint k_defaultMaxAttempts = 3;
    public const uint k_defaultDownloadRequestTimeoutInSeconds = 5;

    private const string FailedText = DLCService.LogPrefix + "Download task for file '{0}' failed with error: {1}";
    private const string UnknownFileText = DLCService.LogPrefix + "Cannot find DLCFile with id: '{0}'";

    private readonly Dictionary<string, WebRequestWithDownloadTimeout> m_activeDownloads = new(StringComparer.Ordinal);
    private readonly DLCService m_dlcService;
    private uint m_downloadSlotsCount = k_defaultSlots;
    private uint m_maxDownloadAttempts = k_defaultMaxAttempts;
    private uint m_downloadRequestTimeoutInSeconds = k_defaultDownloadRequestTimeoutInSeconds;
    private TimeProvider m_clock = TimeProvider.System;

    public DLCFileDownloader(DLCService dlcService)
    {
        Debug.Assert.IsNotNull(dlcService, DLCService.LogPrefix + "'dlcService' parameter cannot be null!");
        m_dlcService = dlcService!;
        BackOffTracker = BackOffTracker<string>.CreateBackOffTrackerFullJitter(k_minSecondsForRetries, k_maxSecondsForRetries);
    }

    /// <summary>Failed attempts and the next allowed attempt time per file id.</summary>
    public BackOffTracker<string> BackOffTracker { get; private set; }

    /// <summary>Concurrent downloads allowed, clamped to 1..10.</summary>
    public uint DownloadSlots
    {
        get => m_downloadSlotsCount;
        set => m_downloadSlotsCount = Math.Clamp(value, k_minSlots, k_maxSlots);
    }

    /// <summary>Failed attempts after which a file fails for good, clamped to 1..10.</summary>
    public uint MaxDownloadAttempts
    {
        get => m_maxDownloadAttempts;
        set => m_maxDownloadAttempts = Math.Clamp(value, k_minAttempts, k_maxAttempts);
    }

    /// <summary>Seconds without a new byte before a request is aborted, for requests started afterwards; 0 switches that off.</summary>
    public uint DownloadRequestTimeoutInSeconds
    {
        get => m_downloadRequestTimeoutInSeconds;
        set => m_downloadRequestTimeoutInSeconds = value;
    }

    public bool HasFreeDownloadSlot => m_activeDownloads.Count < m_downloadSlotsCount;

    /// <summary>The running downloads by file id.</summary>
    public IReadOnlyDictionary<string, WebRequestWithDownloadTimeout> ActiveDownloads => m_activeDownloads;

    /// <summary>The clock of the back-off and the watchdogs.</summary>
    public TimeProvider Clock => m_clock;

    private static IDebug Debug => DLCService.Debug;

    /// <summary>The partial file a download of the file writes into.</summary>
    public static string GetTemporaryFilePath(DLCFile file) => file.DestinationFilePath + DLCFileCatalog.DownloadSuffix;

    public bool TryGetDownloadProgressForFile(string? dlcFileId, out float progress)
    {
        if (dlcFileId is null || !m_activeDownloads.TryGetValue(dlcFileId, out WebRequestWithDownloadTimeout? download))
        {
            progress = 0f;
            return false;
        }

        progress = download.GetDownloadProgress();
        return true;
    }

    /// <summary>The watchdog of every running download, once a tick.</summary>
    public void Update()
    {
        foreach (WebRequestWithDownloadTimeout download in m_activeDownloads.Values.ToList())
        {
            download.Update();
        }
    }

    /// <summary>Starts one attempt of a ready file in a free slot; completes once the attempt has been handled.</summary>
    public async Task DownloadFileAsync(string? dlcFileId)
    {
        if (!HasFreeDownloadSlot)
        {
            return;
        }

        DLCFile? file = m_dlcService.GetDLCFile(dlcFileId);
        if (file is null)
        {
            Debug.ErrorFormat(UnknownFileText, dlcFileId);
            return;
        }

        if (file.State != DLCFile.FSMState.ReadyToDownload)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "The file is not ready for download! Current State '{0}'", file.State);
            return;
        }

        string id = file.Id;
        string temporaryPath = GetTemporaryFilePath(file);
        WebRequest? request = null;
        try
        {
            request = CreateRequest(file, temporaryPath);
        }
        catch (Exception e)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "Impossible to start the download! Error: {0}", e);
        }

        if (request is null)
        {
            file.OnDownloadStarted(null);
            file.OnDownloadCompleted(DLCFile.DownloadResult.CriticalFailure);
            return;
        }

        var download = new WebRequestWithDownloadTimeout(request, m_downloadRequestTimeoutInSeconds, m_clock);
        m_activeDownloads[id] = download;
        try
        {
            file.OnDownloadStarted(download);
            await request.SendWebRequest();
            HandleResponse(id, temporaryPath, request);
        }
        catch (Exception e)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "The download of the file '{0}' ended unexpectedly - Error: {1}", id, e);
            FailAfterException(id, temporaryPath, download);
        }
        finally
        {
            // The slot is free whatever happened to the attempt.
            if (m_activeDownloads.TryGetValue(id, out WebRequestWithDownloadTimeout? held) && ReferenceEquals(held, download))
            {
                m_activeDownloads.Remove(id);
            }

            request.Dispose();
        }
    }

    /// <summary>Turns a finished request into the file's download result, then frees its slot.</summary>
    public void HandleResponse(string dlcFileId, string tempDestinationFilePath, WebRequest request)
    {
        if (dlcFileId is null || !m_activeDownloads.TryGetValue(dlcFileId, out WebRequestWithDownloadTimeout? download))
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "Download task for DLCFile '{0}' is not present among the active downloads. Something bad has happened", dlcFileId);
            return;
        }

        DLCFile? file = m_dlcService.GetDLCFile(dlcFileId);
        var handler = request.DownloadHandler as DownloadHandlerFile;
        string? error = FailureOf(request, handler);
        if (error is null && file is not null)
        {
            error = TryMoveIntoPlace(tempDestinationFilePath, file.DestinationFilePath);
        }

        DLCFile.DownloadResult result;
        if (error is not null)
        {
            // Only a broken transfer of an accepted body leaves a partial worth resuming; any answer that was not one is discarded.
            bool keepPartial = request.IsNetworkError && handler?.Refusal is null && !download.Cancelled
                               && (handler?.Accepted == true || request.ResponseCode == 0);
            BackOffTracker.TrackAttemptFailed(dlcFileId, m_clock.GetUtcNow());
            if (BackOffTracker.GetAttemptsCount(dlcFileId) >= m_maxDownloadAttempts)
            {
                Debug.WarnFormat(FailedText, dlcFileId, error);
                BackOffTracker.RemoveTracker(dlcFileId);
                result = DLCFile.DownloadResult.CriticalFailure;
                keepPartial = false;
            }
            else if (file is not null && (file.UninstallRequested || file.PurgeRequested))
            {
                if (DLCService.Verbose)
                {
                    Debug.InfoFormat(DLCService.LogPrefix + "Download task for file '{0}' cancelled", dlcFileId);
                }

                BackOffTracker.RemoveTracker(dlcFileId);
                result = DLCFile.DownloadResult.Cancelled;
                keepPartial = false;
            }
            else
            {
                Debug.WarnFormat(FailedText, dlcFileId, error);
                result = DLCFile.DownloadResult.FailureToRetry;
            }

            if (!keepPartial || file is null)
            {
                DeletePartial(tempDestinationFilePath);
            }
        }
        else
        {
            if (DLCService.Verbose)
            {
                Debug.InfoFormat(DLCService.LogPrefix + "Download task for DLCFile '{0}' succeeded", dlcFileId);
            }

            BackOffTracker.TrackAttemptSuccessful(dlcFileId);
            if (file is not null)
            {
                m_activeDownloads.Remove(dlcFileId);
                file.OnDownloadCompleted(DLCFile.DownloadResult.Success);
                return;
            }

            if (DLCService.Verbose)
            {
                Debug.Info(DLCService.LogPrefix + "The DLCFile is no longer in the file catalog. Removing the downloaded file");
            }

            DeletePartial(tempDestinationFilePath);
            result = DLCFile.DownloadResult.Success;
        }

        m_activeDownloads.Remove(dlcFileId);
        file?.OnDownloadCompleted(result);
    }

    /// <summary>Sets the clock of the back-off and the watchdogs, and the random source of the back-off's jitter.</summary>
    internal void SetClockAndRandom(TimeProvider clock, Random random)
    {
        m_clock = clock;
        BackOffTracker = BackOffTracker<string>.CreateBackOffTrackerFullJitter(k_minSecondsForRetries, k_maxSecondsForRetries, random);
    }

    /// <summary>
    /// A plain GET without authentication or an overall time-out. A partial left by an earlier attempt is resumed:
    /// "Range" from its length, and "If-Range" with the file's checksum so a changed file comes back whole.
    /// </summary>
    private static WebRequest CreateRequest(DLCFile file, string temporaryPath)
    {
        long held = File.Exists(temporaryPath) ? new FileInfo(temporaryPath).Length : 0;
        if (file.DownloadSize > 0 && held >= file.DownloadSize)
        {
            // Nothing of it can be resumed: the partial is already as long as the whole file.
            DeletePartial(temporaryPath);
            held = 0;
        }

        var handler = new DownloadHandlerFile(temporaryPath, held) { MaxFileLength = file.DownloadSize > 0 ? file.DownloadSize : 0 };
        var request = new WebRequest
        {
            Method = HttpMethod.Get.Method,
            Uri = new Uri(file.SourceURL, UriKind.Absolute),
            Timeout = 0,
            DownloadHandler = handler,
        };
        if (held > 0)
        {
            request.SetRequestHeader("Range", "bytes=" + held + "-");
            request.SetRequestHeader("If-Range", "\"" + file.Checksum + "\"");
        }

        return request;
    }

    /// <summary>What made the attempt fail, or null for a whole body written to the partial.</summary>
    private static string? FailureOf(WebRequest request, DownloadHandlerFile? handler)
    {
        if (request.IsNetworkError)
        {
            return handler?.Refusal ?? request.Error ?? "Network error";
        }

        if (request.IsHttpError)
        {
            return request.Error ?? "HTTP status " + request.ResponseCode;
        }

        if (handler is null || handler.Refusal is not null || !handler.Accepted)
        {
            return handler?.Refusal ?? "Unexpected HTTP status " + request.ResponseCode;
        }

        return null;
    }

    private static string? TryMoveIntoPlace(string temporaryPath, string destination)
    {
        try
        {
            File.Move(temporaryPath, destination, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Cannot move the downloaded file to '" + destination + "': " + e.Message;
        }
    }

    private static void DeletePartial(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "Encountered problems deleting the partial download '{0}' - Error: {1}", path, e.Message);
        }
    }

    // A failure outside the response handling still counts as a failed attempt, so the file never stays downloading.
    private void FailAfterException(string id, string temporaryPath, WebRequestWithDownloadTimeout download)
    {
        if (!m_activeDownloads.TryGetValue(id, out WebRequestWithDownloadTimeout? held) || !ReferenceEquals(held, download))
        {
            return;
        }

        m_activeDownloads.Remove(id);
        DeletePartial(temporaryPath);
        DLCFile? file = m_dlcService.FileCatalog.GetDLCFile(id);
        if (file is null || file.State != DLCFile.FSMState.Downloading)
        {
            return;
        }

        BackOffTracker.TrackAttemptFailed(id, m_clock.GetUtcNow());
        DLCFile.DownloadResult result = DLCFile.DownloadResult.FailureToRetry;
        if (BackOffTracker.GetAttemptsCount(id) >= m_maxDownloadAttempts)
        {
            BackOffTracker.RemoveTracker(id);
            result = DLCFile.DownloadResult.CriticalFailure;
        }

        file.OnDownloadCompleted(result);
    }
}
