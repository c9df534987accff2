/*
 * Runs the backend steps of GMCSystems against a LocalBackend started for each test. The
 * constructor points the certificate pin and the routes at that backend; a test then awaits
 * InitialiseAsync, or a single step, on the scope's host and reads back what was registered in
 * ServiceManager and reported to LaunchErrorHandler. Reconnection goes through TryConnect once the
 * client is offline. Pin, routes, services and errors are static, so the class joins the backend
 * collection, whose tests do not run in parallel with one another, and Dispose puts the state
 * back.
 */
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Tumbletap.Backend.Local;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.CrashReporting;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>The backend steps of start-up against a local backend: building, registering, connecting and reconnecting.</summary>
[Collection(BackendCollection.Name)]
public sealed class GMCSystemsTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    /// <summary>
    /// A new name for each instance, so no test starts on backend data that another one saved.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-startup-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Reset with no folder, and kept so that the reconnection tests can read which breadcrumbs
    /// were left.
    /// </summary>
    private readonly Kelvane.PlayerContextTracker breadcrumbs = Kelvane.PlayerContextTracker.ResetForTests(null);
    private readonly LocalBackend backend;

    public GMCSystemsTests()
    {
        GMCSystems.ResetForTests();
        LaunchErrorHandler.ResetStateForDomain();
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = folder });
        // The pin and the environment are read from the running backend, so they can be set only
        // after Start.
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
    }

    public void Dispose()
    {
        LaunchErrorHandler.ResetStateForDomain();
        Kelvane.PlayerContextTracker.ResetForTests(null);
        // The client side is reset while its backend still runs; the pin and the environment
        // return to their defaults after that.
        GMCSystems.ResetForTests();
        backend.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        try
        {
            // A file still held open gives an IOException, which is let pass: the temporary folder
            // stays behind and the test result stands.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Keeps each user id it is given, so a test can see what the login hands over. The other
    /// members do nothing, or answer that the last session had no crash.
    /// </summary>
    private sealed class RecordingReporter : ICrashReporter
    {
        public List<string?> UserIds { get; } = new();

        public void SetUserId(string? userId) => UserIds.Add(userId);

        public void ReportUnhandledException(Exception exception)
        {
        }

        public void ReportHandledError(string message, Exception? exception = null)
        {
        }

        public void SetAttachmentsCallback(Func<CrashReport, IReadOnlyList<CrashAttachment>>? callback)
        {
        }

        public Task<bool> DidCrashInLastSession() => Task.FromResult(false);

        public Task<CrashReport?> GetLastSessionCrashReport() => Task.FromResult<CrashReport?>(null);
    }

    [Fact]
    public void StartUpConnectsOnTheTrustedClockAndReconnectsOnlyWhenOffline()
    {
        var reporter = new RecordingReporter();
        // Set before InitialiseAsync, since the player id is handed over during that call.
        GMCSystems.CrashReporter = reporter;

        scope.Host.Await(GMCSystems.InitialiseAsync(Online(), new TestConfig()));

        Assert.Equal(ResponseType.Success, GMCSystems.ConnectResult);
        Assert.True(GMCSystems.InitComplete);
        GameManagerService gameManager = GMCSystems.GameManager!;
        Assert.Same(gameManager, ServiceManager.Get<GameManagerService>());
        Assert.Same(GMCSystems.TimeService, ServiceManager.Get<Kelvane.Core.TimeService.TimeService>());
        Assert.Same(GMCSystems.Connectivity, ServiceManager.Get<Kelvane.Core.ConnectivityService.ConnectivityService>());
        Assert.Equal(Kelvane.Core.TimeService.TimeType.Remote, GMCSystems.TimeService!.TimeType);
        Assert.NotNull(gameManager.Id);
        // The list holds one entry, so the id must be handed over exactly once in a start.
        Assert.Equal(new[] { gameManager.Id }, reporter.UserIds);
        Assert.Equal(gameManager.Id, Kelvane.PlayerImpl.PlayerID);
        Assert.True(gameManager.ConsentService.Initialised);
        // The profile step ends the backend steps: the profile service is registered with the player's own profile.
        Assert.Equal(gameManager.Id, ServiceManager.Get<QMGPlayerProfileService>()!.PlayerProfile!.Id);
        var consents = gameManager.ConsentService.LoadAllLocal();
        Assert.Equal(Kelvane.GameManager.PlayerConsent.ConsentCategory.ALL, consents.Keys);
        // The version of this consent is the whole address of the terms document, so it begins
        // with the local backend's own terms base.
        Assert.Equal(backend.TermsBase + "/versioned/1.html", consents[Kelvane.GameManager.PlayerConsent.ConsentCategory.TERMS_OF_SERVICE].ConsentVersion);
        Assert.All(consents.Values, record => Assert.False(record.Error));
        // The backend steps' rows in their order, one after another.
        Type[] backendServices =
        {
            typeof(Kelvane.Core.ConnectivityService.ConnectivityService), typeof(Kelvane.Core.TimeService.TimeService), typeof(GameManagerService),
            typeof(Kelvane.Inventory.ItemManager), typeof(ProfanityFilterService), typeof(QMGPlayerProfileService), typeof(AIPlayerProfileService), typeof(QMGLeaderboardService),
            typeof(Kelvane.Core.FirebaseService.FirebaseService), typeof(CustomerSupportService), typeof(Kelvane.Core.DLCService.DLCService),
            typeof(Kelvane.Core.RemoteSettingsService.RemoteSettingsService),
        };
        // The filter drops other services but keeps the order of registration. A missing or moved
        // backend service fails here, while an unrelated one registered in between does not.
        Assert.Equal(backendServices, ServiceManager.RegisteredTypes.Where(backendServices.Contains));
        Assert.Same(ServiceManager.Get<Kelvane.Inventory.ItemManager>(), GMCSystems.ItemManager);
        // The word is found in capitals and in the middle of a sentence.
        Assert.True(ServiceManager.Get<ProfanityFilterService>()!.Contains("You DARN thing"));
        Assert.False(LaunchErrorHandler.HasError());
        // Each "[Boot] " line ends in the name of its step, so the text after the last space is
        // that name. There are ten steps for the twelve services above, as a step may register
        // more than one.
        Assert.Equal(
            ["Init_Connectivity", "Init_GameManager", "Init_Inventory", "Init_Moderation", "Init_ServerProfile", "Init_Leaderboard", "Init_Firebase", "Init_CustomerService", "Init_DLC", "Init_OTA"],
            scope.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Log).Where(line => line.Contains("[Boot] ", StringComparison.Ordinal)).Select(line => line[(line.LastIndexOf(' ') + 1)..]));

        int callbacks = 0;
        // While online, TryConnect makes no attempt, so it neither calls back nor leaves a
        // breadcrumb.
        scope.Host.Await(GMCSystems.TryConnect(() => callbacks++));
        Assert.Equal(0, callbacks);
        Assert.DoesNotContain(GMCSystems.ReconnectBreadcrumb, breadcrumbs.GetLogs().Select(entry => entry.Text));

        // Only the offline state differs from the call above. Now there is one attempt, with a
        // breadcrumb and one callback, and the client is online again.
        gameManager.EnterOfflineMode();
        scope.Host.Await(GMCSystems.TryConnect(() => callbacks++));
        Assert.Equal(1, callbacks);
        Assert.Contains(GMCSystems.ReconnectBreadcrumb, breadcrumbs.GetLogs().Select(entry => entry.Text));
        Assert.False(gameManager.IsOffline);
    }

    [Fact]
    public void AReconnectionRunsOneAtATimeAndCallsBackAfterItsAttemptEvenWhenItFailed()
    {
        // The waits between retries complete at once, so the failing attempt below does not spend
        // real time on them.
        GMCSystems.RetryDelay = static _ => Task.CompletedTask;
        scope.Host.Await(GMCSystems.InitialiseAsync(Online(), new TestConfig()));
        GameManagerService gameManager = GMCSystems.GameManager!;
        gameManager.EnterOfflineMode();
        // The start has succeeded, so stopping the backend now makes only the reconnection fail.
        // The class's Dispose calls this a second time, which LocalBackend has to allow.
        backend.Dispose();
        int callbacks = 0, seconds = 0;

        Task attempt = GMCSystems.TryConnect(() => callbacks++);
        // Made while the first attempt is still under way. It returns a finished task, and its
        // callback is dropped, not kept for later: the counts end at 1 and 0.
        Task second = GMCSystems.TryConnect(() => seconds++);
        Assert.True(second.IsCompleted);
        scope.Host.Await(attempt, 20000);

        Assert.Equal((1, 0), (callbacks, seconds));
        Assert.False(GMCSystems.IsConnected());
        // A single breadcrumb shows that the second call was turned away before it logged
        // anything.
        Assert.Single(breadcrumbs.GetLogs(), entry => entry.Text == GMCSystems.ReconnectBreadcrumb);
    }

    [Fact]
    public void AMissingFilterTemplateFailsItsStepAndTheStartGoesOn()
    {
        // No resource has this name, so the moderation step fails. Its code is reported and no
        // filter is registered, but the start still completes.
        GMCSystems.SwearFilterTemplateResource = "KelvanePlugins/NoSuchTemplate";

        scope.Host.Await(GMCSystems.InitialiseAsync(Online(), new TestConfig()));

        Assert.Equal(TFBErrorCodes.Init_Moderation, LaunchErrorHandler.LastReportedError);
        Assert.Null(ServiceManager.Get<ProfanityFilterService>());
        // The steps after it still run.
        Assert.NotNull(ServiceManager.Get<QMGPlayerProfileService>());
        Assert.NotNull(ServiceManager.Get<Kelvane.Core.RemoteSettingsService.RemoteSettingsService>());
        Assert.True(GMCSystems.InitComplete);
    }

    [Fact]
    public void AForcedOfflineStartStaysOfflineWithNobodyLoggedIn()
    {
        // Options with no backend chosen make the start offline, even though the test's backend is
        // running and the routes point at it.
        scope.Host.Await(GMCSystems.InitialiseAsync(new LaunchOptions(), new TestConfig()));
        Assert.Equal(ResponseType.Offline, GMCSystems.ConnectResult);
        Assert.StartsWith("backend: Offline player - time ", GMCSystems.Summary(), StringComparison.Ordinal);
        Assert.True(GMCSystems.GameManager!.IsOffline);
        Assert.Null(GMCSystems.GameManager.Id);
        // With nobody logged in the service's Id is null, but the static PlayerID reads "0"; code
        // that looks for a missing player has to know which of the two it holds.
        Assert.Equal("0", Kelvane.PlayerImpl.PlayerID);
        // The word filter is there without a connection too.
        Assert.True(ServiceManager.Get<ProfanityFilterService>()!.Contains("darn"));
    }

    /// <summary>
    /// The flag tells whether the run ends connected. A backend that failed to start must end just
    /// as no backend does, with the default pin and routes.
    /// </summary>
    public static TheoryData<string, bool> RunBackends => new() { { "in-process", true }, { "failed", false }, { "none", false }, { "on its own", true } };

    [Theory]
    [MemberData(nameof(RunBackends))]
    public void TheRoutesAndThePinKeepTheirDefaultsUntilStep201GivesThemTheRunsBackend(string kind, bool connects)
    {
        // Undoes what the constructor set, since the test has to begin from the defaults to see
        // the step change them.
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        // Lets the test decide when the in-process backend is listening; a null result stands for
        // one that failed to start.
        var listening = new TaskCompletionSource<BackendEndpoint?>();
        LaunchBackend choice = kind switch
        {
            "in-process" or "failed" => LaunchBackend.Started(listening.Task),
            "on its own" => LaunchBackend.RunningAt(backend.BaseAddress, backend.Pin),
            _ => LaunchBackend.None,
        };
        try
        {
            Task step = GMCSystems.InitConnectivity(new LaunchOptions { Backend = choice }, new TestConfig());
            // The step waits for the in-process backend to listen before it touches either.
            if (choice.InProcess != null) Assert.Equal((string.Empty, "https://api.localhost"), (BackendCertificatePin.Pin, Routes.HttpDomain));
            // Completed for each kind, but only "in-process" and "failed" were given this task;
            // for the other two it has no effect.
            listening.SetResult(kind == "failed" ? null : new BackendEndpoint(backend.BaseAddress, backend.TermsBase, backend.Pin));
            scope.Host.Await(step);

            (string Pin, string Api) expected = connects ? (backend.Pin, backend.BaseAddress) : (string.Empty, "https://api.localhost");
            Assert.Equal(expected, (BackendCertificatePin.Pin, Routes.HttpDomain));
            // Only the in-process endpoint brings a terms base of its own. A backend on its own
            // gives an address and a pin, so the terms address is still formed from the
            // environment.
            Assert.Equal(kind == "in-process" ? backend.TermsBase : "https://terms." + Routes.BaseEnvironment, Routes.TermsBase);
            Assert.Equal(connects, GMCSystems.Connectivity!.ConnectionStatus);
        }
        finally
        {
            // Dispose has no line for TermsBase, so the test that may change it clears it here,
            // even when an assertion fails.
            Routes.TermsBase = string.Empty;
        }
    }

    /// <summary>A start against the test's backend, which runs on its own.</summary>
    private LaunchOptions Online() => new() { Backend = LaunchBackend.RunningAt(backend.BaseAddress, backend.Pin) };

    [Fact]
    public void TheGameConfiguresItsBackendClient()
    {
        var provider = new TFBConfigProvider();
        Assert.Equal(("tf", "en", VendorType.Android, "x1"), (provider.GameCode, provider.DefaultLanguage, provider.Vendor, provider.Scale));
        Assert.Empty(provider.FallbackLanguages);
        Assert.Equal(VersionManager.GetDetailedVersionString(Tumbletap.Engine.Application.Version), provider.ClientVersion);
        // Three numeric parts and nothing after them: "1.5.2" passes, "1.5" and "1.5.2-beta" do
        // not.
        Assert.Matches(@"^\d+\.\d+\.\d+$", provider.ClientVersion);
    }
}
