/*
 * Tests TimeService, which computes the current time from a sync point plus the device uptime
 * elapsed since then. A loopback HTTP server plays the time backend, while uptime, device clock,
 * reachability and probe results are fields that the tests change. Creating a service gives it a
 * local or restored sync point, and CompleteInitialisation then tries the backend if the
 * connectivity monitor allows it. Services created within one test share the storage scope, so a
 * second one behaves like a restart of the game. Asynchronous work is advanced through scope.Host,
 * by awaiting or by stepping frames.
 */
using System.Collections.Concurrent;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.TimeService;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Framework.TrustedTime;

public sealed class TimeServiceTests : IDisposable
{
    private const string VendorType = "application/vnd.kelvane.time.now-utc.v1+json";
    /// <summary>
    /// Years away from ServerClock, so the value of UtcNow alone tells which source the service was
    /// synced from.
    /// </summary>
    private static readonly DateTime DeviceClock = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime ServerClock = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly StorageTestScope scope = new();
    private readonly LoopbackHttpServer server;
    /// <summary>
    /// Filled by server threads and read by the test thread, hence a concurrent queue. Its count is
    /// the number of requests that reached the backend.
    /// </summary>
    private readonly ConcurrentQueue<Dictionary<string, string>> requests = new();
    /// <summary>
    /// Holds the monitor's refresh loop between probes; it is replaced each time the loop asks for
    /// its next wait.
    /// </summary>
    private TaskCompletionSource refreshPause = new();
    /// <summary>
    /// Does not advance by itself, so expected times can be compared exactly. Starting at 1000
    /// leaves room to go lower and imitate a reboot.
    /// </summary>
    private readonly FakeUptime uptime = new() { Seconds = 1000 };
    /// <summary>
    /// Volatile because tests replace it on their own thread while server threads read it.
    /// </summary>
    private volatile Func<HttpContext, Task> answer;
    private NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    private bool probeAnswers = true;
    private DateTime deviceNow = DeviceClock;

