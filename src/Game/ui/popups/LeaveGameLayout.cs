using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>The "Leave the game?" card both quit popups share: "Stay" on the left as the main button, "Leave" on the right.</summary>
public static class LeaveGameLayout
{
    public static T Build<T>(string name, string leaveMethod)
        where T : Popup, new()
    {
        var (popup, card, _) = MessagePopupLayout.Create<T>(name, "T[LEAVE_GAME]", ribbon: "Red");
        MessagePopupLayout.Icon(card, InfoPopup.IconY, GameAtlases.Icons, "Icon_Heart");
        MessagePopupLayout.Body(card, "S[LEAVE_GAME]", InfoPopup.BodyWithIconY, InfoPopup.BodyWithIconHeight);
        popup._mainButton = MessagePopupLayout.PairButton(card, "Stay", "B[STAY]", left: true, "Green", popup, nameof(Popup.Dismiss));
        MessagePopupLayout.PairButton(card, "Leave", "B[LEAVE]", left: false, "Red", popup, leaveMethod);
        PopupTemplates.CloseButton(popup, card);
        return popup;
    }
}
