using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The scene's popup manager: it maps each <see cref="PopupType"/> to its <see cref="PopupLoader"/>, loads the one
/// popup of a kind on first use (or when it starts, for the preload list), refuses kinds whose features are off and
/// queues or stacks popups in the popup queue. It listens to the bus's popup requests from its start to its end.
/// </summary>
public class PopupManager : Behaviour
{
    /// <summary>The scene's loaders; a scene that sets none gets the main scene's.</summary>
    public PopupLoader[] _popups = [];

    public PopupType[] _popupsToPreload = [];

    [NonSerialized] private EventService? _eventService;
    [NonSerialized] public CanvasReferences? _canvasReferences;
    [NonSerialized] private readonly OutOfMovesPopup _outOfMovesPopup = new();

    /// <summary>Whether the automatic player runs; the advertising-consent popups are then never shown.</summary>
    public static bool AutomaticPlayerEnabled { get; set; }

    /// <summary>Forgets the run-wide switches; only tests call this.</summary>
    internal static void ResetForTests() => AutomaticPlayerEnabled = false;

    protected override void Awake() => FindCanvasReferences();

    protected override void Start()
    {
        if (_popups.Length == 0)
        {
            _popups = PopupLoaders.MainScene();
            _popupsToPreload = PopupLoaders.Preload();
        }

        _eventService = ServiceManager.Get<EventService>();
        Listen(true);

        foreach (PopupType type in _popupsToPreload)
        {
            GetPopup(type);
        }
    }

    protected override void OnDestroy() => Listen(false);

    private static void Listen<T>(Callback<T> callback, Callback<T>.CallbackDelegate handler, bool on)
        where T : CallbackData
    {
        if (on)
        {
            callback.Add(handler);
        }
        else
        {
            callback.Remove(handler);
        }
    }

    /// <summary>Adds or removes the request handlers on the bus's popup group.</summary>
    private void Listen(bool on)
    {
        if (_eventService?.Popup is not { } popups)
        {
            return;
        }

        Listen(popups.OnShowOutOfMovesPopup, OnShowOutOfMovesPopup, on);
        Listen(popups.OnShowSettingsPrivacyPopup, OnShowSettingsPrivacyPopup, on);
        Listen(popups.OnShowNonIDFAPopup, OnShowNonIDFAPopup, on);
        Listen(popups.OnShowIDFAPopup, OnShowIDFAPopup, on);
        Listen(popups.OnShowTermsOfServicePopup, OnShowTermsOfServicePopup, on);
        Listen(popups.OnShowPermissionInfoPopup, OnShowPermissionInfoPopup, on);
        Listen(popups.OnShowPermissionSettingsPopup, OnShowPermissionSettingsPopup, on);
        Listen(popups.OnShowRateUsPopup, OnShowRateUsPopup, on);
        Listen(popups.OnShowFeedbackPopup, OnShowFeedbackPopup, on);
    }

    /// <summary>
    /// The popup of a kind with its priority, loaded if needed; (none, 0) when the kind has no loader or is refused.
    /// With a meta override, an active event with meta content for the kind picks the override kind instead.
    /// </summary>
    public (Popup? Popup, int Priority) GetPopup(PopupType type, PopupType? metaOverrideType = null)
    {
        if (metaOverrideType is { } meta && EventManager.GetInstance().HasMetaForPopup(type))
        {
            type = meta;
        }

        PopupLoader? loader = Array.Find(_popups, l => l.GetType() == type);
        if (loader is null || !loader.IsAllowed())
        {
            return (null, 0);
        }

        if (!loader.IsLoaded())
        {
            CanvasReferences references = FindCanvasReferences();
            Transform? root = loader.UsePopupRootSafeArea ? references.PopupSafeAreaRoot
                : loader.UseScreenRoot ? references.ScreenRoot : references.PopupRoot;
            if (!loader.Load(root ?? references.PopupRoot))
            {
                return (null, 0);
            }
        }

        return (loader.Instance, loader.Priority);
    }