    public TimeServiceTests()
    {
        // Set before the server starts, so no request can find it null. The route looks it up on
        // each request, which lets a test change the reply later.
        answer = context => Answer(context, VendorType, TimeBody(ServerClock));
        server = LoopbackHttpServer.Start(app => app.MapGet("/api/time/now/utc", context =>
        {
            // The headers are copied because the request must not be touched after it has ended.
            // Names compare without regard to case, as HTTP requires.
            requests.Enqueue(context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase));
            return answer(context);
        }));
    }

    public void Dispose()
    {
        server.Dispose();
        scope.Dispose();
    }

    private sealed class FakeUptime : IDeviceUptimeProvider
    {
        public long Seconds { get; set; }

        public long GetUptimeInSeconds() => Seconds;
    }

    private sealed class ScriptedProbe(Func<bool> answers) : IPingProbe
    {
        public PingOperation Start(string address, int port, int timeoutMilliseconds)
        {
            var operation = new PingOperation();
            // Completed before it is returned, so a probe result never depends on real network
            // timing; -1 is the unanswered case.
            operation.Complete(answers() ? 5 : -1);
            return operation;
        }
    }

    /// <summary>
    /// The Z is written as a literal without any conversion, so the argument must already be in
    /// UTC. Fractions of a second are lost.
    /// </summary>
    private static string TimeBody(DateTime time) => "{\"data\":{\"time\":\"" + time.ToString("yyyy-MM-ddTHH:mm:ssZ") + "\"}}";

    private static async Task Answer(HttpContext context, string? contentType, string body, int status = 200)
    {
        // Status and content type must be set before the body is written, because the first write
        // sends the headers. A null content type leaves that header out altogether.
        context.Response.StatusCode = status;
        if (contentType is not null)
        {
            context.Response.ContentType = contentType;
        }

        await context.Response.WriteAsync(body);
    }

    // The probe target is a remote name, so the scripted reachability decides; a loopback target is always reachable.
    private Monitor CreateMonitor()
    {
        // The lambdas read the fields at each call, so later changes to probeAnswers and
        // reachability reach a monitor that already exists. The last argument supplies the wait
        // between probes and stores a fresh, uncompleted pause each time, which keeps the loop
        // still until Reprobe releases it.
        var monitor = new Monitor("backend.test", 1, new ScriptedProbe(() => probeAnswers), () => reachability, () => DateTime.UtcNow, _ => (refreshPause = new TaskCompletionSource()).Task);
        scope.Host.Await(monitor.CompleteInitialisation());
        return monitor;
    }

    /// <summary>Lets the monitor's refresh loop run one probe, then tells it the status changes on a tick.</summary>
    private void Reprobe(Monitor monitor)
    {
        // Taken before SetResult, since completing the pause can let the loop run on at once and
        // store a new one. The field no longer matching this local is the sign that the loop has
        // gone round.
        TaskCompletionSource pause = refreshPause;
        pause.SetResult();
        Assert.True(scope.Host.StepUntilSlowly(() => refreshPause != pause));
        monitor.HandleUpdate(0f);
    }

    /// <summary>
    /// Leaves the service uninitialised, with no backend check made yet. Tests use it directly to
    /// look at the sync point as the constructor sets or restores it.
    /// </summary>
    private TimeService Create(Monitor? monitor = null) =>
        new(monitor ?? CreateMonitor(), "tf", server.Url("/api/"), uptime, () => deviceNow);

    private TimeService CreateInitialised(Monitor? monitor = null)
    {
        TimeService service = Create(monitor);
        scope.Host.Await(service.CompleteInitialisation());
        return service;
    }

    [Fact]
    public void FirstRunSyncsLocallyThenWithTheBackend()
    {
        TimeService service = Create();
        Assert.Equal(TimeType.Local, service.TimeType);
        Assert.Equal(DeviceClock, service.UtcNow);

        scope.Host.Await(service.CompleteInitialisation());

        Assert.Equal(TimeType.Remote, service.TimeType);
        Assert.Equal(ServerClock, service.TimeAtLastSync);
        // 90 seconds of uptime move the clock from 12:00:00 to 12:01:30 without another request.
        uptime.Seconds += 90;
        Assert.Equal(ServerClock.AddSeconds(90), service.UtcNow);
        // Checked separately because DateTime equality compares ticks and ignores Kind.
        Assert.Equal(DateTimeKind.Utc, service.UtcNow.Kind);

        Dictionary<string, string> sent = Assert.Single(requests);
        Assert.Equal("tf", sent["X-Game-Code"]);
        Assert.Equal(VendorType, sent["Accept"]);
    }

    [Fact]
    public void ARestartWithoutRebootKeepsTheSyncPointWhateverTheDeviceClockSays()
    {
        CreateInitialised();
        uptime.Seconds += 600;
        // Puts the device clock 300 days back while uptime grows by 600 seconds. The result must
        // be 12:10:00 server time, so the device clock plays no part.
        deviceNow = DeviceClock.AddDays(-300);
        // Keeps the restarted service from asking the backend, so its Remote state can come from
        // storage alone.
        probeAnswers = false;

        TimeService restarted = CreateInitialised();

        Assert.Equal(TimeType.Remote, restarted.TimeType);
        Assert.Equal(ServerClock.AddSeconds(600), restarted.UtcNow);
        Assert.Single(requests);

        probeAnswers = true;
        CreateInitialised();
        // A restored backend time does not spare the check at start: once probes answer,
        // initialisation sends a second request.
        Assert.Equal(2, requests.Count);
    }

    [Fact]
    public void ARebootResyncsFromTheDeviceClockBeforeTheBackendCheck()
    {
        TimeService first = CreateInitialised();
        // Losing focus stores the current uptime of 1000. The next start then finds 30, less than
        // what was stored, and takes that as a reboot.
        scope.Host.Loop.NotifyFocus(false);
        uptime.Seconds = 30;
        reachability = NetworkReachability.NotReachable;

        TimeService rebooted = CreateInitialised();

        Assert.Equal(TimeType.Local, rebooted.TimeType);
        Assert.Equal(DeviceClock, rebooted.UtcNow);
        Assert.Single(requests);
        // The older instance keeps its own state; the second service's resync changes what is
        // stored, not this object.
        Assert.Equal(TimeType.Remote, first.TimeType);
    }

    [Fact]
    public void LosingFocusRecordsTheSessionEndSoALaterStartSeesAReboot()
    {
        CreateInitialised();
        uptime.Seconds = 5000;
        scope.Host.Loop.NotifyFocus(false);
        // 4000 is still above the 1000 of the sync point, so comparing with that alone would miss
        // the reboot. It is below the 5000 recorded when focus was lost, and that is what gives it
        // away.
        uptime.Seconds = 4000;

        Assert.Equal(TimeType.Local, Create().TimeType);
    }

    /// <summary>
    /// The content type must equal the expected one exactly, so even an added charset is refused,
    /// while a missing header is let through with a warning. An empty body counts as a failed
    /// request despite status 200. Log texts are compared as prefixes, which is why some rows stop
    /// before the variable part.
    /// </summary>
    public static TheoryData<string?, string, bool, string?> ResponseCases => new()
    {
        // content type, body, synced, expected log line
        { VendorType, TimeBody(ServerClock), true, null },
        { null, TimeBody(ServerClock), true, "[TimeService - IsContentTypeCorrect] The response had body but did not declare a content type, trying to convert the response into the Accept type anyway..." },
        { VendorType + "; charset=utf-8", TimeBody(ServerClock), false, "[TimeService - IsContentTypeCorrect] The response included Content-Type '" + VendorType + "; charset=utf-8' which cannot be accepted. The expected type is '" + VendorType + "'" },
        { "application/json", TimeBody(ServerClock), false, "[TimeService - GetRemoteTimeAsync] The response content type cannot be accepted" },
        { VendorType, "null", false, "[TimeService - GetResponseTimeData] Data validation failed! Malformed data! Error: 'The response is empty' - Data: null" },
        { VendorType, "{}", false, "[TimeService - GetResponseTimeData] Data validation failed! Malformed data! Error: 'The response has no data object' - Data: {}" },
        { VendorType, "{\"data\":{}}", false, "[TimeService - GetResponseTimeData] Data validation failed! Malformed data! Error: 'The response data has no time' - Data: {\"data\":{}}" },
        { VendorType, "{\"data\":{\"time\":\"soon\"}}", false, "[TimeService - GetResponseTimeData] Data validation failed! Malformed data!" },
        { VendorType, "{\"data\": tomorrow", false, "[TimeService - GetResponseTimeData] Deserialisation failed! Malformed data!" },
        { VendorType, "", false, "[TimeService - GetRemoteTimeAsync] Request failed with error: 200 - response message: " },
    };

    [Theory]
    [MemberData(nameof(ResponseCases))]
    public void ResponsesAreCheckedBeforeTheyMoveTheClock(string? contentType, string body, bool synced, string? logged)
    {
        answer = context => Answer(context, contentType, body);

        TimeService service = CreateInitialised();

        Assert.Equal(synced ? TimeType.Remote : TimeType.Local, service.TimeType);
        // A refused response must leave both the type and the clock as the local sync set them.
        Assert.Equal(synced ? ServerClock : DeviceClock, service.UtcNow);
        if (logged is not null)
        {
            Assert.Contains(scope.Console.Entries, entry => entry.Kind is ConsoleEntryKind.Warning or ConsoleEntryKind.Error && entry.Text.StartsWith(logged, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ATimeWithAnOffsetIsReadAsUtc()
    {
        // 14:00 at +02:00 is 12:00 UTC, which equals ServerClock. Ignoring the offset would give a
        // result two hours late.
        answer = context => Answer(context, VendorType, "{\"data\":{\"time\":\"2024-05-01T14:00:00+02:00\"}}");

        Assert.Equal(ServerClock, CreateInitialised().UtcNow);
    }

    [Fact]
    public void AFailedRequestAndNoConnectivityLeaveTheSyncPoint()
    {
        answer = context => Answer(context, VendorType, "down", 503);
        TimeService failed = CreateInitialised();
        Assert.Equal(TimeType.Local, failed.TimeType);
        Assert.Contains("[TimeService - GetRemoteTimeAsync] Request failed with error: 503 - response message: down", scope.Warnings);

        probeAnswers = false;
        scope.Console.Clear();
        TimeService offline = CreateInitialised();
        Assert.Equal(TimeType.Local, offline.TimeType);
        // Still the one request from the failed service; the offline one stops at the connectivity
        // check before sending.
        Assert.Single(requests);
        Assert.Contains("[TimeService - GetRemoteTimeAsync] No connectivity, retry later...", scope.Console.Entries.Select(e => e.Text));
    }

    [Fact]
    public void ACheckDuringACheckWaitsForItAndSendsNothing()
    {
        // Keeps the server's reply back so that the first check is surely unfinished while the
        // second is examined.
        var gate = new TaskCompletionSource();
        answer = async context =>
        {
            await gate.Task;
            await Answer(context, VendorType, TimeBody(ServerClock));
        };
        TimeService service = Create();

        Task first = service.CheckNetworkTimeAsync();
        Task second = service.CheckNetworkTimeAsync();
        Assert.True(scope.Host.StepUntilSlowly(() => !requests.IsEmpty));
        // Gives the second check frames in which it could finish wrongly, after the request is
        // known to have arrived.
        scope.Host.Step(5);
        Assert.False(second.IsCompleted);
        gate.SetResult();
        scope.Host.Await(Task.WhenAll(first, second));

        Assert.Single(requests);
        Assert.Equal(TimeType.Remote, service.TimeType);
        Assert.Contains("[TimeService - CheckNetworkTimeAsync] Another 'GetRemoteTimeAsync' task is already running, waiting for that task to finish.", scope.Warnings);
    }

    [Fact]
    public void FocusAndReconnectionRecheckOnlyWhileNotSyncedWithTheBackend()
    {
        probeAnswers = false;
        Monitor monitor = CreateMonitor();
        TimeService service = CreateInitialised(monitor);
        Assert.Equal(TimeType.Local, service.TimeType);

        probeAnswers = true;
        Reprobe(monitor);
        // No frame is stepped between the reconnection and the focus event, so the two triggers
        // fall together and must still lead to a single request.
        Assert.Equal(TimeType.Local, service.TimeType);
        scope.Host.Loop.NotifyFocus(true);
        Assert.True(scope.Host.StepUntilSlowly(() => service.TimeType == TimeType.Remote));
        Assert.Single(requests);

        // Now that the time is Remote, neither focus nor a drop and return of the network may
        // start a check. The 20 frames below give an unwanted request time to show up.
        scope.Host.Loop.NotifyFocus(true);
        reachability = NetworkReachability.NotReachable;
        monitor.HandleUpdate(0f);
        reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        monitor.HandleUpdate(0f);
        scope.Host.Step(20);
        Assert.Single(requests);
    }

    [Fact]
    public void AReconnectionWhileLocalRechecks()
    {
        reachability = NetworkReachability.NotReachable;
        Monitor monitor = CreateMonitor();
        // Initialised while unreachable, so the service stays Local and reconnection is the sole
        // trigger left in this test.
        TimeService service = CreateInitialised(monitor);
        Assert.Empty(requests);

        reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Reprobe(monitor);
        Assert.True(scope.Host.StepUntilSlowly(() => service.TimeType == TimeType.Remote));
        Assert.Single(requests);
    }

    [Fact]
    public void TheDeveloperOffsetMovesTheClockBothWays()
    {
        TimeService service = CreateInitialised();

        service.UptimeDebugOffset = 3600;
        Assert.Equal(ServerClock.AddHours(1), service.UtcNow);
        // Lowering the offset by an hour makes the effective uptime fall, yet this must not be
        // treated as a reboot: the type stays Remote and no local resync happens.
        service.UptimeDebugOffset = 0;
        Assert.Equal(ServerClock, service.UtcNow);
        Assert.Equal(TimeType.Remote, service.TimeType);
    }

    [Fact]
    public void UptimeGoingBackwardsResyncsFromTheDeviceClock()
    {
        TimeService service = CreateInitialised();
        uptime.Seconds = 10;

        // The order of these reads matters. The first read notices that uptime fell from 1000 to
        // 10, still returns the old sync point with nothing added, and resyncs; the next read
        // gives the device time.
        Assert.Equal(ServerClock, service.UtcNow);
        Assert.Equal(TimeType.Local, service.TimeType);
        Assert.Equal(DeviceClock, service.UtcNow);
        Assert.Contains(scope.Warnings, w => w.StartsWith("[TimeService - CalculateUptimeInterval]", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableUptimeCountsAsZero()
    {
        // A negative reading is taken as 0, both for the current uptime and for the sync point
        // made from it, so later intervals do not start from a huge negative number.
        uptime.Seconds = long.MinValue;
        TimeService service = Create();

        Assert.Equal(0, service.CurrentUptime);
        Assert.Equal(0, service.UptimeAtLastSync);
    }

    [Fact]
    public void EpochConversions()
    {
        // 59.9 seconds shows that whole seconds are cut off, not rounded: 59 seconds, but 59,900
        // milliseconds.
        var almostAMinute = new DateTime(1970, 1, 1, 0, 0, 59, 900);
        Assert.Equal(59ul, TimeService.ToEpochSeconds(almostAMinute));
        Assert.Equal(59_900ul, TimeService.ToEpochMilliseconds(almostAMinute));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 59, DateTimeKind.Utc), TimeService.EpochSecondsToDateTime(TimeService.ToEpochSeconds(almostAMinute)));
        Assert.Equal(ServerClock, TimeService.EpochMillisecondsToDateTime(TimeService.ToEpochMilliseconds(ServerClock)));
        Assert.Equal(1_714_564_800ul, TimeService.ToEpochSeconds(ServerClock));
        // The result is unsigned, so a date before 1970 gives 0 instead of wrapping round to a
        // huge value.
        Assert.Equal(0ul, TimeService.ToEpochSeconds(new DateTime(1969, 12, 31)));
    }
}
