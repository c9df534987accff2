/*
 * Shows the targeted-ads consent as a switch with a matching text, and opens the terms and privacy
 * documents through GdprManager. Each enable reads the consent afresh, and ToggleConsent writes
 * every flip straight back, so closing has nothing left to save. _hasConsent is the local copy
 * that UpdateViews draws from.
 */
using Tumbletap.Engine;

/// <summary>The settings menu's privacy page: the targeted-ads switch and the terms and privacy documents.</summary>
public class SettingsMenuPrivacyPopup : TFBPopup
{
    public const string ObjectName = "SettingsMenuPrivacyPopup";

    public SceneObject? _hasConsentView;
    public SceneObject? _noConsentView;
    /// <summary>
    /// Holds true only until the first enable, which overwrites it with GdprManager's answer.
    /// </summary>
    [NonSerialized] private bool _hasConsent = true;
    private ConsentSwitch? _switch;

    public bool HasConsent => _hasConsent;

    public static SceneObject CreateTemplate()
    {
        var (popup, _, card) = ConsentLayout.Create<SettingsMenuPrivacyPopup>(ObjectName, 1180);
        ConsentLayout.Title(card, "T[PRIVACY]", 480);
        popup._switch = ConsentLayout.Switch(card, "AdsSwitch", "L[PERSONALISED_ADS]", 330, popup, nameof(SettingsMenuPrivacyPopup.ToggleConsent));
        popup._hasConsentView = ConsentLayout.Body(card, "S[ADS_CONSENT_ON]", 150, 220).SceneObject;
        popup._noConsentView = ConsentLayout.Body(card, "S[ADS_CONSENT_OFF]", 150, 220).SceneObject;
        ConsentLayout.Button(card, "Tos", "B[TOS]", -70, "Green", popup, nameof(SettingsMenuPrivacyPopup.OnTosButtonPressed));
        ConsentLayout.Button(card, "Privacy", "B[PRIVACY]", -210, "Green", popup, nameof(SettingsMenuPrivacyPopup.OnPrivacyButtonPressed));
        popup._mainButton = ConsentLayout.Button(card, "Close", "B[CLOSE]", -420, "Blue", popup, nameof(SettingsMenuPrivacyPopup.OnClose));
        return popup.SceneObject;
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        // Read on enable rather than once at creation, so a consent changed elsewhere shows when
        // the page is opened again. The views must be updated after it, since they draw from this
        // field.
        _hasConsent = GdprManager.GetInstance().HasTargetedAdsConsent(false);
        UpdateViews();
    }

    public void ToggleConsent()
    {
        if (GetState() != RunState.Active)
        {
            return;
        }

        _hasConsent = !_hasConsent;
        // Stored at once, with no confirm step: flipping twice makes two calls and ends on the
        // first value.
        GdprManager.GetInstance().SetTargetedAdsConsent(_hasConsent);
        UpdateViews();
    }

    public void OnTosButtonPressed()
    {
        if (GetState() == RunState.Active)
        {
            GdprManager.GetInstance().ShowTermsOfService();
        }
    }

    public void OnPrivacyButtonPressed()
    {
        if (GetState() == RunState.Active)
        {
            GdprManager.GetInstance().ShowPrivacyPolicy();
        }
    }

    public void OnClose()
    {
        if (GetState() == RunState.Active)
        {
            Dismiss();
        }
    }

    private void UpdateViews()
    {
        // Exactly one of the two texts is active at a time; they share the same place on the card,
        // so both together would overlap.
        _hasConsentView?.SetActive(_hasConsent);
        _noConsentView?.SetActive(!_hasConsent);
        _switch?.SetState(_hasConsent);
    }
}
