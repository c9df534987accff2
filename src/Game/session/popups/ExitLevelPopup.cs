using Kelvane.Patterns.Observer;

/// <summary>Asks whether to leave the level being played; answers true when the player leaves.</summary>
public class ExitLevelPopup : TFBPopup
{
    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
}
