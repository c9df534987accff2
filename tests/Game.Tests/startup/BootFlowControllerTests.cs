/*
 * Runs the game's start through BootFlowController.Init against a local backend and checks its
 * steps, its services and its handling of failures. The constructor clears static state, starts
 * the backend and points the routes at it. Runner then builds a controller with a local store and
 * ad network, and Start steps the host until the content system's step is logged. Progress is read
 * from the console: BootLines turns the boot lines into step names. The remaining tests force a
 * failure through a stored error code, or throw from a behaviour once the crash hook is in place.
 */
using Kelvane;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.Plugins.FairBidPlugin;
using Tumbletap.Backend.Local;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Game.Tests.Monetisation.Ads;
using Tumbletap.Game.Tests.Monetisation.Purchases;
using Tumbletap.Platform.AdMediation;
using Tumbletap.Platform.CrashReporting;
using Tumbletap.Platform.Store;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>The whole start through its runner against a local backend: the steps' order, the services' order, the crash hook.</summary>
[Collection(BackendCollection.Name)]
public sealed class BootFlowControllerTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-boot-tests", Guid.NewGuid().ToString("N"));
    private readonly LocalBackend backend;
    private LocalStore? store;

    /// <summary>
    /// Static state is cleared before the backend starts, so that nothing left by an earlier test
    /// is taken for the work of this start. Pin and base environment come from the running backend,
    /// so they are set last.
    /// </summary>
    public BootFlowControllerTests()
    {
        GMCSystems.ResetForTests();
        LaunchErrorHandler.ResetStateForDomain();
        Player.ResetForTests();
        EconomyConfig.ResetForTests();
        StandardAnalytics.ResetForTests();
        FairBidManager.ResetForTests();
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = folder });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
    }

    public void Dispose()
    {
        // With the hook removed first, a failure in the rest of the clean-up is not reported to
        // this test's crash reporter.
        CrashHook.Uninstall();
        LaunchErrorHandler.ResetStateForDomain();
        GMCSystems.ResetForTests();
        Player.ResetForTests();
        EconomyConfig.ResetForTests();
        StandardAnalytics.ResetForTests();
        FairBidManager.ResetForTests();
        backend.Dispose();
        store?.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        try
        {
            // The folder holds the store's files as well as the backend's data, so both are
            // disposed before it is deleted.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// OpenStore creates the store on its first call and returns the same one after that; the field
    /// also lets Dispose close it. A test that never reaches the store leaves the field null.
    /// </summary>
    private BootFlowController Runner()
    {
        // A developer view's start: the terms wait for the next one, so the consent callback comes at once.
        var host = new StartupHost
        {
            InstallAdNetwork = static () => FairBidManager.Install(new LocalMediationSdk(new CuedAdPresenter())),
            OpenStore = () => store ??= new LocalStore(
                ProductCatalogue.Parse("""{"products": [{"id": "tumbletap.removeads", "type": "NonConsumable", "title": "Remove Ads", "price": 3.99}]}"""),
                LocalStore.OpenReceiptKey(folder), Path.Combine(folder, LocalStore.FolderName), new HeldConfirmer()),
        };
        // The controller is given the address and pin of the backend that the constructor started,
        // so start and test share one backend.
        return new BootFlowController(new LaunchOptions { Backend = LaunchBackend.RunningAt(backend.BaseAddress, backend.Pin), AsksForTerms = false, Host = host }, new TestConfig());
    }

    private BootFlowController Start()
    {
        BootFlowController runner = Runner();
        // The task is not awaited, because the start moves on as the host steps frames. Start
        // therefore returns with the boot still under way, at its content step.
        _ = runner.Init();
        // The test's backend serves no content, so the start goes as far as the content system's wait.
        Assert.True(scope.Host.StepUntilSlowly(() => BootLines().Contains("Init_ContentSystem")), "The start stopped after " + string.Join(", ", BootLines().TakeLast(1)) + " " + runner.FailureLine + " consent " + runner.ConsentGiven + "\n" + string.Join("\n", scope.Console.Entries.Select(e => e.Text).TakeLast(15)));
        return runner;
    }

    /// <summary>
    /// A step's name is whatever follows the last space, so a line ending in "[Boot] Init_DLC"
    /// gives "Init_DLC". Other log lines are left out.
    /// </summary>
    private IEnumerable<string> BootLines() =>
        scope.Console.Texts(ConsoleEntryKind.Log).Where(line => line.Contains("[Boot] ", StringComparison.Ordinal)).Select(line => line[(line.LastIndexOf(' ') + 1)..]);

    [Fact]
    public void AStartRunsItsStepsInOrderAndBuildsTheServicesInTheRegistrationOrder()
    {
        BootFlowController runner = Start();

        string[] steps =
        [
            "Init_DebugConsole", "Init_ScenePrep", "Init_Connectivity", "Init_GameManager", "Init_Inventory", "Init_Moderation", "Init_ServerProfile",
            "Init_Leaderboard", "Init_Firebase", "Init_CustomerService", "Init_DLC", "Init_OTA", "PostInit_GameManager", "Content_Preparing",
            "Init_AppFoundation", "AppFoundation_Services", "AppFoundation_Player", "AppFoundation_Plugins", "AppFoundation_GDPRServices",
            "AppFoundation_Social", "AppFoundation_Analytics", "AppFoundation_PrelaunchABTests", "Present_GDPR", "Init_ContentSystem",
        ];
        // Lines after the content system's step are ignored, but an extra, repeated or swapped
        // step before it fails the comparison.
        Assert.Equal(steps, BootLines().Take(steps.Length));
        Assert.True(runner.ConsentGiven);

        Type[] order =
        [
            typeof(LocalisationService), typeof(LocalDataService), typeof(EventService), typeof(PlatformService), typeof(QualityService),
            typeof(Kelvane.Core.ConnectivityService.ConnectivityService), typeof(Kelvane.Core.TimeService.TimeService), typeof(GameManagerService),
            typeof(Kelvane.Inventory.ItemManager), typeof(ProfanityFilterService), typeof(QMGPlayerProfileService), typeof(AIPlayerProfileService), typeof(QMGLeaderboardService),
            typeof(Kelvane.Core.FirebaseService.FirebaseService), typeof(CustomerSupportService), typeof(Kelvane.Core.DLCService.DLCService),
            typeof(Kelvane.Core.RemoteSettingsService.RemoteSettingsService), typeof(PerformanceTrackerService), typeof(FtueTrackingService),
            typeof(HapticFeedbackService), typeof(PlayerStateService), typeof(Kelvane.Core.AdService.AdService), typeof(LocalNotificationService),
            typeof(GamePlatformService), typeof(AchievementService), typeof(GameIapService), typeof(FireBaseEventTrackerService),
            typeof(Core.SocialLinking.SocialLinkingService), typeof(AnalyticsService),
            typeof(PlaySessionTrackingService),
        ];
        // Checked ahead of the order, so that a failed step is shown with its own error text and
        // not as a difference between two long lists.
        string[] failures = scope.Errors.Where(e => e.Contains("Bootflow Failure", StringComparison.Ordinal)).ToArray();
        Assert.True(failures.Length == 0, string.Join("\n", failures));
        // Registered types outside the list are ignored; a listed type that is missing or out of
        // place fails.
        Assert.Equal(order, ServiceManager.RegisteredTypes.Where(order.Contains));
        // The purchase service can be looked up under two types, and both must lead to one
        // instance.
        Assert.Same(ServiceManager.Get<GameIapService>(), ServiceManager.Get<Kelvane.IAP.IapService>());
        Assert.True(GMCSystems.InitComplete);
        Assert.NotNull(AppFoundation.GlobalRemoteSettingsProvider);
    }

    /// <summary>
    /// One code fails during the preparation and the other at the content system's step, so the
    /// stop is tested at two points of the start.
    /// </summary>
    [Theory]
    [InlineData(TFBErrorCodes.Content_Preparing)]
    [InlineData(TFBErrorCodes.Init_ContentSystem)]
    public void AForcedFailureStopsTheStartOnThePanelShowingItsCode(TFBErrorCodes code)
    {
        // The start looks up this stored code and fails on purpose at the matching step, so it has
        // to be written before Init is called.
        PreferenceStore.SetInt(LaunchErrorHandler.kEnforcedErrorKey, (int)code);
        BootFlowController runner = Runner();
        Task chain = runner.Init();
        // The error panel already exists when Init returns its task, but it is hidden until
        // something fails.
        Assert.False(runner.ErrorUI!.IsShowing);

        Assert.True(scope.Host.StepUntilSlowly(() => runner.IsRemoved), "The start ran on to " + string.Join(", ", BootLines().TakeLast(1)));
        // A few more frames after the runner's removal, before the panel is checked.
        scope.Host.Step(3);

        Assert.Equal((int)code, runner.ErrorCode);
        Assert.Equal("start-up failed: " + (int)code + " " + LaunchErrorHandler.EnforcedDetail, runner.FailureLine);
        Assert.True(runner.ErrorUI.IsShowing);
        Assert.Equal(code, runner.ErrorUI.ErrorCode);
        // The fallback is -1, so reading 0 shows that the key still exists and was cleared. The
        // forced failure therefore happens once and does not block the next start.
        Assert.Equal(0, PreferenceStore.GetInt(LaunchErrorHandler.kEnforcedErrorKey, -1));
        Assert.DoesNotContain("Content_Downloading", BootLines());
        if (code == TFBErrorCodes.Content_Preparing)
        {
            // The preparation's work runs on by itself after its forced failure.
            Assert.True(scope.Host.StepUntilSlowly(() => BootLines().Contains("AppFoundation_PrelaunchABTests")));
        }

        // The awaited chain is not stopped; it ends here, so none of it runs on into the next test.
        Assert.True(scope.Host.StepUntilSlowly(() => chain.IsCompleted));
    }

    [Fact]
    public void AfterTheCrashHookAnExceptionOfABehaviourIsReportedWithThePlayerIdAndTheGameGoesOn()
    {
        // By the time Start returns, the boot has passed the step that installs the crash
        // reporter, so the hook is ready for the exception below.
        Start();
        var reporter = Assert.IsType<FolderCrashReporter>(GMCSystems.CrashReporter);
        // The hook and GMCSystems must share one reporter; otherwise the report could land where
        // the test does not look.
        Assert.Same(reporter, CrashHook.Reporter);

        new SceneObject("Thrower").AddComponent<ThrowingBehaviour>();
        scope.Host.Step(3);

        // Three frames were stepped but the behaviour throws once, so exactly one report may carry
        // its text.
        CrashReport report = Assert.Single(reporter.Reports, r => r.Message.Contains(ThrowingBehaviour.Text, StringComparison.Ordinal));
        Assert.Equal(CrashReport.UnhandledKind, report.Kind);
        Assert.Equal(GMCSystems.GameManager!.Id, report.UserId);
        // One more frame after the exception shows that the loop survived it.
        scope.Host.Step();
        Assert.True(EngineLoop.IsRunning);
    }

    /// <summary>
    /// Throws on its first update and does nothing afterwards, which gives the crash test a single
    /// exception to look for.
    /// </summary>
    private sealed class ThrowingBehaviour : Behaviour
    {
        public const string Text = "thrown by a behaviour's update";
        private bool thrown;

        protected internal override void Update()
        {
            if (thrown)
            {
                return;
            }

            // Set before the throw, because a statement after it would not run and the behaviour
            // would throw again on the next frame.
            thrown = true;
            throw new InvalidOperationException(Text);
        }
    }
}
