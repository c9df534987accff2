/*
 * Connects the backend client to a local backend that runs in the test process, then checks what
 * was sent, what was stored and whether the client counts as online. A test starts the backend
 * with its faults, creates a service and drives it through Connect, while the shared recording
 * transport keeps the requests for later assertions. StartBackend must run before Connect, since
 * it points the static routes and certificate pin at the new backend. Services created within one
 * test share the stored login, so a second one stands for a later start of the game. Dispose puts
 * the static settings back for the tests that follow.
 */
using System.Text;
using System.Text.Json;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.DataStore;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Game.Tests.Framework;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Backend;

/// <summary>The backend client's connection against a local backend on a port the system picked.</summary>
[Collection(BackendCollection.Name)]
public sealed class GameManagerServiceTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-facade-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingTransport transport = new();
    private LocalBackend? backend;
    /// <summary>
    /// The monitor reads this through a lambda, so a test can change it after the monitor has been
    /// built.
    /// </summary>
    private NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    /// <summary>
    /// Holds the monitor's current wait between probes. The monitor replaces it whenever it asks
    /// for another wait, and a test completes it to let the monitor go on.
    /// </summary>
    private TaskCompletionSource refreshPause = new();

    public void Dispose()
    {
        // The backend stops first because it keeps its data in the folder that is deleted at the
        // end.
        backend?.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        try
        {
            // A test that never started a backend may have no folder. The resulting
            // DirectoryNotFoundException is an IOException, so the catch below covers that case
            // too.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private LocalBackend StartBackend(params FaultRule[] faults)
    {
        // An empty fault list becomes null, so the backend then runs without a fault plan.
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = folder, Faults = faults.Length == 0 ? null : new FaultPlan(faults) });
        // The pin and the base environment are static and outlive the test. They are known only
        // once the backend has started, because the system picks the port.
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
        return backend;
    }

    // The probe always answers, so the scripted reachability alone decides whether there is a connection.
    private Monitor CreateMonitor()
    {
        // The last argument stands in for the pause between probes. It stores a new completion
        // source and returns its task, so the pause lasts until a test completes it and no real
        // time is involved.
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => reachability, () => DateTime.UtcNow, _ => (refreshPause = new TaskCompletionSource()).Task);
        scope.Host.Await(monitor.CompleteInitialisation());
        return monitor;
    }

    /// <summary>
    /// The delay delegate returns a finished task, so retries follow each other without waiting.
    /// Without a monitor argument a new one is made from the reachability at that moment.
    /// </summary>
    private GameManagerService Create(TimeProvider? clock = null, Monitor? monitor = null) =>
        new(new TestConfig(), monitor ?? CreateMonitor(), null, transport, _ => Task.CompletedTask, clock);

    private ResponseType Connect(GameManagerService service, bool forceOffline = false) => scope.Host.Await(service.Connect(forceOffline));

    /// <summary>
    /// The rule answers the first matching requests, as many as times says, with the given status;
    /// later ones reach the backend normally.
    /// </summary>
    private static FaultRule Status(string method, string route, int status, int times) => new(method, route, FaultAction.Status, times) { Status = status };

    /// <summary>
    /// Reads the login through a new DataStoreManager on each call, not through the one the service
    /// uses, so two results can be compared as before and after.
    /// </summary>
    private static AuthData Record() => new DataStoreManager().RegisterDeviceStorage<AuthData>();

    /// <summary>
    /// The zone offset must be sent with its sign and two-digit hours: 1.0 becomes +01:00 and -5.0
    /// becomes -05:00.
    /// </summary>
    [Theory]
    [InlineData(1.0, "+01:00")]
    [InlineData(-5.0, "-05:00")]
    public void AFreshInstallLogsInOnceWithoutADeviceIdentityAndKeepsTheAnswer(double zoneHours, string offset)
    {
        StartBackend();
        GameManagerService service = Create(new ManualClock(ManualClock.Noon, ManualClock.Zone(zoneHours)));
        var ids = new List<string>();
        // Subscribed before Connect, so that ids raised during the connection are caught.
        service.OnIdChanged += ids.Add;
        Assert.Null(service.Id);
        Assert.False(service.Authenticated());

        Assert.Equal(ResponseType.Success, Connect(service));

        HttpRequestTemplate login = Assert.Single(transport.Sent("POST", "/players/login"));
        using JsonDocument body = JsonDocument.Parse(login.Body!);
        // The comparison covers names and order. A fresh install has no device id or secret, and
        // the body must leave those members out instead of sending them as null.
        Assert.Equal(
            new[] { "gameCode", "version", "platform", "deviceToken", "utcOffset", "sessionExpires" },
            body.RootElement.EnumerateObject().Select(member => member.Name));
        Assert.Equal("tf", body.RootElement.GetProperty("gameCode").GetString());
        Assert.Equal("android", body.RootElement.GetProperty("platform").GetString());
        Assert.Equal(string.Empty, body.RootElement.GetProperty("deviceToken").GetString());
        Assert.Equal(offset, body.RootElement.GetProperty("utcOffset").GetString());
        // The unset expiry is a default DateTimeOffset, which is written out as year 1 and not
        // omitted.
        Assert.Equal("0001-01-01T00:00:00+00:00", body.RootElement.GetProperty("sessionExpires").GetString());
        Assert.Equal(LoginModelType, login.Headers["Content-Type"]);

        AuthData record = Record();
        Assert.NotNull(service.Id);
        Assert.Equal(service.Id, record.PlayerID);
        // The stored link is absolute and includes the port, so a later start can follow it as it
        // stands.
        Assert.Equal(backend!.BaseAddress + "/players/" + service.Id, record.PlayerUrl);
        Assert.All(new[] { record.SessionID, record.SessionSecret, record.DeviceID, record.DeviceSecret }, value => Assert.False(string.IsNullOrEmpty(value)));
        Assert.Equal(record.DeviceID, service.DeviceId);
        // One first connection raises the id event twice with the same id, so a listener has to
        // cope with the repeat.
        Assert.Equal(new[] { service.Id, service.Id }, ids);
        Assert.True(service.Authenticated());
        Assert.True(service.AuthenticatedAndOnline());
        Assert.False(service.IsOffline);
        Assert.NotNull(service.ResponseCache.SocialLinks);
        Assert.False(service.PlayerService.IsSocialNetworkLinked("facebook"));
        Assert.Single(transport.Sent("GET", "/players/" + service.Id + "/social-networks"));
    }

    private const string LoginModelType = "application/vnd.kelvane.players.login.v1+json";

    [Fact]
    public void ALaterStartRefreshesTheSessionAndKeepsThePlayer()
    {
        // Two services over the same storage play two starts of the game. The first leaves a
        // stored session behind and the second has to pick it up.
        StartBackend();
        GameManagerService first = Create();
        Assert.Equal(ResponseType.Success, Connect(first));
        string id = first.Id!;

        GameManagerService later = Create();
        // A stored session alone does not count as authenticated; Connect has to renew it first.
        Assert.False(later.Authenticated());
        Assert.Equal(ResponseType.Success, Connect(later));

        // Both services send through the same transport, so one login in total means that the
        // second connection made none.
        Assert.Single(transport.Sent("POST", "/players/login"));
        HttpRequestTemplate refresh = Assert.Single(transport.Sent("PUT", "/session/"));
        Assert.Equal("/session/" + id, refresh.Url.AbsolutePath);
        // The renewal identifies itself with Basic credentials instead of a bearer token, since
        // the new service has no session token yet.
        Assert.StartsWith("Basic ", refresh.Headers[GMCAuthenticator.AuthorizationHeader], StringComparison.Ordinal);
        Assert.Equal("tf", refresh.Headers[GMCAuthenticator.GameCodeHeader]);
        Assert.Equal(id, later.Id);
        Assert.NotNull(later.Authenticator.SessionToken);
        Assert.True(later.Authenticator.SessionExpiry > DateTimeOffset.UtcNow);
        // Sent matches by the start of the path and would also return the social-networks request.
        // The exact comparison leaves the player fetch itself, one for each of the two
        // connections.
        Assert.Equal(2, transport.Sent("GET", "/players/" + id).Count(request => request.Url.AbsolutePath == "/players/" + id));
    }

    /// <summary>
    /// The test below compares these strings to choose its faults and assertions, so a renamed case
    /// has to be changed there as well.
    /// </summary>
    public static TheoryData<string> OfflineCases => new() { "forced", "no connection", "login 503", "player fetch 403" };

    [Theory]
    [MemberData(nameof(OfflineCases))]
    public void AFailedConnectionGoesOfflineAndALaterOneClearsIt(string failure)
    {
        // Four 503 answers cover the first login attempt and its three retries, so the connection
        // fails and the faults are used up for the later one. A single 403 is enough because it is
        // not retried.
        StartBackend(failure switch
        {
            "login 503" => [Status("POST", "/players/login", 503, 4)],
            "player fetch 403" => [Status("GET", "/players/{playerId}", 403, 1)],
            _ => [],
        });
        // Has to be set before the monitor is created, because CreateMonitor already completes its
        // initialisation.
        if (failure == "no connection") reachability = NetworkReachability.NotReachable;
        Monitor monitor = CreateMonitor();
        GameManagerService service = Create(monitor: monitor);

        Assert.Equal(ResponseType.Offline, Connect(service, forceOffline: failure == "forced"));
        Assert.True(service.IsOffline);
        Assert.False(service.AuthenticatedAndOnline());
        // These two cases must stop before anything is sent; the other two fail on an answer from
        // the backend.
        if (failure is "forced" or "no connection") Assert.Empty(transport.Exchanges);
        if (failure == "login 503") Assert.Equal(4, transport.Sent("POST", "/players/login").Count());

        if (failure == "no connection")
        {
            // The network comes back: the monitor's next probe finds it and a tick reports it.
            reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            // Keeps the current pause before completing it. Once the field holds another object,
            // the monitor has finished its probe and asked for the next pause.
            TaskCompletionSource pause = refreshPause;
            pause.SetResult();
            Assert.True(scope.Host.StepUntilSlowly(() => refreshPause != pause));
            monitor.HandleUpdate(0f);
        }

        // The same service connects again, so the offline state must be cleared by success and not
        // by a new instance.
        Assert.Equal(ResponseType.Success, Connect(service));
        Assert.False(service.IsOffline);
        Assert.True(service.AuthenticatedAndOnline());
    }

    [Fact]
    public void ARefusedRefreshLeavesTheStoredSessionAndGoesOffline()
    {
        // The two refusals are spent by the second service's Connect and by the direct
        // FetchNewAccessToken call. The renewal in the last Connect is then answered normally.
        StartBackend(Status("PUT", "/session/{playerId}", 401, 2));
        Assert.Equal(ResponseType.Success, Connect(Create()));
        AuthData before = Record();

        GameManagerService later = Create();
        Assert.Equal(ResponseType.Offline, Connect(later));
        Assert.True(later.IsOffline);
        Assert.Equal(ResponseType.SessionUnrecoverable, scope.Host.Await(later.FetchNewAccessToken()));
        AuthData after = Record();
        // A refused renewal must not wipe the stored id, session and secret, because the last
        // Connect recovers with them.
        Assert.Equal((before.PlayerID, before.SessionID, before.SessionSecret), (after.PlayerID, after.SessionID, after.SessionSecret));
        Assert.Equal(before.PlayerID, later.Id);

        Assert.Equal(ResponseType.Success, Connect(later));
        Assert.False(later.IsOffline);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoRequestsRefusedAtOnceShareOneRefresh(bool refreshSucceeds)
    {
        // The first fetch belongs to the connection; the next two are refused as if their token had expired.
        var faults = new List<FaultRule>
        {
            new("GET", "/players/{playerId}", FaultAction.Delay, 1) { Milliseconds = 1 },
            Status("GET", "/players/{playerId}", 401, 2),
        };
        // The one-time delay rule takes up the connection's own fetch, which moves the two 401
        // answers on to the requests under test. This rule makes the shared renewal fail as well.
        if (!refreshSucceeds) faults.Add(Status("PUT", "/session/{playerId}", 401, 1));
        StartBackend(faults.ToArray());
        GameManagerService service = Create();
        Assert.Equal(ResponseType.Success, Connect(service));
        string oldToken = service.Authenticator.SessionToken!;

        // The refresh is held back until the second refused request has asked for it too.
        var joined = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Raised when a request joins a renewal that is already running. TrySetResult tolerates
        // the event being raised more than once.
        service.RefreshJoined += () => joined.TrySetResult();
        // Holds the PUT until the join has happened. If the second request never joins, the time
        // limit ends the wait with an exception, so the test cannot hang here.
        transport.BeforeSend = request => request.Method == "PUT" ? joined.Task.WaitAsync(TimeSpan.FromSeconds(10)) : Task.CompletedTask;

        // Both requests are started before either is awaited, so both can be refused while they
        // carry the old token.
        var first = service.PlayerService.GetPlayer();
        var second = service.PlayerService.GetPlayer();
        ResponseLinks[] answers = scope.Host.Await(Task.WhenAll(first, second));

        Assert.Single(transport.Sent("PUT", "/session/"));
        if (refreshSucceeds)
        {
            string newToken = service.Authenticator.SessionToken!;
            Assert.NotEqual(oldToken, newToken);
            Assert.False(answers[0].WasError || answers[1].WasError);
            // The refused sends have status 401 and drop out. The connection's own fetches may be
            // among the 200 answers but come earlier, so the last two are the resent requests.
            HttpRequestTemplate[] resent = transport.Exchanges.Where(e => e.Request.Method == "GET" && e.Status == 200).Select(e => e.Request).TakeLast(2).ToArray();
            Assert.All(resent, request => Assert.Equal("Bearer " + newToken, request.Headers[GMCAuthenticator.AuthorizationHeader]));
        }
        else
        {
            // When the renewal fails, both callers get their 401 back and neither request is sent
            // again.
            Assert.Equal((401, 401), (answers[0].StatusCode, answers[1].StatusCode));
            Assert.Equal(ResponseType.SessionUnrecoverable, service.Authenticator.LastAuthResult);
        }
    }

    [Fact]
    public void ResetForgetsTheLogin()
    {
        StartBackend();
        GameManagerService service = Create();
        Assert.Equal(ResponseType.Success, Connect(service));

        service.Reset();

        Assert.Null(service.Id);
        Assert.Null(service.DeviceId);
        Assert.Null(service.ResponseCache.PlayerID);
        Assert.False(service.Authenticated());
        // Looks at the disk as well as at the service, and does so before Record() registers the
        // store again.
        Assert.False(File.Exists(Kelvane.Core.FileManagement.FileSystem.GetPath(Kelvane.Core.FileManagement.StorageType.Permanent, DataStoreLoader.StorePath<AuthData>())));
        Assert.Null(Record().PlayerID);

        // The record is already gone here, so this checks that deleting it a second time does no
        // harm.
        service.DeleteAuthDataStore();
        Assert.Null(service.Id);
        Assert.Equal(ResponseType.Success, Connect(service));
        // With no stored session left to renew, the new connection has to log in again, which
        // makes two logins in total.
        Assert.Equal(2, transport.Sent("POST", "/players/login").Count());
    }

    [Fact]
    public void DevicesAreSentWithoutAContentTypeAndOnlyWhileOnline()
    {
        StartBackend();
        GameManagerService service = Create();
        Assert.Equal(ResponseType.Offline, Connect(service, forceOffline: true));
        // While offline the token is remembered by the service but nothing is sent.
        scope.Host.Await(service.PlayerDevicesService.PutDevicesAsync("push-1"));
        Assert.Equal("push-1", service.RemoteNotificationsToken);
        Assert.Empty(transport.Exchanges);

        Assert.Equal(ResponseType.Success, Connect(service));
        // A null token is sent as an empty string and does not fall back to the remembered push-1.
        scope.Host.Await(service.PlayerDevicesService.PutDevicesAsync(null));

        HttpRequestTemplate put = Assert.Single(transport.Sent("PUT", "/devices/"));
        Assert.Equal("/devices/" + service.DeviceId, put.Url.AbsolutePath);
        Assert.Equal("application/vnd.kelvane.devices.device.v2+json", put.Headers["Accept"]);
        Assert.DoesNotContain(put.Headers.Keys, name => name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase));
        using JsonDocument body = JsonDocument.Parse(put.Body!);
        Assert.Equal(string.Empty, body.RootElement.GetProperty("token").GetString());
        // The device update is the last exchange, so this shows that the backend accepts a body
        // without a content type.
        Assert.Equal(200, transport.Exchanges[^1].Status);
    }

    /// <summary>
    /// The lower-case parameter name matches the JSON key it is filled from.
    /// </summary>
    private sealed record Colours(string[] palette);

    [Fact]
    public void ClientSettingsAreFetchedByIdAndVersion()
    {
        StartBackend().PublishClientSettings("board-colours", 3, "{\"palette\":[\"red\",\"teal\"]}");
        GameManagerService service = Create();
        var events = new List<(bool, bool)>();
        service.ClientSettingsService.OnGet += (wasError, expected) => events.Add((wasError, expected));

        Assert.Equal(ResponseType.Offline, Connect(service, forceOffline: true));
        // An offline call answers null without a request and without raising OnGet, so listeners
        // cannot count on one event per call.
        Assert.Null(scope.Host.Await(service.ClientSettingsService.Get<Colours>("board-colours", 3)));
        Assert.Empty(transport.Exchanges);
        Assert.Empty(events);

        Assert.Equal(ResponseType.Success, Connect(service));
        Colours? colours = scope.Host.Await(service.ClientSettingsService.Get<Colours>("board-colours", 3));
        Assert.Equal(new[] { "red", "teal" }, colours!.palette);
        HttpRequestTemplate get = Assert.Single(transport.Sent("GET", "/client-settings/"));
        Assert.Equal("/client-settings/board-colours?version=3", get.Url.PathAndQuery);

        Assert.Null(scope.Host.Await(service.ClientSettingsService.Get<Colours>("missing")));
        // Escaped, the slash stays inside the id, which the backend refuses; unescaped it would name another route.
        Assert.Null(scope.Host.Await(service.ClientSettingsService.Get<Colours>("bad/id")));
        Assert.Equal("/client-settings/bad%2Fid", transport.Exchanges[^1].Request.Url.AbsolutePath);
        // The 404 shows up once, although an unexpected 404 would be retried: this service
        // announces it as an expected status.
        Assert.Equal(new[] { 200, 404, 422 }, transport.Exchanges.Where(e => e.Request.Url.AbsolutePath.StartsWith("/client-settings/", StringComparison.Ordinal)).Select(e => e.Status));
        // The pairs are (wasError, expected). Both 404 and 422 are reported as errors that the
        // caller should be ready for.
        Assert.Equal(new[] { (false, false), (true, true), (true, true) }, events);
    }

    [Fact]
    public void NoSocialNetworkIsLinkedOrOfferedBeforeTheListArrives()
    {
        // No backend is started and Connect is not called, so these answers come from a service
        // that has received nothing. They must be false or empty and must not throw.
        GameManagerService service = Create();
        Assert.False(service.PlayerService.IsSocialNetworkLinked("facebook"));
        Assert.False(service.PlayerService.IsSocialLinkAvailable("facebook"));
        Assert.Equal(string.Empty, service.RemoteNotificationsToken);
        Assert.Equal("tf", service.GetConfigProvider().GameCode);
    }

    /// <summary>
    /// Windows has no platform name of its own here and is sent as android.
    /// </summary>
    [Theory]
    [InlineData(VendorType.iOS, "ios")]
    [InlineData(VendorType.Amazon, "amazon")]
    [InlineData(VendorType.Android, "android")]
    [InlineData(VendorType.Windows, "android")]
    public void VendorsNameTheirPlatform(VendorType vendor, string platform) =>
        Assert.Equal(platform, GameManagerService.VendorToPlatformString(vendor));
}
