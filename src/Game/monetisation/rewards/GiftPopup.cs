using Kelvane.Patterns.Observer;

/// <summary>Opens a gift box of rewards, for a level-up or a progression gift; answers through its promise once the gift is taken.</summary>
public class GiftPopup : TFBPopup
{
    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
}
