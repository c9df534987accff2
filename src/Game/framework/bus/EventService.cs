/*
 * Connects code that raises events with code that handles them, either directly through the typed
 * lists in the group fields or by number. CallEvent raises by number: it picks typed events case
 * by case and finds untyped ones through UntypedEvent. Subscribe uses the same lookup, so a
 * handler added by number and one added through the field sit in the same list. The Adverts, Game,
 * Event, Sale, Profile, PiggyBank and Tutorial groups have no numbered route and are used through
 * their fields.
 */
using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Patterns.Observer;

/// <summary>
/// The game-wide message bus: fourteen groups of observer lists through which features meet.
/// Forty-four events also have numbers, so scenes and configuration can name them in data.
/// </summary>
public partial class EventService : Service
{
    public const string UnsupportedSubscribeFormat = "Unsupported event for subscribed via enum: {0}";

    /// <summary>
    /// The groups are created with the service and cannot be replaced, so a reference to one stays
    /// valid for as long as the service is used. A second EventService would have lists of its own,
    /// without the handlers added here.
    /// </summary>
    public readonly CoreEvents Core = new();
    public readonly PurchaseEvents Purchasing = new();
    public readonly UtilityEvents Utility = new();
    public readonly AdvertisingEvents Adverts = new();
    public readonly GameEvents Game = new();
    public readonly PopupEvents Popup = new();
    public readonly FlowEvents Flow = new();
    public readonly EventEvents Event = new();
    public readonly SaleEvents Sale = new();
    public readonly ProfileEvents Profile = new();
    public readonly PiggyBankEvents PiggyBank = new();
    public readonly DebugEvents DebugEvent = new();
    public readonly TutorialEvents Tutorial = new();
    public readonly MiscEvents Misc = new();

    /// <summary>
    /// Raises a numbered event. Rows that carry no data always pass the shared empty payload; typed
    /// rows pass the caller's payload only when it has the event's type, and some pass none at all.
    /// Numbers above 37 are not raised by number.
    /// </summary>
    public void CallEvent(EventType type, CallbackData? data)
    {
        // There is no default case: a number that matches nothing below returns silently, without
        // a call or a log entry.
        switch (type)
        {
            // The caller's payload is dropped here, so handlers cannot learn the reason for the
            // loss when the event is raised by number.
            case EventType.OnGameLost:
                Core.OnGameLost.Call(null);
                break;
            case EventType.OnScoreUpdated:
                // A payload of another type becomes null through "as", and the event is still
                // raised. An EventServiceCaller set to this event passes 5 on from Call(5), but
                // Call("5") reaches handlers as null.
                Core.OnScoreUpdated.Call(data as IntCallbackData);
                break;
            case EventType.OnProgressUpdated:
                Core.OnProgressUpdated.Call(data as FloatCallbackData);
                break;
            case EventType.OnExecuteScreenShake:
                Utility.OnExecuteScreenShake.Call(null);
                break;
            case EventType.OnShowLoadingSpinner:
                Utility.OnShowLoadingSpinner.Call(null);
                break;
            case EventType.OnShowPurchaseStatePopup:
                Popup.OnShowPurchaseStatePopup.Call(data as PurchaseStateCallbackData);
                break;
            case EventType.OnShowPermissionInfoPopup:
                Popup.OnShowPermissionInfoPopup.Call(data as BoolCallbackData);
                break;
            case EventType.OnShowPermissionSettingsPopup:
                Popup.OnShowPermissionSettingsPopup.Call(data as BoolCallbackData);
                break;
            case EventType.OnPerformPurchaseAction:
                Purchasing.OnPerformPurchaseAction.Call(data as StringCallbackData);
                break;
            // These three pass on a payload of whatever type the caller gave, with the empty one
            // standing in for null.
            case EventType.OnShowTermsOfServicePopup:
            case EventType.OnShowRateUsPopup:
            case EventType.OnShowRateUsNativePopup:
                UntypedEvent(type)!.Call(data ?? CallbackData.Empty);
                break;
            // This range takes the members between its two ends that no case above names, and
            // drops their payload. The "!" holds only while each of them has an arm in
            // UntypedEvent; a member added inside the range without an arm or a case of its own
            // would throw a NullReferenceException when raised.
            case >= EventType.OnReset and <= EventType.OnHideEventInfo:
                UntypedEvent(type)!.Call(CallbackData.Empty);
                break;
        }
    }

