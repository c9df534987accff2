using Kelvane.Patterns.Observer;

/// <summary>Offers lives when the player has none left; answers true when the player got a life to play with.</summary>
public class OutOfLivesPopup : TFBPopup
{
    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
}
