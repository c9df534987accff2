/*
 * Offers one switch for personalised adverts and hands its position to GdprManager on confirm. A
 * caller passes its callback to Initalise before the popup is used; Dismissed later calls it and
 * forgets it. The callback's bool tells whether the player confirmed, not which way the switch
 * stood.
 */
using Tumbletap.Engine;

/// <summary>Asks for the targeted-ads consent before the first rewarded advert; answers its caller once per showing.</summary>
public class NonIDFAAdsPopup : TFBPopup
{
    public const string ObjectName = "NonIDFAAdsPopup";

    public SceneObject? _hasConsentView;
    public SceneObject? _noConsentView;
    [NonSerialized] private Action<bool>? _onChoiceMade;
    /// <summary>
    /// Set only by OnConfirm. Confirming with the switch off still reports true to the caller; the
    /// off answer itself goes to GdprManager.
    /// </summary>
    [NonSerialized] private bool _accepted;
    [NonSerialized] private bool _choiceMade;
    [NonSerialized] private bool _hasConsent = true;
    private ConsentSwitch? _switch;

    public static SceneObject CreateTemplate()
    {
        var (popup, _, card) = ConsentLayout.Create<NonIDFAAdsPopup>(ObjectName, 980);
        ConsentLayout.Title(card, "T[ADS_CONSENT]", 380);
        popup._switch = ConsentLayout.Switch(card, "AdsSwitch", "L[PERSONALISED_ADS]", 230, popup, nameof(NonIDFAAdsPopup.ToggleConsent));
        popup._hasConsentView = ConsentLayout.Body(card, "S[ADS_CONSENT_ON]", 40, 240).SceneObject;
        popup._noConsentView = ConsentLayout.Body(card, "S[ADS_CONSENT_OFF]", 40, 240).SceneObject;
        popup._mainButton = ConsentLayout.Button(card, "Confirm", "B[CONFIRM]", -320, "Blue", popup, nameof(NonIDFAAdsPopup.OnConfirm));
        popup.UpdateViews();
        return popup.SceneObject;
    }

    public void Initalise(Action<bool> callbackAction)
    {
        // Clears the last showing's outcome but leaves _hasConsent alone, so a reused popup keeps
        // its switch position.
        _accepted = false;
        _choiceMade = false;
        _onChoiceMade = callbackAction;
        UpdateViews();
    }

    public void ToggleConsent()
    {
        if (GetState() != RunState.Active)
        {
            return;
        }

        _hasConsent = !_hasConsent;
        UpdateViews();
    }

    public void OnConfirm()
    {
        if (GetState() != RunState.Active || _choiceMade)
        {
            return;
        }

        // The consent is stored and _accepted set before Dismiss, so Dismissed reports true
        // whenever it runs after this.
        GdprManager.GetInstance().SetTargetedAdsConsent(_hasConsent);
        _accepted = true;
        _choiceMade = true;
        Dismiss();
    }

    public override void Dismissed()
    {
        Action<bool>? callback = _onChoiceMade;
        // Cleared before the call, so a second Dismissed, even one from inside the callback,
        // answers nobody.
        _onChoiceMade = null;
        callback?.Invoke(_accepted);
        base.Dismissed();
    }

    private void UpdateViews()
    {
        _hasConsentView?.SetActive(_hasConsent);
        _noConsentView?.SetActive(!_hasConsent);
        _switch?.SetState(_hasConsent);
    }
}
