using Kelvane.Patterns.Observer;

/// <summary>The level information before a level starts; answers true when the player starts the level.</summary>
public class LevelInfoPopup : TFBPopup
{
    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
}
