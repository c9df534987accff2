using Tumbletap.Engine;

/// <summary>The settings menu's privacy page: the targeted-ads switch and the terms and privacy documents.</summary>
public class SettingsMenuPrivacyPopup : TFBPopup
{
    public const string ObjectName = "SettingsMenuPrivacyPopup";

    [NonSerialized] public SceneObject? _hasConsentView;
    [NonSerialized] public SceneObject? _noConsentView;
    [NonSerialized] private bool _hasConsent = true;
    [NonSerialized] private ConsentSwitch? _switch;

    public bool HasConsent => _hasConsent;

    public static SettingsMenuPrivacyPopup Create()
    {
        var (popup, _, _, card) = ConsentLayout.Create<SettingsMenuPrivacyPopup>(ObjectName, 1180);
        ConsentLayout.Title(card, "T[PRIVACY]", 480);
        popup._switch = ConsentLayout.Switch(card, "AdsSwitch", "L[PERSONALISED_ADS]", 330, popup.ToggleConsent);
        popup._hasConsentView = ConsentLayout.Body(card, "S[ADS_CONSENT_ON]", 150, 220).SceneObject;
        popup._noConsentView = ConsentLayout.Body(card, "S[ADS_CONSENT_OFF]", 150, 220).SceneObject;
        ConsentLayout.Button(card, "Tos", "B[TOS]", -70, "Green", popup.OnTosButtonPressed);
        ConsentLayout.Button(card, "Privacy", "B[PRIVACY]", -210, "Green", popup.OnPrivacyButtonPressed);
        ConsentLayout.Button(card, "Close", "B[CLOSE]", -420, "Blue", popup.OnClose);
        return popup;
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _hasConsent = GdprManager.GetInstance().HasTargetedAdsConsent(false);
        UpdateViews();
    }

    public void ToggleConsent()
    {
        if (!IsActive)
        {
            return;
        }

        _hasConsent = !_hasConsent;
        GdprManager.GetInstance().SetTargetedAdsConsent(_hasConsent);
        UpdateViews();
    }

    public void OnTosButtonPressed()
    {
        if (IsActive)
        {
            GdprManager.GetInstance().ShowTermsOfService();
        }
    }

    public void OnPrivacyButtonPressed()
    {
        if (IsActive)
        {
            GdprManager.GetInstance().ShowPrivacyPolicy();
        }
    }

    public void OnClose()
    {
        if (IsActive)
        {
            Dismiss();
        }
    }

    private void UpdateViews()
    {
        _hasConsentView?.SetActive(_hasConsent);
        _noConsentView?.SetActive(!_hasConsent);
        _switch?.SetState(_hasConsent);
    }
}
