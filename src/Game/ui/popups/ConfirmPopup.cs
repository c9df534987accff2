/// <summary>A message with a confirm and a cancel answer; any dismissal without the confirm button answers cancelled.</summary>
public class ConfirmPopup : InfoPopup
{
    [NonSerialized] public Action? OnConfirmed;
    [NonSerialized] public Action? OnCancelled;
    [NonSerialized] public bool _confirmed;

    /// <summary>The message set-up with the same payload, then the confirm and cancel callbacks.</summary>
    public void Initialise(PopupConfirmData popupData)
    {
        base.Initialise(popupData);
        _confirmed = false;
        OnConfirmed = popupData._callbackConfirmed;
        OnCancelled = popupData._callbackCancelled;
    }
}
