using System.Collections;
using Kelvane;
using Kelvane.Content;
using Kelvane.Core.Debug;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;
using Kelvane.Core.VexkitIntegration;
using Kelvane.GameManager;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The runner of the whole start-up, the same for the window and headless hosts, started by the first scene: the
/// first steps (101, 102), the backend steps, the crash hook (303), the application preparation (304 with its
/// sub-steps), the terms step (305), and after the consent the content steps (310, 306), 307 and 312, the main
/// scene's load and activation (308) and the forced-update check (311), each under its code. Each frame it looks for
/// a recorded failure: the first one it finds stops the start on the numbered error panel, which it owns.
/// </summary>
public sealed class BootFlowController
{
    public const int k_initContentSystemErrorCode = (int)TFBErrorCodes.Init_ContentSystem;
    public const int k_enterContentRootErrorCode = (int)TFBErrorCodes.Content_Downloading;
    public const string StartedBreadcrumb = "Started Bootflow";
    public const string FailedText = "start-up failed: {0} {1}";
    public const string ConsentCompleteMessage = "[BootFlowController] The terms step is complete; the game goes on";
    public const string ConsentErrorMessage = "[BootFlowController] Boot error 305: the terms step failed; the game goes on";
    /// <summary>The terms site's address, when set; otherwise it is derived from the running backend.</summary>
    public const string TermsSiteVariable = "TUMBLETAP_TERMS_SITE_URL";

    public const string NoContentServiceText = "the content service could not start";
    public const string CompleteBreadcrumb = "Bootflow Complete";
    public const string NoDeploymentModelWarning = "Failed to find deployment settings model";
    public const string ForceUpdateCheckFormat = "Should Show Force Update Popup? : {0}";
    public const string kForceUpdatePopupPath = ForceUpdatePopup.kForceUpdatePopupPath;
    public const string AutomaticPlayerRefusedWarning = "[BootFlowController] The automatic player's options work in development builds only; they are left out";
    public const string MainSceneLoadPrefix = "[Boot] Loading the main scene ";

    /// <summary>The support page's address, when set; otherwise the running backend's terms listener serves it.</summary>
    public const string SupportSiteVariable = "TUMBLETAP_SUPPORT_URL";

