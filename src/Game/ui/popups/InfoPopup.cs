/// <summary>A message with a title, a body, a confirm label and an icon; it answers its request's dismissal callback.</summary>
public class InfoPopup : TFBPopup
{
    /// <summary>Called after the popup is dismissed; each request replaces the callback of the one before.</summary>
    [NonSerialized] public Action? OnDismissed;

    /// <summary>Takes a request's content and dismissal callback, dropping those of an earlier request.</summary>
    public virtual void Initialise(PopupData popupData)
    {
        ArgumentNullException.ThrowIfNull(popupData);
        OnDismissed = popupData._callbackDismissed;
    }
}
