using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The one listener of the popup requests on the bus: the out-of-moves offer gets the move manager's promise and
/// answers it; the privacy, advertising-consent, tracking, terms and permission popups are made on first use, kept
/// for the run and handed to the popup controller. Handlers are added when the manager starts and removed when it goes.
/// </summary>
public class PopupManager : Behaviour
{
    public enum PopupType
    {
        eTermsOfService = 0,
        ePermissionsInfo = 1,
        ePermissionsSettings = 2,
        eRateUs = 5,
        ePrivacySettings = 70,
        eIDFA = 74,
        eNonIDFA = 75,
    }

    private static readonly Dictionary<PopupType, Popup> Loaded = new();

    [NonSerialized] private EventService? _eventService;

    /// <summary>Whether the automatic player runs; the advertising-consent popups are then never shown.</summary>
    public static bool AutomaticPlayerEnabled { get; set; }

    /// <summary>The popup of a type, made on first use and kept for the run.</summary>
    public static T GetPopup<T>(PopupType type, Func<T> create)
        where T : Popup
    {
        if (Loaded.TryGetValue(type, out Popup? popup) && popup.IsAlive && popup is T typed)
        {
            return typed;
        }

        T made = create();
        Loaded[type] = made;
        return made;
    }

    protected override void Start()
    {
        _eventService = ServiceManager.Get<EventService>();
        if (_eventService?.Popup is not { } popups)
        {
            return;
        }

        popups.OnShowOutOfMovesPopup.Add(OnShowOutOfMovesPopup);
        popups.OnShowSettingsPrivacyPopup.Add(OnShowSettingsPrivacyPopup);
        popups.OnShowNonIDFAPopup.Add(OnShowNonIDFAPopup);
        popups.OnShowIDFAPopup.Add(OnShowIDFAPopup);
        popups.OnShowTermsOfServicePopup.Add(OnShowTermsOfServicePopup);
        popups.OnShowPermissionInfoPopup.Add(OnShowPermissionInfoPopup);
        popups.OnShowPermissionSettingsPopup.Add(OnShowPermissionSettingsPopup);
        popups.OnShowRateUsPopup.Add(OnShowRateUsPopup);
        popups.OnShowFeedbackPopup.Add(OnShowFeedbackPopup);
    }

    protected override void OnDestroy()
    {
        if (_eventService?.Popup is not { } popups)
        {
            return;
        }

        popups.OnShowOutOfMovesPopup.Remove(OnShowOutOfMovesPopup);
        popups.OnShowSettingsPrivacyPopup.Remove(OnShowSettingsPrivacyPopup);
        popups.OnShowNonIDFAPopup.Remove(OnShowNonIDFAPopup);
        popups.OnShowIDFAPopup.Remove(OnShowIDFAPopup);
        popups.OnShowTermsOfServicePopup.Remove(OnShowTermsOfServicePopup);
        popups.OnShowPermissionInfoPopup.Remove(OnShowPermissionInfoPopup);
        popups.OnShowPermissionSettingsPopup.Remove(OnShowPermissionSettingsPopup);
        popups.OnShowRateUsPopup.Remove(OnShowRateUsPopup);
        popups.OnShowFeedbackPopup.Remove(OnShowFeedbackPopup);
    }

    /// <summary>Forgets the popups made; they belong to one engine, so only tests call this.</summary>
    internal static void ResetForTests()
    {
        Loaded.Clear();
        AutomaticPlayerEnabled = false;
    }

    private void OnShowOutOfMovesPopup(PromiseIntCallbackData? data)
    {
        if (data is not null)
        {
            data.PromisedDelegate(new IntCallbackData(OutOfMovesPopup.Declined));
        }
    }

    public void OnShowSettingsPrivacyPopup(CallbackData? data) =>
        PopupController.GetInstance().StackPopup(GetPopup(PopupType.ePrivacySettings, SettingsMenuPrivacyPopup.Create));

    public void OnShowNonIDFAPopup(CallbackData<Action<bool>>? data)
    {
        if (AutomaticPlayerEnabled || data?.Value is not { } callback)
        {
            return;
        }

        NonIDFAAdsPopup popup = GetPopup(PopupType.eNonIDFA, NonIDFAAdsPopup.Create);
        popup.Initalise(callback);
        PopupController.GetInstance().StackPopup(popup);
    }

    public void OnShowIDFAPopup(CallbackData<(string, Action)>? data)
    {
        if (AutomaticPlayerEnabled || data is null)
        {
            return;
        }

        IDFAPopup popup = GetPopup(PopupType.eIDFA, IDFAPopup.Create);
        popup.Initalise(data.Value.Item1, data.Value.Item2);
        PopupController.GetInstance().StackPopup(popup);
    }

    public void OnShowTermsOfServicePopup(CallbackData? data) =>
        PopupController.GetInstance().QueuePopup(GetPopup(PopupType.eTermsOfService, TermsOfServicePopup.Create));

    public void OnShowPermissionInfoPopup(BoolCallbackData? data) =>
        Queue(GetPopup(PopupType.ePermissionsInfo, PermissionInfoPopup.Create), data?.Value ?? false);

    public void OnShowPermissionSettingsPopup(BoolCallbackData? data) =>
        Queue(GetPopup(PopupType.ePermissionsSettings, PermissionSettingsPopup.Create), data?.Value ?? false);

    public void OnShowRateUsPopup(CallbackData? data) =>
        PopupController.GetInstance().QueuePopup(GetPopup(PopupType.eRateUs, RateGamePopupImpl.Create));

    // The feedback form is not part of this game yet; the request is only logged.
    public void OnShowFeedbackPopup(CallbackData? data) => EngineConsole.Log("[PopupManager] The feedback popup was requested");

    private static void Queue(Popup popup, bool instant)
    {
        popup.SetAppearAnimationStyle(instant ? Popup.PopupAppearAnims.InstantAppear : Popup.PopupAppearAnims.SlideInFromTop);
        PopupController.GetInstance().QueuePopup(popup);
    }
}
