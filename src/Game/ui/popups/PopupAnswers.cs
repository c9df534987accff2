using Kelvane.Patterns.Observer;

/// <summary>
/// The negative answers a request's payload can carry, given to a caller whose popup is never shown for it: false
/// for a yes-or-no promise, 0 for a numbered one, the completion callback, and "cancelled" then "dismissed" for the
/// message popups. None when the payload holds nothing to answer.
/// </summary>
public static class PopupAnswers
{
    public static Action? False(Callback<BoolCallbackData>.CallbackDelegate? promise) =>
        promise is null ? null : () => promise(new BoolCallbackData(false));

    public static Action? False(PromiseCallbackData? promise) => False(promise?.PromisedDelegate);

    public static Action? False(Action<bool>? callback) => callback is null ? null : () => callback(false);

    public static Action? Zero(Callback<IntCallbackData>.CallbackDelegate? promise) =>
        promise is null ? null : () => promise(new IntCallbackData(0));

    public static Action? Dismissed(PopupData data) => data._callbackDismissed;

    public static Action? Cancelled(PopupConfirmData data)
    {
        Action? cancelled = data._callbackCancelled;
        Action? dismissed = data._callbackDismissed;
        if (cancelled is null && dismissed is null)
        {
            return null;
        }

        return () =>
        {
            cancelled?.Invoke();
            dismissed?.Invoke();
        };
    }
}
