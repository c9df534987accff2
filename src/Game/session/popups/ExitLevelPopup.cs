using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Asks whether to leave the level being played; answers its promise once per showing as it leaves: true only when
/// the player pressed "Leave level", false for "Keep playing", the close button, the back key or the queue.
/// </summary>
public class ExitLevelPopup : TFBPopup
{
    public const string ObjectName = "ExitLevelPopup";

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public bool _leave;

    /// <summary>The question with "Keep playing" (its main button, so no tapper leaves a level) and "Leave level".</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<ExitLevelPopup>(ObjectName, "T[LEVEL_EXIT]", ribbon: "Red");
        MessagePopupLayout.Icon(card, InfoPopup.IconY, SettingsArt.Atlas, SettingsArt.Home);
        MessagePopupLayout.Body(card, "S[LEVEL_EXIT]", InfoPopup.BodyWithIconY, InfoPopup.BodyWithIconHeight, 42f);
        popup._mainButton = MessagePopupLayout.PairButton(card, "Stay", "B[KEEP_PLAYING]", left: true, "Green", popup, nameof(OnStayPressed));
        MessagePopupLayout.PairButton(card, "Leave", "B[QUIT_LEVEL]", left: false, "Red", popup, nameof(OnLeavePressed));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _leave = false;
    }

    public void OnLeavePressed()
    {
        if (IsDismissed())
        {
            return;
        }

        _leave = true;
        Dismiss();
    }

    public void OnStayPressed()
    {
        if (!IsDismissed())
        {
            Dismiss();
        }
    }

    public override void Dismissed()
    {
        base.Dismissed();
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        bool leave = _leave;
        _leave = false;
        promise?.Invoke(new BoolCallbackData(leave));
    }
}
