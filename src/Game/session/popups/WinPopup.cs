using Kelvane.Patterns.Observer;

/// <summary>The won-level popup; answers when the player moves on.</summary>
public class WinPopup : TFBPopup
{
    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
}
