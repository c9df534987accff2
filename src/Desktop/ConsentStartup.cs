using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The consent's part of start-up: the ad service gets the advertising consent when it is created, and after the
/// backend step the terms step runs; the post-consent set-up and the play scene's first screen wait for it.
/// </summary>
public static class ConsentStartup
{
    /// <summary>The terms site's address, when set; otherwise it is derived from the running backend.</summary>
    public const string TermsSiteVariable = "TUMBLETAP_TERMS_SITE_URL";

    public const string CompleteMessage = "[ConsentStartup] The terms step is complete; the game goes on";

    public const string BootErrorMessage = "[BootFlowController] Boot error 305: the terms step failed; the game goes on";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ConsentStartup));

    private static TaskCompletionSource? _ready;

    /// <summary>Done once the terms step has completed; done at once in runs without it.</summary>
    public static Task Ready => _ready?.Task ?? Task.CompletedTask;

    /// <summary>
    /// Creates the maker's ad service and the game's texts when missing and hands the ad service the advertising consent; from now on
    /// the play scene's start waits for <see cref="Begin"/>.
    /// </summary>
    public static void InitPlugins()
    {
        if (ServiceManager.Get<LocalisationService>() == null)
            ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        PopupManager.AutomaticPlayerEnabled = PlayScene.Settings.Autoplay;
        AdMediationStart.InitAdService();
        if (TermsOfServiceView.BuiltInPage.Length == 0) TermsOfServiceView.BuiltInPage = BuiltInTerms();
        var setting = Environment.GetEnvironmentVariable(TermsSiteVariable);
        if (!string.IsNullOrWhiteSpace(setting)) TermsOfServiceView.kBackupUrl = setting.Trim();
        _ready ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>The terms document built into the executable; empty when it is missing.</summary>
    public static string BuiltInTerms()
    {
        using var stream = typeof(ConsentStartup).Assembly.GetManifestResourceStream(BuiltInTermsResource);
        if (stream == null) return string.Empty;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public const string BuiltInTermsResource = "terms-of-service.html";

    /// <summary>
    /// After the backend step, runs the terms step and then <paramref name="postConsent"/>; a failed step is logged
    /// and the game goes on, as it does without a terms record.
    /// </summary>
    public static async Task Begin(Task backendStep, EmbeddedBackend? backend, Action postConsent, bool askForTerms = true)
    {
        try
        {
            await backendStep;
            if (TermsOfServiceView.kBackupUrl.Length == 0 && backend != null && await backend.Ready is { } running)
                TermsOfServiceView.kBackupUrl = running.TermsBase + GMConsentService.FirstTermsPage;
            await GdprManager.GetInstance().Start(() => Complete(postConsent), askForTerms);
        }
        catch (Exception exception)
        {
            Debug.Error(BootErrorMessage, exception);
            Complete(postConsent);
        }
    }

    /// <summary>
    /// Steps frames until the terms step has completed, for at most <paramref name="limit"/>, or until its dialogue
    /// waits for a player who isn't there (<paramref name="waitsForPlayer"/>).
    /// </summary>
    public static void WaitUntilReady(EngineLoop loop, TimeSpan limit, Func<bool> waitsForPlayer)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Ready.IsCompleted && clock.Elapsed < limit && !waitsForPlayer())
        {
            loop.Frame(1f / 60f);
            Thread.Sleep(1);
        }
        if (!Ready.IsCompleted) Debug.Warn("[ConsentStartup] The terms dialogue waits for an answer; the game opens once it is confirmed");
    }

    private static void Complete(Action postConsent)
    {
        if (_ready is { Task.IsCompleted: true }) return;
        Debug.Info(CompleteMessage);
        try
        {
            postConsent();
        }
        finally
        {
            _ready?.TrySetResult();
        }
    }
}
