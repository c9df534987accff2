using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Asks whether the player really leaves a sale's last chance: "Leave" confirms (the popup manager sets the
/// confirmation from the request), "Stay" only closes this question and keeps the offer.
/// </summary>
public class SaleAreYouSurePopup : TFBPopup
{
    public const string ObjectName = "SaleAreYouSure";
    public const string TitleKey = "T[SALE_LAST_CHANCE]";
    public const string BodyKey = "S[SALE_ARE_YOU_SURE]";
    public const string LeaveKey = "B[LEAVE]";
    public const string StayKey = "B[STAY]";
    public const float DimAlpha = 0.45f;

    [NonSerialized] public Action? _onClose;

    public void SetInfo(Action onClose) => _onClose = onClose;

    /// <summary>The confirming button: leaves the offer and closes; without a confirmation set it does nothing.</summary>
    public void ClosePopup()
    {
        if (_onClose is not { } onClose)
        {
            return;
        }

        onClose();
        Dismiss();
    }

    /// <summary>The template: the question over a picture of the offer's banner, "Leave" (its main button) and "Stay".</summary>
    public static SceneObject CreateTemplate()
    {
        (SaleAreYouSurePopup popup, RectTransform card, _) = MessagePopupLayout.Create<SaleAreYouSurePopup>(ObjectName, TitleKey, "Red");
        // The queue's veil stays behind the offer, so the question dims the offer under it itself.
        Image dim = UIFactory.CreateStretched("Dim", popup.Transform).SceneObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, DimAlpha);
        dim.Transform.SetAsFirstSibling();
        Image picture = UIFactory.CreateImage("Picture", card, new Vector2(0, 150), new Vector2(400, 150), SaleArt.Get(SaleArt.StandardBanner));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        MessagePopupLayout.Body(card, BodyKey, -40f, 180f, 48f);
        popup._mainButton = MessagePopupLayout.PairButton(card, "Leave", LeaveKey, left: true, "Red", popup, nameof(ClosePopup));
        Button stay = MessagePopupLayout.PairButton(card, "Stay", StayKey, left: false, "Green", popup, nameof(Dismiss));
        popup.SetUIBackButton(stay);
        return popup.SceneObject;
    }
}
