using Kelvane.Patterns.Observer;

/// <summary>The lost-level popup, plain or with the retry-with-boost offer; answers true to play again, false to leave.</summary>
public class LosePopup : TFBPopup
{
    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
}
