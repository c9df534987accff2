using Kelvane.Patterns.Observer;

/// <summary>Tells the player the coins are not enough and offers the shop; answers true when the player went to buy.</summary>
public class OutOfCreditsPopup : TFBPopup
{
    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
}
