using Tumbletap.Engine;
using Kelvane;

/// <summary>
/// The pre-prompt before the platform's tracking permission; every showing reports one "consent_popup_shown" event
/// with the counts kept in the analytics store.
/// </summary>
public class IDFAPopup : TFBPopup
{
    public const string ObjectName = "IDFAPopup";
    public const string EventName = "consent_popup_shown";

    [NonSerialized] private Action? _onChoiceMade;
    [NonSerialized] private bool _choiceMade;
    [NonSerialized] private string _context = string.Empty;
    [NonSerialized] private bool _startingConsentStatus;
    [NonSerialized] private string _startingIDFAConsentStatus = string.Empty;
    [NonSerialized] private bool _nativePopupShown;
    [NonSerialized] private bool _userAccepted;
    [NonSerialized] private AnalyticsDatastore? _analyticsDS;
    [NonSerialized] private bool _reported;

    public static SceneObject CreateTemplate()
    {
        var (popup, _, card) = ConsentLayout.Create<IDFAPopup>(ObjectName, 900);
        ConsentLayout.Title(card, "T[TRACKING]", 340);
        ConsentLayout.Body(card, "S[TRACKING_PROMPT]", 120, 260);
        ConsentLayout.Button(card, "Confirm", "B[CONTINUE]", -130, "Green", popup, nameof(IDFAPopup.OnConfirm));
        popup._mainButton = ConsentLayout.Button(card, "Deny", "B[NOT_NOW]", -280, "Blue", popup, nameof(IDFAPopup.OnDeny));
        return popup.SceneObject;
    }

    public void Initalise(string context, Action callbackAction)
    {
        GdprManager gdpr = GdprManager.GetInstance();
        _analyticsDS = Player.CurrentPlayer()?.Get<AnalyticsDatastore>();
        _startingConsentStatus = gdpr.HasTargetedAdsConsent(true);
        _startingIDFAConsentStatus = gdpr.GetNativeATTStatus();
        _context = context ?? string.Empty;
        _choiceMade = false;
        _nativePopupShown = false;
        _userAccepted = false;
        _reported = false;
        _onChoiceMade = callbackAction;
        if (_analyticsDS is not null)
        {
            _analyticsDS.NumTimesAdConsentPopupShown++;
        }
    }

    public void OnConfirm()
    {
        if (GetState() != RunState.Active || _choiceMade)
        {
            return;
        }

        GdprManager gdpr = GdprManager.GetInstance();
        _userAccepted = true;
        bool answer = gdpr.RequestNativeTrackingConsent(out _nativePopupShown);
        if (_nativePopupShown && _analyticsDS is not null)
        {
            _analyticsDS.NumTimesAttConsentPopupShown++;
        }

        _choiceMade = true;
        gdpr.SetTargetedAdsConsent(answer);
        Dismiss();
    }

    public void OnComplete(bool consentGiven)
    {
        if (GetState() != RunState.Active)
        {
            return;
        }

        _choiceMade = true;
        GdprManager.GetInstance().SetTargetedAdsConsent(consentGiven);
        Dismiss();
    }

    public void OnDeny()
    {
        if (GetState() != RunState.Active || _choiceMade)
        {
            return;
        }

        _userAccepted = false;
        Dismiss();
    }

    public override void Dismiss()
    {
        if (_runState is not (RunState.Active or RunState.Appearing))
        {
            return;
        }

        if (!_choiceMade)
        {
            _userAccepted = false;
        }

        Report();
        base.Dismiss();
    }

    public override void Dismissed()
    {
        Action? callback = _onChoiceMade;
        _onChoiceMade = null;
        callback?.Invoke();
        base.Dismissed();
    }

    private void Report()
    {
        if (_reported)
        {
            return;
        }

        _reported = true;
        int shown = _analyticsDS?.NumTimesAdConsentPopupShown ?? 0;
        StandardAnalytics.TrackEvent(EventName, new Dictionary<string, object>
        {
            ["context"] = _context,
            ["type"] = "Advert",
            ["times_shown"] = shown,
            ["gdpr_attempts"] = shown,
            ["idfa_attempts"] = _analyticsDS?.NumTimesAttConsentPopupShown ?? 0,
            ["previous_gdpr"] = _startingConsentStatus,
            ["previous_idfa"] = _startingIDFAConsentStatus,
            ["kelvane_accepted"] = _userAccepted,
            ["system_popup_shown"] = _nativePopupShown,
            ["system_accepted"] = GdprManager.GetInstance().GetNativeATTStatus(),
        });
    }
}
