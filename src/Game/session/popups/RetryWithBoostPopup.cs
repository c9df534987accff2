using Kelvane.Patterns.Observer;

/// <summary>The offer to retry a lost level with a boost for an advert; answers true when the player retries.</summary>
public class RetryWithBoostPopup : TFBPopup
{
    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
}
