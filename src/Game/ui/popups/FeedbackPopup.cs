using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>Offers the player a conversation with the support team; "Not now" (its main button) only closes it.</summary>
public class FeedbackPopup : TFBPopup
{
    public const string ObjectName = "FeedbackPopup";

    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<FeedbackPopup>(ObjectName, "T[FEEDBACK]", ribbon: "Green");
        MessagePopupLayout.Icon(card, InfoPopup.IconY, GameAtlases.Icons, "Icon_Trophy");
        MessagePopupLayout.Body(card, "S[FEEDBACK]", InfoPopup.BodyWithIconY, InfoPopup.BodyWithIconHeight, 40f);
        popup._mainButton = MessagePopupLayout.PairButton(card, "Cancel", "B[NOT_NOW]", left: true, "Blue", popup, nameof(OnCancelButtonPressed));
        MessagePopupLayout.PairButton(card, "Confirm", "B[CONTACT_US]", left: false, "Green", popup, nameof(OnConfirmButtonPressed));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>Opens a support conversation with an empty text when the help desk is there, then dismisses.</summary>
    public void OnConfirmButtonPressed()
    {
        if (IsDismissed())
        {
            return;
        }

        ServiceManager.Get<CustomerSupportService>()?.ShowConversation(string.Empty);
        Dismiss();
    }

    public void OnCancelButtonPressed() => Dismiss();
}
