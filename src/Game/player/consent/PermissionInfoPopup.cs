/*
 * Shows a notice with two ways out and keeps its content fitted to the safe area of the canvas
 * above it. The start and enable hooks both go through FindCanvas, which takes the canvas helper
 * from ConsentLayout and fits at once; OnCanvasUpdated fits again on later canvas changes. Both
 * buttons dismiss the popup, and OnMore then raises the event that asks for the settings popup.
 */
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>The permissions notice: accept closes it, more opens the permission settings.</summary>
public class PermissionInfoPopup : Popup
{
    public const string ObjectName = "PermissionInfoPopup";

    public Button? _acceptButton;
    public Button? _moreButton;
    public RectTransform? _popupSafeArea;
    [NonSerialized] public RectTransform? _generalSafeArea;
    [NonSerialized] public CanvasHelper? _generalSafeAreaResizer;

    public static SceneObject CreateTemplate()
    {
        var (popup, safeArea, card) = ConsentLayout.Create<PermissionInfoPopup>(ObjectName, 900);
        popup._popupSafeArea = safeArea;
        ConsentLayout.Title(card, "T[PERMISSIONS]", 340);
        ConsentLayout.Body(card, "S[PERMISSIONS_INFO]", 110, 300);
        popup._acceptButton = ConsentLayout.Button(card, "Accept", "B[ACCEPT]", -150, "Green", popup, nameof(PermissionInfoPopup.OnAccept));
        popup._moreButton = ConsentLayout.Button(card, "More", "B[MORE]", -290, "Blue", popup, nameof(PermissionInfoPopup.OnMore));
        popup._mainButton = popup._acceptButton;
        return popup.SceneObject;
    }

    public override void OnPopupStart()
    {
        base.OnPopupStart();
        FindCanvas();
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        FindCanvas();
    }

    /// <summary>
    /// Takes the handler off the helper's callback list, which could otherwise go on calling a
    /// destroyed popup.
    /// </summary>
    protected override void OnDestroy() => _generalSafeAreaResizer?.OnCanvasUpdated.Remove(OnCanvasUpdated);

    private void FindCanvas()
    {
        // The held helper goes in and the result replaces it, so the field names the helper
        // OnDestroy unsubscribes from.
        _generalSafeAreaResizer = ConsentLayout.FindCanvas(this, _generalSafeAreaResizer, OnCanvasUpdated);
        _generalSafeArea = _generalSafeAreaResizer?.SafeAreaTransform;
        ConsentLayout.FitSafeArea(_generalSafeAreaResizer, _popupSafeArea);
    }

    public void OnAccept()
    {
        if (_runState == RunState.Disappearing)
        {
            return;
        }

        SetDisappearAnimationStyle(PopupDisappearAnims.SlideOutToTop);
        Dismiss();
    }

    public void OnMore()
    {
        // A second press while the popup is leaving would otherwise raise the settings event
        // again.
        if (_runState == RunState.Disappearing)
        {
            return;
        }

        // The style is chosen before Dismiss starts the exit; an instant one leaves no slide
        // running under the settings popup.
        SetDisappearAnimationStyle(PopupDisappearAnims.InstantDisappear);
        Dismiss();
        ServiceManager.Get<EventService>()?.CallEvent(EventService.EventType.OnShowPermissionSettingsPopup, new BoolCallbackData(true));
    }

    private void OnCanvasUpdated(CallbackData? data) => ConsentLayout.FitSafeArea(_generalSafeAreaResizer, _popupSafeArea);
}
