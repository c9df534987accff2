using Kelvane.Patterns.Observer;

/// <summary>
/// A request that hides the popup of a kind: a shown popup is dismissed; when asked, a popup not on screen loses
/// its first queue entry instead.
/// </summary>
public sealed class PopupHideRequest<T> : PopupRequest
    where T : CallbackData
{
    private readonly Func<T?, PopupType?> _kind;
    private readonly bool _removeWhenInActive;

    public PopupHideRequest(string name, Func<T?, PopupType?> kind, bool removeWhenInActive)
        : base(name, typeof(Callback<T>))
    {
        _kind = kind;
        _removeWhenInActive = removeWhenInActive;
    }

    public override Action Listen(EventService.PopupEvents events, PopupManager manager) =>
        Listen<T>(events, data => Handle(manager, data));

    public override void Raise(PopupManager manager, CallbackData? data) => Handle(manager, PayloadAs<T>(data));

    public void Handle(PopupManager manager, T? data)
    {
        if (_kind(data) is not { } kind || manager.GetPopup(kind).Popup is not { } popup)
        {
            return;
        }

        if (_removeWhenInActive && popup.GetState() == Popup.RunState.InActive)
        {
            PopupController.RemovePopup(popup);
        }
        else
        {
            popup.Dismiss();
        }
    }
}
