using Kelvane.Patterns.Observer;

/// <summary>Asks whether the player really gives up the offered moves; answers with the moves bought (0 when given up).</summary>
public class AreYouSurePopup : TFBPopup
{
    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<IntCallbackData>.CallbackDelegate? _promise;
}