    /// <summary>The popup of a kind as its class, or none when it is refused or of another class.</summary>
    public T? GetPopup<T>(PopupType type)
        where T : Popup
    {
        Popup? popup = GetPopup(type).Popup;
        if (popup is not null and not T)
        {
            EngineConsole.LogError($"[PopupManager] The popup of {type} is a {popup.GetType().Name}, not a {typeof(T).Name}");
        }

        return popup as T;
    }

    /// <summary>Queues the popup of a kind at its loader's priority; the popup, or none when refused.</summary>
    public Popup? QueuePopup(PopupType type)
    {
        (Popup? popup, int priority) = GetPopup(type);
        if (popup is not null)
        {
            PopupController.QueuePopup(popup, priority);
        }

        return popup;
    }

    /// <summary>Queues the popup of a kind with this appear style for its next showing.</summary>
    public Popup? QueuePopup(PopupType type, Popup.PopupAppearAnims appearAnim)
    {
        (Popup? popup, int priority) = GetPopup(type);
        if (popup is not null)
        {
            popup.SetAppearAnimationStyle(appearAnim);
            PopupController.QueuePopup(popup, priority);
        }

        return popup;
    }

    /// <summary>Stacks the popup of a kind over the current one, clearing the whole queue when asked.</summary>
    public Popup? StackPopup(PopupType type, bool clearStack, bool dismissCurrent)
    {
        Popup? popup = GetPopup(type).Popup;
        if (popup is not null)
        {
            PopupController.StackPopup(popup, clearStack, dismissCurrent, -1);
        }

        return popup;
    }

    private CanvasReferences FindCanvasReferences()
    {
        if (_canvasReferences is { IsAlive: true })
        {
            return _canvasReferences;
        }

        // A scene without a popup canvas of its own gets one, so its popups are drawn over everything.
        _canvasReferences = SceneObject.FindObjectOfType<CanvasReferences>() ?? PopupTemplates.CreatePopupCanvas();
        return _canvasReferences;
    }

    private void OnShowOutOfMovesPopup(PromiseIntCallbackData? data)
    {
        if (data is not null)
        {
            _outOfMovesPopup.Show(data);
        }
    }

    public void OnShowSettingsPrivacyPopup(CallbackData? data) => StackPopup(PopupType.ePrivacySettings, false, false);

    public void OnShowNonIDFAPopup(CallbackData<Action<bool>>? data)
    {
        if (AutomaticPlayerEnabled || data?.Value is not { } callback || GetPopup<NonIDFAAdsPopup>(PopupType.eNonIDFA) is not { } popup)
        {
            return;
        }

        popup.Initalise(callback);
        PopupController.StackPopup(popup, false, false, -1);
    }

    public void OnShowIDFAPopup(CallbackData<(string, Action)>? data)
    {
        if (AutomaticPlayerEnabled || data is null || GetPopup<IDFAPopup>(PopupType.eIDFA) is not { } popup)
        {
            return;
        }

        popup.Initalise(data.Value.Item1, data.Value.Item2);
        PopupController.StackPopup(popup, false, false, -1);
    }

    public void OnShowTermsOfServicePopup(CallbackData? data) => QueuePopup(PopupType.eTermsOfService);

    public void OnShowPermissionInfoPopup(BoolCallbackData? data) => Queue(PopupType.ePermissionsInfo, data?.Value ?? false);

    public void OnShowPermissionSettingsPopup(BoolCallbackData? data) => Queue(PopupType.ePermissionsSettings, data?.Value ?? false);

    public void OnShowRateUsPopup(CallbackData? data)
    {
        if (GetPopup(PopupType.eRateUs).Popup is { } popup)
        {
            PopupController.QueuePopup(popup, 0);
        }
    }

    // The feedback form is not part of this game yet; the request is only logged.
    public void OnShowFeedbackPopup(CallbackData? data) => EngineConsole.Log("[PopupManager] The feedback popup was requested");

    private void Queue(PopupType type, bool instant) =>
        QueuePopup(type, instant ? Popup.PopupAppearAnims.InstantAppear : Popup.PopupAppearAnims.SlideInFromTop);
}
