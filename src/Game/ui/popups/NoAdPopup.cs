using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>Tells the player no video advert can be shown right now; drawn over the other popups of its root.</summary>
public class NoAdPopup : TFBPopup
{
    public const string ObjectName = "NoAdPopup";

    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<NoAdPopup>(ObjectName, "T[NO_VIDEO]", ribbon: "Blue");
        MessagePopupLayout.Icon(card, InfoPopup.IconY, GameAtlases.Icons, "Icon_Clock");
        MessagePopupLayout.Body(card, "S[NO_VIDEO]", InfoPopup.BodyWithIconY, InfoPopup.BodyWithIconHeight);
        popup._mainButton = MessagePopupLayout.Button(card, "Confirm", "B[CONFIRM]", "Green", popup, nameof(OnOkayPressed));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    public void OnOkayPressed() => Dismiss();

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        Transform.SetAsLastSibling();
    }
}
