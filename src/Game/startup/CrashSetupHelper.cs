using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Tumbletap.Engine;
using Tumbletap.Platform.CrashReporting;

/// <summary>
/// Prepares crash reports: every report gets the previous session's breadcrumbs with the backend player id, and a
/// compressed copy of the save data as it was when start-up ran this; after a crash in the last session one analytics
/// event describes that crash. Owns the captured save snapshot and id.
/// </summary>
public sealed class CrashSetupHelper
{
    public const string LogsAttachmentName = "logs.txt";
    public const string SaveDataAttachmentName = "SaveData.zip";
    public const string SaveDataContentType = "application/x-zip-compressed";
    public const string GmIdFormat = "\nGM ID: {0}";
    public const string NoGmIdText = "\nNo GM ID avaialble";
    public const int ZipBufferSize = 4096;

    public const string CrashAccountEvent = "crash_account";
    public const string AppStartTimeProperty = "app_start_time";
    public const string CrashReasonProperty = "crash_reason";
    public const string CrashTimeProperty = "crash_time";
    public const string CrashVersionProperty = "crash_version";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(CrashSetupHelper));

    private readonly PlayerContextTracker _tracker;
    private readonly ICrashReporter? _crashReporter;
    private byte[] _saveData = [];
    private string? _gmId;

    /// <param name="crashReporter">The crash reporting service; none takes the one start-up built, if any.</param>
    public CrashSetupHelper(ICrashReporter? crashReporter = null)
    {
        _tracker = PlayerContextTracker.GetInstance();
        _crashReporter = crashReporter ?? GMCSystems.CrashReporter;
    }

    /// <summary>The crash analytics started by <see cref="Initialise"/>, which nothing waits for; done when there was nothing to send.</summary>
    public Task CrashAnalytics { get; private set; } = Task.CompletedTask;

    /// <summary>Captures the save data and the backend id, installs the attachments handler and starts the crash analytics.</summary>
    public void Initialise()
    {
        string save = Player.CurrentPlayer()?.GetSaveDataAsJson([EventDataStore.Id]) ?? string.Empty;
        _saveData = ZipUtil.Zip(save, ZipBufferSize);
        _gmId = ServiceManager.Get<GameManagerService>() is { } backend ? backend.Id : null;
        if (_crashReporter is not { } reporter)
        {
            Debug.Info("[CrashSetupHelper] No crash reporting service; reports get no attachments");
            return;
        }

        reporter.SetAttachmentsCallback(GetAttachments);
        CrashAnalytics = SendCrashAnalytics(reporter);
    }

    /// <summary>The two attachments of every report: the breadcrumbs with the backend id, then the zipped save.</summary>
    public IReadOnlyList<CrashAttachment> GetAttachments(CrashReport report)
    {
        string id = _gmId is { Length: > 0 } gmId ? string.Format(CultureInfo.InvariantCulture, GmIdFormat, gmId) : NoGmIdText;
        return
        [
            CrashAttachment.Text(LogsAttachmentName, _tracker.PreviousLogs + id),
            CrashAttachment.Binary(SaveDataAttachmentName, SaveDataContentType, _saveData),
        ];
    }

    private static async Task SendCrashAnalytics(ICrashReporter reporter)
    {
        try
        {
            if (!await reporter.DidCrashInLastSession())
            {
                return;
            }

            if (await reporter.GetLastSessionCrashReport() is not { } crash)
            {
                return;
            }

            var properties = new Dictionary<string, object>(StringComparer.Ordinal)
            {
                [AppStartTimeProperty] = UnixSeconds(crash.AppStartTimeUtc ?? crash.TimeUtc),
                [CrashReasonProperty] = crash.Message,
                [CrashTimeProperty] = UnixSeconds(crash.TimeUtc),
                [CrashVersionProperty] = Application.Version,
            };
            StandardAnalytics.TrackEvent(CrashAccountEvent, properties);
        }
        catch (Exception exception)
        {
            // The crash analytics runs on its own; start-up never hears of its failure.
            Debug.Warn("[CrashSetupHelper] The last session's crash could not be reported: " + exception.Message);
        }
    }

    private static string UnixSeconds(DateTime utc) =>
        new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
}
