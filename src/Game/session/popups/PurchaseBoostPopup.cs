using Kelvane.Patterns.Observer;

/// <summary>The offer to buy a boost before or during a level; answers true when the boost was bought.</summary>
public class PurchaseBoostPopup : TFBPopup
{
    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
}