    /// <summary>Adds a handler to a numbered event that carries no data; typed or unknown numbers log an error and add nothing.</summary>
    public void Subscribe(EventType type, Callback.CallbackDelegate handler)
    {
        // Null means that the number has no untyped list. OnScoreUpdated, for instance, can be
        // raised by number, but its handlers must be added through Core.OnScoreUpdated.
        Callback? callback = UntypedEvent(type);
        if (callback is null)
        {
            EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, UnsupportedSubscribeFormat, type));
            return;
        }

        callback.Add(handler);
    }

    /// <summary>
    /// Returns the list held by the group field itself, not a copy. Typed events must stay out and
    /// fall to null, which Subscribe reports as unsupported. Names mostly match their fields, but
    /// OnSkipLevel maps to Core.OnSkip.
    /// </summary>
    private Callback? UntypedEvent(EventType type) => type switch
    {
        EventType.OnReset => Core.OnReset,
        EventType.OnStartGame => Core.OnStartGame,
        EventType.OnRetry => Core.OnRetry,
        EventType.OnContinueToNextLevel => Core.OnContinueToNextLevel,
        EventType.OnBackToMenu => Core.OnBackToMenu,
        EventType.OnGameWon => Core.OnGameWon,
        EventType.OnLevelAttemptMade => Core.OnLevelAttemptMade,
        EventType.OnSkipLevel => Core.OnSkip,
        EventType.OnContinueLevel => Core.OnContinueLevel,
        EventType.OnShowNoAdsPopup => Popup.OnShowNoAdsPopup,
        EventType.OnShowTermsOfServicePopup => Popup.OnShowTermsOfServicePopup,
        EventType.OnShowRateUsPopup => Popup.OnShowRateUsPopup,
        EventType.OnShowRateUsNativePopup => Popup.OnShowRateUsNativePopup,
        EventType.OnPurchaseStateUpdated => Purchasing.OnPurchaseStateUpdated,
        EventType.OnPreLevelCreation => Flow.OnPreLevelCreation,
        EventType.OnPostLevelCreation => Flow.OnPostLevelCreation,
        EventType.OnPostLevelHook => Flow.OnPostLevelHook,
        EventType.OnPostLevelHookComplete => Flow.OnPostLevelHookComplete,
        EventType.OnForceUpdateLifeText => Utility.OnForceUpdateLifeText,
        EventType.OnShowMenuScreen => Flow.OnShowMenuScreen,
        EventType.OnShowGameScreen => Flow.OnShowGameScreen,
        EventType.OnShowLaunchScreen => Flow.OnShowLaunchScreen,
        EventType.OnHideLaunchScreen => Flow.OnHideLaunchScreen,
        EventType.OnShowShop => Flow.OnShowShop,
        EventType.OnHideShop => Flow.OnHideShop,
        EventType.OnShowXpromo => Misc.OnShowXpromo,
        EventType.OnHideXpromo => Misc.OnHideXpromo,
        EventType.OnShowEventInfo => Misc.OnShowEventInfo,
        EventType.OnHideEventInfo => Misc.OnHideEventInfo,
        EventType.OnBuildLevel => Core.OnBuildLevel,
        EventType.OnFirstLaunch => Core.OnFirstLaunch,
        EventType.OnPostFirstLaunch => Core.OnPostFirstLaunch,
        EventType.OnWinPopupDismissed => Flow.OnWinPopupDismissed,
        EventType.OnDebugLevelChanged => DebugEvent.OnDebugLevelChanged,
        EventType.OnTabMenuScreenDismissed => Flow.OnTabMenuScreenDismissed,
        _ => null,
    };
}
