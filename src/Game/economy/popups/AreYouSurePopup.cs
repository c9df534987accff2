using Tumbletap.Engine;

/// <summary>
/// The second chance before a level whose moves ran out is given up: the out-of-moves offer's moves for coins once
/// more, with what would be lost. It answers the out-of-moves request's promise with the moves bought, 0 when given up.
/// </summary>
public class AreYouSurePopup : MovesOfferPopup
{
    public const string ObjectName = "AreYouSurePopup";

    public static SceneObject CreateTemplate() => MovesOfferTemplate.Create<AreYouSurePopup>(ObjectName, "T[ARE_YOU_SURE]", withEvents: false);

    protected override bool ForwardedOnEnable => false;

    protected override void SetUpContent()
    {
        bool built = BuildLosePanel(LevelPopupPanels.LoseRows(), LevelPopupPanels.LifeReserved());
        _infoText?.SetActive(built);
        if (_popupSizer is not null)
        {
            _popupSizer.SizeDelta = _popupSizer.SizeDelta with
            {
                Y = OutOfMovesPopup.EmptySizerHeight + (built ? OutOfMovesPopup.LosePanelHeight + OutOfMovesPopup.InfoTextHeight : 0f),
            };
        }
    }

    /// <summary>The close button: gives up, answering 0 once.</summary>
    public void OnDismiss()
    {
        if (_choiceMade || _promise is null) return;
        _choiceMade = true;
        _forwarded = false;
        Answer(0);
        Dismiss();
    }
}
