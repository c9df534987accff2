/*
 * Derives UTC by pairing a stored time with the uptime read at the same moment, then adding the
 * uptime gained since to that time. The constructor keeps the stored pair or replaces it with the
 * device clock, CompleteInitialisation then asks the backend once, and later focus and connection
 * events ask again while the pair is not from the backend. New pairs go through SetSyncTime, which
 * also saves them. Construct first, then await CompleteInitialisation once: a second call would
 * attach the event handlers again.
 */
using System.Text;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.DataStore;
using Kelvane.Core.Debug;
using Kelvane.Core.Serialisation;
using Kelvane.Core.Services;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Kelvane.Core.TimeService;

/// <summary>
/// The trusted UTC clock for backend-facing code: the last synchronisation point (from the backend's time endpoint,
/// else the device clock) plus the device uptime since, so moving the device clock does not move it. The point is
/// kept in a device store and survives restarts until the device reboots.
/// </summary>
public class TimeService : IService
{
    public const string serviceEndpointUrl = "/time/now/utc";
    public const string requestGameCodeHeaderKey = "X-Game-Code";
    public const string requestAcceptHeaderKey = "Accept";
    public const string responseContentTypeHeaderKey = "content-type";

    /// <summary>The largest span the date arithmetic holds, in whole seconds (2^63 − 1 ticks of 100 ns).</summary>
    public const long MaxElapsedSeconds = 922_337_203_685;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(TimeService));
    /// <summary>
    /// Subtracting two DateTime values ignores their Kind, so the conversions to epoch values
    /// expect UTC input; a local time would give a count shifted by its offset. Being UTC itself,
    /// this value makes the converted dates UTC too.
    /// </summary>
    private static readonly DateTime epochDateTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly string gameManagerGameCode;
    private readonly string backendBaseAddress;
    private readonly IDeviceUptimeProvider deviceUptimeProvider;
    private readonly Func<DateTime> deviceUtcNow;
    private readonly DataStoreManager dataStoreManager;
    /// <summary>
    /// The live store object: fields are changed in place, and Commit on the manager is what saves
    /// them.
    /// </summary>
    private readonly TimeDataStore timeDataStore;
    private readonly Monitor connectivityService;
    /// <summary>
    /// The request in flight, or null when there is none. CheckNetworkTimeAsync uses it to keep to
    /// one request at a time.
    /// </summary>
    private Task<(bool Success, DateTime Time)>? remoteSyncTask;

    /// <param name="connectivityService">Asked before each time request; its reconnections trigger a new check.</param>
    /// <param name="gameManagerGameCode">The game code sent as "X-Game-Code".</param>
    /// <param name="backendBaseAddress">The backend API's base address, the same the backend client uses.</param>
    public TimeService(Monitor connectivityService, string gameManagerGameCode, string backendBaseAddress)
        : this(connectivityService, gameManagerGameCode, backendBaseAddress, new DeviceUptimeProviderDesktop(), () => DateTime.UtcNow)
    {
    }

    internal TimeService(Monitor connectivityService, string gameManagerGameCode, string backendBaseAddress, IDeviceUptimeProvider deviceUptimeProvider, Func<DateTime> deviceUtcNow)
    {
        Debug.Verbose("[TimeService] Creating the service...");
        Debug.Assert.IsFalse(string.IsNullOrEmpty(gameManagerGameCode), "Game Code cannot be null or empty!");
        Debug.Assert.IsNotNull(connectivityService, "Connectivity Service cannot be null!");
        this.connectivityService = connectivityService;
        this.gameManagerGameCode = gameManagerGameCode;
        this.backendBaseAddress = backendBaseAddress;
        this.deviceUptimeProvider = deviceUptimeProvider;
        this.deviceUtcNow = deviceUtcNow;
        UptimeDebugOffset = 0;
        remoteSyncTask = null;

        dataStoreManager = new DataStoreManager();
        timeDataStore = dataStoreManager.RegisterDeviceStorage<TimeDataStore>();

        // Uptime restarts at boot, so a reading below the last saved one means the stored pair no
        // longer fits this uptime count. With 5000 saved and 120 read now, the device has
        // rebooted; an equal reading does not count as a reboot.
        bool rebooted = CurrentUptime < timeDataStore.UptimeAtSessionEnd;
        Debug.VerboseFormat("[TimeService] Cached time type: {0} - Has been rebooted: {1}", timeDataStore.TimeType, rebooted);
        // None means no time was ever stored. In either case the device clock serves as a
        // provisional base, marked Local so that later events still ask the backend. Otherwise the
        // stored pair stays in use, including one from the backend.
        if (timeDataStore.TimeType == TimeType.None || rebooted)
        {
            DateTime now = deviceUtcNow();
            Debug.VerboseFormat("[TimeService] Constructed with local time: {0}", now);
            SetSyncTime(now, TimeType.Local);
        }

        Debug.Verbose("[TimeService] Service created.");
    }

    /// <summary>Seconds added to the device uptime; a developer setting, not stored.</summary>
    public long UptimeDebugOffset { get; set; }

    public DateTime TimeAtLastSync => timeDataStore.TimeAtLastSync;

    public long UptimeAtLastSync => timeDataStore.UptimeAtLastSync;

    public TimeType TimeType => timeDataStore.TimeType;

    /// <summary>The provider's uptime plus the developer offset, sign bit cleared (so a failed reading counts as 0).</summary>
    public long CurrentUptime => unchecked(deviceUptimeProvider.GetUptimeInSeconds() + UptimeDebugOffset) & long.MaxValue;

    /// <summary>The trusted current UTC time, advancing in whole seconds from the last synchronisation.</summary>
    public DateTime UtcNow
    {
        // A sync at 12:00:00 with uptime 500, read at uptime 560, gives 12:01:00. The device clock
        // plays no part unless the uptime cannot be used.
        get
        {
            DateTime syncTime = timeDataStore.TimeAtLastSync;
            // Unchecked, so an extreme stored value wraps instead of throwing; the range test
            // below then decides whether the result is usable.
            long elapsed = unchecked(CurrentUptime - timeDataStore.UptimeAtLastSync);
            // A negative span means uptime ran backwards. The two upper limits keep AddSeconds
            // from throwing, first on the span itself and then on a sum past DateTime.MaxValue.
            if (elapsed >= 0 && elapsed <= MaxElapsedSeconds && (DateTime.MaxValue - syncTime).TotalSeconds > elapsed)
            {
                return syncTime.AddSeconds(elapsed);
            }

            Debug.Warn("[TimeService - CalculateUptimeInterval] The current uptime is smaller than the uptime at the last sync. This should have been handled on initialising the service. Synchronising using DateTime.UtcNow");
            // Marking the new pair Local lets the next focus gain or reconnection ask the backend
            // again.
            SetSyncTime(deviceUtcNow(), TimeType.Local);
            return syncTime;
        }
    }

    /// <summary>Whole seconds since 1970-01-01, truncated; 0 for earlier times.</summary>
    public static ulong ToEpochSeconds(DateTime dateTime) => (ulong)Math.Max(0, (dateTime - epochDateTime).Ticks / TimeSpan.TicksPerSecond);

    /// <summary>Whole milliseconds since 1970-01-01, truncated; 0 for earlier times.</summary>
    public static ulong ToEpochMilliseconds(DateTime dateTime) => (ulong)Math.Max(0, (dateTime - epochDateTime).Ticks / TimeSpan.TicksPerMillisecond);

    /// <summary>
    /// The input 86400 gives 1970-01-02 00:00:00 UTC. The checked context covers both the cast and
    /// the multiplication, so a huge input throws OverflowException rather than wrapping to a wrong
    /// date; a product that fits but lies past year 9999 makes AddTicks throw
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static DateTime EpochSecondsToDateTime(ulong epochSeconds) => epochDateTime.AddTicks(checked((long)epochSeconds * TimeSpan.TicksPerSecond));

    /// <summary>
    /// Same limits as the seconds version; 1500 gives 1.5 seconds after the epoch.
    /// </summary>
    public static DateTime EpochMillisecondsToDateTime(ulong epochMilliseconds) => epochDateTime.AddTicks(checked((long)epochMilliseconds * TimeSpan.TicksPerMillisecond));

    /// <summary>Checks the backend's time once, then follows focus and connection changes.</summary>
    public async Task CompleteInitialisation()
    {
        Debug.Verbose("[TimeService] Initialising the service...");
        // Awaited before the handlers are attached, so no focus or connection event can start a
        // competing check during this first one. An unsuccessful answer does not stop
        // initialisation; the clock runs on the pair it already has.
        await CheckNetworkTimeAsync();
        Tumbletap.Engine.Application.FocusChanged += OnApplicationFocusChanged;
        connectivityService.OnConnectionStatusChanged += OnConnectionStatusChanged;
        Debug.Verbose("[TimeService] Service initialised.");
    }

    /// <summary>
    /// Nothing to advance per frame, since UtcNow is worked out from the uptime at each read.
    /// </summary>
    public void HandleUpdate(float dt)
    {
    }

    /// <summary>One backend time check; a check that finds one running waits for it and starts no other.</summary>
    internal async Task CheckNetworkTimeAsync()
    {
        if (remoteSyncTask is { } running)
        {
            Debug.Warn("[TimeService - CheckNetworkTimeAsync] Another 'GetRemoteTimeAsync' task is already running, waiting for that task to finish.");
            // The caller that started the request stores its result, so this one only waits.
            await running;
            return;
        }

        try
        {
            remoteSyncTask = GetRemoteTimeAsync();
            (bool success, DateTime time) = await remoteSyncTask;
            Debug.VerboseFormat("[TimeService - CheckNetworkTimeAsync] Request response - Success: {0} - Time: {1}", success, time.ToString("o"));
            if (success)
            {
                // Stored only on success; a failed check leaves the previous pair and its type
                // untouched.
                SetSyncTime(time, TimeType.Remote);
            }
        }
        finally
        {
            // Cleared even when saving throws. A finished task left here would make later checks
            // wait on it and return without sending a request.
            remoteSyncTask = null;
        }
    }

    internal static bool IsContentTypeCorrect(IReadOnlyDictionary<string, string>? headers)
    {
        if (headers is null)
        {
            return false;
        }

        // Names are compared in lower case because HTTP header names ignore case. With no match,
        // FirstOrDefault gives a default pair whose Key is null, which the next test reads as "not
        // declared".
        KeyValuePair<string, string> contentType = headers.FirstOrDefault(header => header.Key?.ToLowerInvariant() == responseContentTypeHeaderKey);
        if (string.IsNullOrEmpty(contentType.Key))
        {
            Debug.Warn("[TimeService - IsContentTypeCorrect] The response had body but did not declare a content type, trying to convert the response into the Accept type anyway...");
            return true;
        }

        // The value, unlike the name, is compared exactly, so a difference in letter case alone is
        // enough to refuse it.
        if (contentType.Value != RemoteTimeResponse.ContentType)
        {
            Debug.Error("[TimeService - IsContentTypeCorrect] The response included Content-Type '" + contentType.Value + "' which cannot be accepted. The expected type is '" + RemoteTimeResponse.ContentType + "'");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Turns the response body into a UTC time. Empty text, malformed or mismatching JSON and
    /// missing fields give Success false with DateTime.MinValue, so callers must test Success
    /// before using Time.
    /// </summary>
    internal static (bool Success, DateTime Time) GetResponseTimeData(string text)
    {
        (bool, DateTime) failure = (false, DateTime.MinValue);
        if (string.IsNullOrEmpty(text))
        {
            return failure;
        }

        RemoteTimeResponse? response;
        try
        {
            response = Json.Deserialize<RemoteTimeResponse>(text);
        }
        catch (JsonMalformedException exception)
        {
            Debug.ErrorFormat("[TimeService - GetResponseTimeData] Deserialisation failed! Malformed data! Error: '{0}' - Data: {1}", exception.Message, text);
            return failure;
        }
        catch (JsonMismatchException exception)
        {
            Debug.ErrorFormat("[TimeService - GetResponseTimeData] Data validation failed! Malformed data! Error: '{0}' - Data: {1}", exception.Message, text);
            return failure;
        }

        // A missing time must not pass as the earliest representable date.
        string? problem = response is null ? "The response is empty"
            : response.data is null ? "The response has no data object"
            : response.data.time is null ? "The response data has no time"
            : null;
        if (problem is not null)
        {
            Debug.ErrorFormat("[TimeService - GetResponseTimeData] Data validation failed! Malformed data! Error: '{0}' - Data: {1}", problem, text);
            return failure;
        }

        // The checks above rule out null at each step. UtcDateTime applies the offset carried by
        // the value: 14:00 at +02:00 becomes 12:00 UTC.
        return (true, response!.data!.time!.Value.UtcDateTime);
    }

    /// <summary>
    /// Exceptions end as a logged failure result, so awaiting this task does not throw, either for
    /// the caller that started it or for one waiting on it.
    /// </summary>
    private async Task<(bool Success, DateTime Time)> GetRemoteTimeAsync()
    {
        (bool, DateTime) failure = (false, DateTime.MinValue);
        try
        {
            if (!connectivityService.ConnectionStatus)
            {
                Debug.Verbose("[TimeService - GetRemoteTimeAsync] No connectivity, retry later...");
                return failure;
            }

            // Trimming the slash avoids a double one, as the endpoint path begins with its own.
            var request = new HttpRequestBuilder(backendBaseAddress.TrimEnd('/') + serviceEndpointUrl)
                .AddHeader(requestGameCodeHeaderKey, gameManagerGameCode)
                .AddHeader(requestAcceptHeaderKey, RemoteTimeResponse.ContentType)
                .Get();
            HttpResponse response = await HttpRequestService.SendAsync(request);
            string text = response.Body is null ? string.Empty : Encoding.UTF8.GetString(response.Body);
            // The content type is examined last, only for a successful response with a body, so
            // its log messages are not written for failed requests.
            if (response.Success && text.Length > 0 && IsContentTypeCorrect(response.Headers))
            {
                return GetResponseTimeData(text);
            }

            if (!response.Success || text.Length == 0)
            {
                Debug.WarnFormat("[TimeService - GetRemoteTimeAsync] Request failed with error: {0} - response message: {1}", response.ResultCode, text);
            }
            else
            {
                Debug.Warn("[TimeService - GetRemoteTimeAsync] The response content type cannot be accepted");
            }

            return failure;
        }
        catch (Exception exception)
        {
            Debug.ErrorFormat("[TimeService - GetRemoteTimeAsync] Request failed because of exception: {0}", exception);
            return failure;
        }
    }

    /// <summary>
    /// Replaces the stored pair and saves it. Local times are converted to UTC, while times of
    /// unspecified kind are taken as UTC already and only relabelled.
    /// </summary>
    private void SetSyncTime(DateTime syncTime, TimeType type)
    {
        // Read once so that both uptime fields below hold the same value and match the time stored
        // with them.
        long uptime = CurrentUptime;
        timeDataStore.TimeType = type;
        timeDataStore.TimeAtLastSync = syncTime.Kind == DateTimeKind.Local ? syncTime.ToUniversalTime() : DateTime.SpecifyKind(syncTime, DateTimeKind.Utc);
        timeDataStore.UptimeAtLastSync = uptime;
        timeDataStore.UptimeAtSessionEnd = uptime;
        dataStoreManager.Commit<TimeDataStore>();
    }

    private void OnApplicationFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            Debug.Verbose("[TimeService - OnApplicationFocusChanged] Putting the application in background, saving TimeDataStore");
            // Gives the next start its value for detecting a reboot. The developer offset is left
            // out, as the constructor compares while that offset is 0.
            timeDataStore.UptimeAtSessionEnd = deviceUptimeProvider.GetUptimeInSeconds();
            dataStoreManager.Commit<TimeDataStore>();
        }
        else if (timeDataStore.TimeType != TimeType.Remote)
        {
            // Not awaited, because the event handler returns void; RunCheckAsync logs what goes
            // wrong.
            _ = RunCheckAsync();
        }
    }

    private void OnConnectionStatusChanged(bool hasConnection)
    {
        // Once a backend time is held, reconnecting sends no further request.
        if (hasConnection && timeDataStore.TimeType != TimeType.Remote)
        {
            _ = RunCheckAsync();
        }
    }

    // Checks started by notices have no awaiter; a failure to save the result is logged rather than lost.
    private async Task RunCheckAsync()
    {
        try
        {
            await CheckNetworkTimeAsync();
        }
        catch (Exception exception)
        {
            Debug.Error("[TimeService] The time check failed", exception);
        }
    }
}