    /// <summary>The support page on the terms listener, in English until the panel puts in the device's country.</summary>
    public const string SupportPath = "/support?l=en";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BootFlowController));

    private readonly IGMConfigProvider? _provider;
    private (int Code, string Detail)? _stopFailure;
    private bool _consentGiven;
    private bool _postConsentStarted;
    private bool _showingError;
    private bool _removed;
    private Routine? _postConsentPhase;
    private Routine? _errorCheck;
    private BootFlowErrorUI? _errorUI;
    private InitSceneController? _initSceneController;
    private SceneObject? _sceneObject;
    private static bool _bootFlowComplete;

    /// <param name="run">The run's options; a plain start without a host of its own when none.</param>
    /// <param name="provider">The backend client's configuration; the game's own when none.</param>
    public BootFlowController(LaunchOptions? run = null, IGMConfigProvider? provider = null)
    {
        Run = run ?? new LaunchOptions();
        _provider = provider;
    }

    /// <summary>The runner of this run's start, once one was created.</summary>
    public static BootFlowController? Current { get; private set; }

    /// <summary>The run's options the steps read.</summary>
    public LaunchOptions Run { get; }

    /// <summary>Heard once the application preparation (304) has ended, before the terms step.</summary>
    public event Action? Prepared;

    /// <summary>Heard as the consent callback comes, before the post-consent phase starts.</summary>
    public event Action? ConsentArrived;

    /// <summary>Heard once the start has ended: after 311, or at the failure that stops it (<see cref="FailureLine"/> then set).</summary>
    public event Action? Ended;

    /// <summary>The code of the failure that stopped the start (208, 310 or 306), or null.</summary>
    public int? ErrorCode => _stopFailure?.Code;

    /// <summary>
    /// The first line of the stopping failure's detail (for an exception its type and message), or null; the whole
    /// text, with the stack, is in the error and breadcrumb logs.
    /// </summary>
    public string? Error => _stopFailure?.Detail;

    /// <summary>The failure line of a start that stopped, or null.</summary>
    public string? FailureLine => _stopFailure is { } failure ? string.Format(System.Globalization.CultureInfo.InvariantCulture, FailedText, failure.Code, failure.Detail) : null;

    /// <summary>Whether the content root has been entered.</summary>
    public bool ContentRootEntered { get; private set; }

    /// <summary>The frames from the start of the content step to the root's entry.</summary>
    public int FramesToEnter { get; private set; }

    /// <summary>The content packs the content service began to download during the start.</summary>
    public int Downloads { get; private set; }

    /// <summary>Whether the content step has ended, entered or failed.</summary>
    public bool ContentEnded => ContentRootEntered || ErrorCode is not null;

    /// <summary>Whether the application preparation has ended.</summary>
    public bool IsPrepared { get; private set; }

    /// <summary>Whether the whole start has ended: run to 311 with the main scene active, or stopped.</summary>
    public bool IsEnded { get; private set; }

    /// <summary>Whether the consent callback has come.</summary>
    public bool ConsentGiven => _consentGiven;

    /// <summary>Whether the last step of this run's start has run (also under a forced update); it never turns back.</summary>
    public static bool BootFlowComplete => _bootFlowComplete;

    /// <summary>The force-update popup the start showed over the loading screen, or null.</summary>
    public ForceUpdatePopup? ForceUpdate { get; private set; }

    /// <summary>The error panel, hidden until a failure stops the start; none before <see cref="Init"/> or without an engine.</summary>
    public BootFlowErrorUI? ErrorUI => _errorUI;

    /// <summary>Whether a failure stopped the start: the panel shows it and the controller runs no further step.</summary>
    public bool IsRemoved => _removed;

    /// <summary>Counts the start's moves from step to step, so a host that waits sees that it still moves.</summary>
    public int Progress { get; private set; }

    /// <summary>
    /// Starts the chain on the calling (main) thread: it runs at once up to its first step that really waits, so the
    /// standalone services exist before the first scene's objects update. Gives the initial phase's task.
    /// </summary>
    public Task Init()
    {
        Current = this;
        _bootFlowComplete = false;
        PlayerContextTracker.GetInstance().AddLog(StartedBreadcrumb);
        if (EngineLoop.IsRunning)
        {
            _errorUI ??= BootFlowErrorLayout.Create(string.Empty);
            _errorUI.Hide();
            _errorCheck = EngineLoop.Current.Routines.StartDetached(CheckEachFrame());
        }

        AppFoundation.MarkCurrentThreadAsMainThread();
        return InitialBootPhase();
    }

    /// <summary>
    /// The first scene's object for the controller and its hidden error panel, given before <see cref="Init"/>; without
    /// a panel the start builds its own. The object goes at the clean-up; a stopped start leaves it and the panel.
    /// </summary>
    public void PlaceIn(SceneObject sceneObject, BootFlowErrorUI panel)
    {
        _sceneObject = sceneObject;
        _errorUI = panel;
    }

    /// <summary>Steps 101 and 102: the first services, over the host's loggers, once the run's game clock is set.</summary>
    public void PrepareInitScene()
    {
        Run.Clock?.Apply();
        LaunchErrorHandler.Run(TFBErrorCodes.Init_DebugConsole, HandleDebugConsole);
        LaunchErrorHandler.Run(TFBErrorCodes.Init_ScenePrep, () =>
        {
            _initSceneController = EngineLoop.IsRunning ? ObjectCache.GetObject<InitSceneController>(CacheBindings.Default) : null;
            AppFoundation.BaseInit(createDebugLogger: false, Run);
        });
    }

    /// <summary>Steps 101 to <paramref name="lastStep"/> of the backend steps, for a developer command that needs only those.</summary>
    public async Task InitBackendThrough(TFBErrorCodes lastStep)
    {
        Current = this;
        AppFoundation.MarkCurrentThreadAsMainThread();
        PrepareInitScene();
        await GMCSystems.InitialiseAsync(Run, _provider, lastStep);
        Progress++;
    }

    private async Task InitialBootPhase()
    {
        PrepareInitScene();
        Progress++;
        await GMCSystems.InitialiseAsync(Run, _provider);
        Progress++;
        LaunchErrorHandler.Run(TFBErrorCodes.PostInit_GameManager, PostGameManagerInit);
        // A forced failure of the preparation lets its work run on by itself, as the chain does after any failure.
        await (LaunchErrorHandler.IsDebugEnforcedFailure(TFBErrorCodes.Content_Preparing)
            ? LaunchErrorHandler.RunTask(TFBErrorCodes.Content_Preparing, PrepareAppForContentDownload())
            : LaunchErrorHandler.RunTask(TFBErrorCodes.Content_Preparing, PrepareAppForContentDownload));
        IsPrepared = true;
        Progress++;
        Prepared?.Invoke();
        // Started under its code, so a consent that completes at once (no backend) starts the content steps after 305's line.
        await LaunchErrorHandler.RunTask(TFBErrorCodes.Present_GDPR, StartConsent);
        Progress++;
    }

    /// <summary>
    /// Step 101: the in-game log console, the developer menu's opener and F9's content panel stay for the run in
    /// development builds; the console is destroyed otherwise, and the other two are never made.
    /// </summary>
    private static void HandleDebugConsole()
    {
        InGameLogConsole.KeepOnlyInDevelopment();
        if (!EngineLoop.IsRunning) return;
        Kelvane.DebugMenu.DebugMenuButton.Install();
        Kelvane.DebugMenu.DlcDebugPanelToggle.Install();
    }

    /// <summary>Step 303: the crash reporter reports the process's unhandled exceptions, unobserved tasks' and the engine loop's.</summary>
    private static void PostGameManagerInit() => CrashHook.Install(GMCSystems.CrashReporter);

    /// <summary>Step 304: the economy configuration, then the application preparation's sub-steps in their order.</summary>
    private async Task PrepareAppForContentDownload()
    {
        EconomyStartup.LoadConfiguration();
        LaunchErrorHandler.Run(TFBErrorCodes.Init_AppFoundation, () => AppFoundation.BaseInit(createDebugLogger: false, Run));
        await LaunchErrorHandler.RunTask(TFBErrorCodes.AppFoundation_Services, AppFoundation.InitServices());
        Progress++;
        await LaunchErrorHandler.RunTask(TFBErrorCodes.AppFoundation_Player, AppFoundation.InitPlayer());
        Progress++;
        LaunchErrorHandler.Run(TFBErrorCodes.AppFoundation_Plugins, () => AppFoundation.InitPlugins(Run));
        LaunchErrorHandler.Run(TFBErrorCodes.AppFoundation_GDPRServices, () => AppFoundation.AddPostGDPRServices(Run));
        await LaunchErrorHandler.RunTask(TFBErrorCodes.AppFoundation_Social, AppFoundation.InitSocial());
        LaunchErrorHandler.Run(TFBErrorCodes.AppFoundation_Analytics, () => AppFoundation.InitAnalytics(Run));
        LaunchErrorHandler.Run(TFBErrorCodes.AppFoundation_PrelaunchABTests, AppFoundation.ProcessPreLaunchABTests);
    }

    /// <summary>Step 305: the terms step, over the terms site the setting names or the in-process backend's; a failure still lets the start go on.</summary>
    private async Task StartConsent()
    {
        try
        {
            string? site = Environment.GetEnvironmentVariable(TermsSiteVariable);
            if (!string.IsNullOrWhiteSpace(site))
            {
                TermsOfServiceView.kBackupUrl = site.Trim();
            }
            else if (TermsOfServiceView.kBackupUrl.Length == 0 && Run.Backend.InProcess is { IsCompletedSuccessfully: true, Result: { } running })
            {
                TermsOfServiceView.kBackupUrl = running.TermsBase + GMConsentService.FirstTermsPage;
            }

            await GdprManager.GetInstance().Start(OnConsent, Run.AsksForTerms);
        }
        catch (Exception exception)
        {
            Debug.Error(ConsentErrorMessage, exception);
            OnConsent();
            throw;
        }
    }

    internal void OnConsent()
    {
        if (_consentGiven)
        {
            return;
        }

        _consentGiven = true;
        Progress++;
        Debug.Info(ConsentCompleteMessage);
        ConsentArrived?.Invoke();
        // A start stopped on the panel goes no further, whenever the consent comes.
        if (!_postConsentStarted && !_removed && EngineLoop.IsRunning)
        {
            _postConsentStarted = true;
            _postConsentPhase = EngineLoop.Current.Routines.StartDetached(PostGDPRBootPhase());
        }
    }

    // Started before the first step, so each later frame checks before the post-consent phase resumes in it.
    private IEnumerator CheckEachFrame()
    {
        while (!_removed && !IsEnded)
        {
            yield return null;
            CheckForErrors();
        }
    }

    /// <summary>The per-frame check: a recorded failure stops the start on the panel. Gives whether it did.</summary>
    public bool CheckForErrors()
    {
        if (_removed || (!LaunchErrorHandler.HasError() && _stopFailure is null))
        {
            return false;
        }

        StopAndShowError();
        return true;
    }

    /// <summary>
    /// Shows the last recorded failure on the panel, stops the post-consent phase with the routines nested in it, and
    /// removes the controller; the awaited chain runs on to its end, and what it records later is only logged.
    /// </summary>
    public void StopAndShowError()
    {
        if (_showingError)
        {
            return;
        }

        _showingError = true;
        if (LaunchErrorHandler.HasError())
        {
            _stopFailure = ((int)LaunchErrorHandler.LastReportedError, FirstLine(LaunchErrorHandler.FailureDetail));
        }

        _stopFailure ??= ((int)TFBErrorCodes.None, LaunchErrorHandler.NoDetail);
        _postConsentPhase?.Stop();
        _removed = true;
        _errorCheck?.Stop();
        if (_errorUI is { } panel)
        {
            try
            {
                if (panel._supportURL.Length == 0)
                {
                    panel._supportURL = SupportAddress() ?? string.Empty;
                }

                panel.ShowWithErrorCode((TFBErrorCodes)_stopFailure.Value.Code);
            }
            catch (Exception exception)
            {
                Debug.Error("[BootFlowController] The error panel could not be shown", exception);
            }
        }

        Debug.Error(FailureLine!);
        IsEnded = true;
        Progress++;
        Ended?.Invoke();
    }

    /// <summary>The support page's address: the setting's, else the in-process backend's terms listener's; null without either.</summary>
    public string? SupportAddress()
    {
        string? site = Environment.GetEnvironmentVariable(SupportSiteVariable);
        if (!string.IsNullOrWhiteSpace(site))
        {
            return site.Trim();
        }

        return Run.Backend.InProcess is { IsCompletedSuccessfully: true, Result: { } running } ? running.TermsBase + SupportPath : null;
    }

    /// <summary>
    /// After the consent: the content steps, then 307 and 312, and the start has ended once a frame's check has found
    /// no failure. A failure waits here for that check, which stops this phase.
    /// </summary>
    private IEnumerator PostGDPRBootPhase()
    {
        yield return DownloadRequiredContent();
        Progress++;
        if (ErrorCode is not null)
        {
            yield return WaitForTheCheck();
        }

        LaunchErrorHandler.Run(TFBErrorCodes.Content_DownloadComplete, OnContentDownloadComplete);
        LaunchErrorHandler.Run(TFBErrorCodes.ApplyGameSettings, ApplyRemoteGameSettings);
        yield return null;
        if (_removed || LaunchErrorHandler.HasError())
        {
            yield return WaitForTheCheck();
        }

        // A start without a first scene (a developer command) has no main scene to load.
        if (_initSceneController is { IsAlive: true } init)
        {
            Debug.Info(MainSceneLoadPrefix + init._mainSceneName);
            init.StartMainSceneLoad();
            Progress++;
            yield return LaunchErrorHandler.RunThrowingIterator(WaitForMainSceneActivation(), TFBErrorCodes.Wait_SceneActivation);
            Progress++;
            // The clean-up would take the panel away, so a failure of 308 waits for the check.
            if (_removed || LaunchErrorHandler.HasError())
            {
                yield return WaitForTheCheck();
            }
        }

        FinishBoot();
        IsEnded = true;
        Progress++;
        Ended?.Invoke();
    }

    // Never ends while a failure is recorded: the next frame's check stops the phase. Without a running check (a
    // controller that was never started) the failure is taken at once.
    private IEnumerator WaitForTheCheck()
    {
        if (_errorCheck is not { IsRunning: true })
        {
            StopAndShowError();
        }

        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// The content steps over the content service of 208: the content system with the run's content version and the
    /// level file's one-level pack (310), then the entry into the content root (306). No service stops the start with 208.
    /// </summary>
    public IEnumerator DownloadRequiredContent()
    {
        if (ServiceManager.Get<DLCService>() is not { } service)
        {
            _stopFailure = ((int)TFBErrorCodes.Init_DLC, NoContentServiceText);
            yield break;
        }

        service.OnDLCFileStateChange += (_, state, type) =>
        {
            if (state == DLCFile.FSMState.Downloading && type == ManifestType.GameContent)
            {
                Downloads++;
            }
        };
        string? levelFilePack = Run.LevelFilePackFolder;
        TfbContentSystem Build(VexkitIntegratedServices? services, UpdateController? updates, GlobalRemoteSettingsProvider? settings) =>
            new(services, updates, settings ?? new GlobalRemoteSettingsProvider(ServiceManager.Get<RemoteSettingsService>()))
            {
                DLCService = service,
                VersionOverride = Run.ContentVersion,
                OverridePackFolders = levelFilePack == null ? [] : [levelFilePack],
            };

        yield return DownloadRequiredContent(Build, bypassRootGate: levelFilePack != null);
    }

    /// <summary>The content steps over a content system <paramref name="configure"/> builds; <paramref name="bypassRootGate"/> enters the root without waiting for packs.</summary>
    public IEnumerator DownloadRequiredContent(Func<VexkitIntegratedServices?, UpdateController?, GlobalRemoteSettingsProvider?, TfbContentSystem>? configure,
        bool bypassRootGate = false)
    {
        int first = Time.FrameCount;
        int failures = LaunchErrorHandler.RecordedFailures;
        yield return LaunchErrorHandler.RunThrowingIterator(AppFoundation.InitContentSystem(configure), TFBErrorCodes.Init_ContentSystem);
        if (StoppedBy(failures))
        {
            yield break;
        }

        yield return LaunchErrorHandler.RunThrowingIterator(AppFoundation.ContentSystem!.EnterContentRoot(bypassRootGate), TFBErrorCodes.Content_Downloading);
        if (!StoppedBy(failures))
        {
            FramesToEnter = Time.FrameCount - first;
            ContentRootEntered = true;
        }
    }

    /// <summary>Ends the content step with a code of an earlier step (the content service's own, when it could not start).</summary>
    public void Fail(TFBErrorCodes code, string detail) => _stopFailure = ((int)code, FirstLine(detail));

    // A failure recorded since the content step began is the step's own, and stops the start.
    private bool StoppedBy(int failuresBefore)
    {
        if (LaunchErrorHandler.RecordedFailures == failuresBefore)
        {
            return false;
        }

        _stopFailure = ((int)LaunchErrorHandler.LastReportedError, FirstLine(LaunchErrorHandler.FailureDetail));
        return true;
    }

    /// <summary>Step 308: lets the main scene activate, then waits to the end of each frame until it has loaded and activated.</summary>
    private IEnumerator WaitForMainSceneActivation()
    {
        InitSceneController init = _initSceneController!;
        init.ActivateMainScene();
        while (!init.LoadComplete)
        {
            yield return new WaitForEndOfFrame();
        }
    }

    /// <summary>Step 307: the old progress entries carried over, the progress store's start-up step, and the first-session step "Splash Shown" started.</summary>
    private static void OnContentDownloadComplete()
    {
        PlayProgress.OnPostGameInit();
        AppFoundation.StartSplashStep();
    }

    /// <summary>Step 311, then the boot is complete and says so on the bus, also under a forced update.</summary>
    internal void FinishBoot()
    {
        LaunchErrorHandler.Run(TFBErrorCodes.Present_ForcedUpdate, CheckForForcedUpdate);
        _bootFlowComplete = true;
        // Only a development build's automatic player takes its settings from the command line.
        if (Run.AutomaticPlayer is { } automaticPlayer)
        {
            if (Application.IsDevelopmentBuild) Autobot.Apply(automaticPlayer);
            else Debug.Warn(AutomaticPlayerRefusedWarning);
        }
        ServiceManager.Get<EventService>()?.Core.OnBootFlowComplete.Call(CallbackData.Empty);
    }

    /// <summary>
    /// Step 311: a client older than the delivered deployment model's minimum shows the force-update popup and goes no
    /// further; any other start cleans up. Without a model no update is forced.
    /// </summary>
    internal void CheckForForcedUpdate()
    {
        if (AppFoundation.GlobalRemoteSettingsProvider?.TryGetDataModelCopy(out GameDeploymentSettingsModel? model) != true || model is null)
        {
            Debug.Warn(NoDeploymentModelWarning);
            Cleanup();
            return;
        }

        bool forced = model.NeedsForcedUpdate();
        string check = string.Format(System.Globalization.CultureInfo.InvariantCulture, ForceUpdateCheckFormat, forced);
        // A start that goes on logs its check as a plain line: a clean start prints no warning.
        if (forced)
        {
            Debug.Warn(check);
            ShowForceUpdatePopup();
        }
        else
        {
            Debug.Info(check);
            Cleanup();
        }
    }

    /// <summary>The force-update popup over the loading screen; without either the boot stays where it is and nothing shows.</summary>
    private void ShowForceUpdatePopup()
    {
        if (ObjectCache.GetObject<LoadingUI>(CacheBindings.Default) is { } loadingScreen)
        {
            ForceUpdate = ForceUpdatePopup.ShowOn(loadingScreen);
        }
    }

    /// <summary>
    /// The end of a start that goes on into the game: the loading screen fades out (the game counts as loaded as it
    /// begins), the word lists are fetched behind it, and the init-scene controller, the error panel and the
    /// controller's own object go.
    /// </summary>
    private void Cleanup()
    {
        PlayerContextTracker.GetInstance().AddLog(CompleteBreadcrumb);
        ObjectCache.GetObject<LoadingUI>(CacheBindings.Default)?.FadeOutAndDestroy();
        _ = GMCSystems.PostLaunchInitialiseAsync();
        if (_initSceneController is { IsAlive: true } init)
        {
            SceneObject.Destroy(init.SceneObject);
        }

        if (_errorUI is { IsDestroyed: false } panel)
        {
            SceneObject.Destroy(panel.SceneObject);
        }

        _errorUI = null;
        if (_sceneObject is { IsDestroyed: false } own)
        {
            SceneObject.Destroy(own);
        }
    }

    /// <summary>Step 312: the models in force tune the economy.</summary>
    private static void ApplyRemoteGameSettings() =>
        EconomyStartup.ApplyRemoteSettings(AppFoundation.GlobalRemoteSettingsProvider ?? throw new InvalidOperationException("No remote settings facade"));

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    /// <summary>Forgets the runner of an earlier engine and its completed boot; a real run has one.</summary>
    internal static void ResetForTests()
    {
        Current = null;
        _bootFlowComplete = false;
    }
}
