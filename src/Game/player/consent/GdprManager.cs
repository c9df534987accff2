using System.Collections;
using Kelvane;
using Kelvane.Core.AppLifecycle;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.GameManager;
using Kelvane.GameManager.PlayerConsent;
using Tumbletap.Engine;

/// <summary>
/// The consent manager: runs the terms step of start-up through a device dialogue that offers the terms and the
/// privacy policy, opens those documents for the settings screen, and holds the targeted-ads decision it hands to
/// the ad service. Lives for the run from its first use.
/// </summary>
public class GdprManager
{
    public const string GameCode = "tf";
    public const string PrivacySuffix = "#privacy";
    public const string SecretNotFoundMessage = "Secret not found!";
    public const string TitleKey = "T[IMPORTANT]";
    public const string MessageKey = "S[GDPR_ACCEPT]";
    public const string TosKey = "B[TOS]";
    public const string PrivacyKey = "B[PRIVACY]";
    public const string ConfirmKey = "B[CONFIRM]";
    public const string NoNetworkTitleKey = "T[NO_NETWORK]";
    public const string ConnectionErrorKey = "S[CONNECTION_ERROR]";
    public const string NativeAttAuthorised = "Authorized";
    public const string DialogueShownMessage = "[GdprManager] The terms of service wait for the player's answer";
    public const string TermsSkippedMessage = "[GdprManager] The terms dialogue is left out of this developer view; the next start asks";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GdprManager));

    private static GdprManager? _instance;

    private readonly Func<IConsentRecords?> _findConsentService;
    private readonly Func<bool> _isOnline;
    private IConsentRecords? _consentService;
    private PlatformService? _platformService;
    private LocalisationService? _localisationService;
    private Action? _onFlowComplete;
    private ConsentType _targetedAdsConsent = ConsentType.Unset;
    private bool _isBusy;

    /// <param name="findConsentService">Asked until it answers: the backend client is built after the manager's first use.</param>
    public GdprManager(Func<IConsentRecords?> findConsentService, PlatformService? platformService, LocalisationService? localisationService, Func<bool> isOnline)
    {
        _findConsentService = findConsentService ?? throw new ArgumentNullException(nameof(findConsentService));
        _platformService = platformService;
        _localisationService = localisationService;
        _isOnline = isOnline ?? throw new ArgumentNullException(nameof(isOnline));
        ConsentService();
    }

    /// <summary>Whether a document view or the no-network notice is under way.</summary>
    public bool IsBusy => _isBusy;

    /// <summary>Whether the terms dialogue waits for the player at start-up.</summary>
    public bool AwaitsTermsConsent => _onFlowComplete is not null;

    /// <summary>Heard as the terms dialogue starts to wait for the player's answer.</summary>
    public event Action? TermsDialogueShown;

    public static GdprManager GetInstance() => _instance ??= new GdprManager(FindConsentService, ServiceManager.Get<PlatformService>(),
        ServiceManager.Get<LocalisationService>(), NetworkUtils.IsOnline);

    /// <summary>Replaces the run's manager; tests give one over their own consent records.</summary>
    internal static void SetInstanceForTests(GdprManager? manager) => _instance = manager;

    /// <summary>
    /// The terms step of start-up: loads the terms and targeted-ads records and either completes at once or shows
    /// the terms dialogue, whose confirmation runs <paramref name="OnStartComplete"/>. Doesn't wait for the dialogue.
    /// Without <paramref name="askForTerms"/> (a developer view) it completes without the dialogue and records no
    /// answer, so the next start asks.
    /// </summary>
    public async Task Start(Action? OnStartComplete, bool askForTerms = true)
    {
        IConsentRecords service = ConsentService() ?? throw new InvalidOperationException("The consent service isn't there");
        ConsentTypeDataStoreResponse terms = await service.Load(PermissionDatastore.kTermsOfService, false);
        ConsentTypeDataStoreResponse ads = await service.Load(PermissionDatastore.kTargetedAds, false);
        if (!ads.Error)
        {
            _targetedAdsConsent = ads.ConsentType;
        }

        if (!askForTerms && !terms.Error && terms.ConsentType != ConsentType.Given)
        {
            Debug.Info(TermsSkippedMessage);
        }

        if (!askForTerms || terms.Error || terms.ConsentType == ConsentType.Given || !(Platform()?.CanShowSystemDialogue() ?? false))
        {
            OnStartComplete?.Invoke();
            return;
        }

        _onFlowComplete = OnStartComplete;
        Debug.Info(DialogueShownMessage);
        TermsDialogueShown?.Invoke();
        AppLifecycle.GetInstance().StartRoutine(TermsDialogue());
    }

    public bool HasTargetedAdsConsent(bool includeUnset) =>
        _targetedAdsConsent == ConsentType.Given || (_targetedAdsConsent == ConsentType.Unset && includeUnset);

    public bool IsTargetedAdConsentSet() => _targetedAdsConsent != ConsentType.Unset;

    /// <summary>Asks for the decision to be saved; the held decision follows the saved notification.</summary>
    public void SetTargetedAdsConsent(bool given)
    {
        if (ConsentService() is not { } service)
        {
            Debug.Warn("[GdprManager] No consent service; the targeted-ads decision is not saved");
            return;
        }

        _ = Observe(service.Save(PermissionDatastore.kTargetedAds, given ? ConsentType.Given : ConsentType.Denied, true));
    }

    public void OnConsentSaved(string consentCategory, ConsentType type)
    {
        if (consentCategory != PermissionDatastore.kTargetedAds)
        {
            return;
        }

        _targetedAdsConsent = type;
        ServiceManager.Get<Kelvane.Core.AdService.AdService>()?.SetGdprConsent(type < ConsentType.Denied);
    }

    public void ShowTermsOfService() => ShowDocument(string.Empty);

    public void ShowPrivacyPolicy() => ShowDocument(PrivacySuffix);

    public bool IsiOSVersionCompatibleForNativeTracking() => false;

    public bool NeedToAskForNativeTrackingConsent() => false;

    public bool HasPlayerGivenNativeTrackingConsent() => true;

    public bool RequestNativeTrackingConsent(out bool nativeRequested)
    {
        nativeRequested = false;
        return true;
    }

    public string GetNativeATTStatus() => NativeAttAuthorised;

    private static IConsentRecords? FindConsentService() =>
        ServiceManager.Get<GameManagerService>()?.ConsentService is { } service ? new ConsentServiceRecords(service) : null;

    private IConsentRecords? ConsentService()
    {
        if (_consentService is null && _findConsentService() is { } found)
        {
            _consentService = found;
            found.OnSaved += OnConsentSaved;
        }

        return _consentService;
    }

    private PlatformService? Platform() => _platformService ??= ServiceManager.Get<PlatformService>();

    private string Text(string key)
    {
        _localisationService ??= ServiceManager.Get<LocalisationService>();
        return _localisationService?.HasKey(key) == true ? _localisationService.GetLocalisedString(key) : key;
    }

    private void ShowDocument(string suffix)
    {
        if (_isBusy)
        {
            return;
        }

        _isBusy = true;
        if (_isOnline())
        {
            _ = OpenDocument(suffix);
        }
        else
        {
            AppLifecycle.GetInstance().StartRoutine(NoNetworkNotice(null));
        }
    }

    private IEnumerator TermsDialogue()
    {
        PlatformService? platform = Platform();
        if (platform is null)
        {
            yield break;
        }

        platform.ShowSystemDialogue(Text(TitleKey), Text(MessageKey), Text(TosKey), SystemPopup.ButtonStyle.eDefault, Text(PrivacyKey),
            SystemPopup.ButtonStyle.eDestructive, Text(ConfirmKey), SystemPopup.ButtonStyle.eCancel);
        int pressed;
        do
        {
            yield return new WaitForEndOfFrame();
            pressed = platform.GetSystemDialogueSubmissionIndex();
        }
        while (pressed == -1);

        switch (pressed)
        {
            case 0:
            case 1:
                string suffix = pressed == 0 ? string.Empty : PrivacySuffix;
                if (_isOnline())
                {
                    _ = OpenDocument(suffix);
                }
                else
                {
                    AppLifecycle.GetInstance().StartRoutine(NoNetworkNotice(TermsDialogue));
                }

                break;
            default:
                if (ConsentService() is { } service)
                {
                    _ = Observe(service.Save(PermissionDatastore.kTermsOfService, ConsentType.Given, true));
                }

                Action? complete = _onFlowComplete;
                _onFlowComplete = null;
                complete?.Invoke();
                break;
        }
    }

    private async Task OpenDocument(string suffix)
    {
        IConsentRecords? service = ConsentService();
        string? secret = null;
        try
        {
            secret = service is null ? null : await service.GetPlayerSecret();
        }
        catch (Exception e)
        {
            Debug.Warn("[GdprManager] The player secret request failed: " + e.Message);
        }

        if (service is null || string.IsNullOrEmpty(secret))
        {
            Debug.Warn(SecretNotFoundMessage);

            // Without the backend's address the player reads the copy built into the game, or is told why nothing
            // opens; at start-up the dialogue comes back afterwards.
            Func<IEnumerator>? followUp = _onFlowComplete is not null ? TermsDialogue : null;
            AppLifecycle.GetInstance().StartRoutine(TermsOfServiceView.BuiltInPage.Length > 0
                ? DocumentView(view => view.ShowBuiltIn(suffix.TrimStart('#')), followUp)
                : NoNetworkNotice(followUp));
            return;
        }

        string url = service.GetCachedUrl(GameCode, secret) + suffix;
        AppLifecycle.GetInstance().StartRoutine(DocumentView(view => view.Show(url, (service as ConsentServiceRecords)?.Service), TermsDialogue));
    }

    private IEnumerator DocumentView(Action<TermsOfServiceView> show, Func<IEnumerator>? followUp)
    {
        TermsOfServiceView view = TermsOfServiceView.Create();
        yield return null;
        show(view);
        while (view.IsAlive)
        {
            yield return null;
        }

        if (followUp is not null)
        {
            AppLifecycle.GetInstance().StartRoutine(followUp());
        }

        _isBusy = false;
    }

    private IEnumerator NoNetworkNotice(Func<IEnumerator>? followUp)
    {
        PlatformService? platform = Platform();
        if (platform is not null)
        {
            platform.ShowSystemDialogue(Text(NoNetworkTitleKey), Text(ConnectionErrorKey), Text(ConfirmKey), SystemPopup.ButtonStyle.eCancel);
            do
            {
                yield return new WaitForEndOfFrame();
            }
            while (platform.GetSystemDialogueSubmissionIndex() == -1);
        }

        if (followUp is not null)
        {
            AppLifecycle.GetInstance().StartRoutine(followUp());
        }

        _isBusy = false;
    }

    private static async Task Observe(Task save)
    {
        try
        {
            await save;
        }
        catch (Exception e)
        {
            Debug.Error("[GdprManager] A consent could not be saved", e);
        }
    }
}
