using Kelvane.Patterns.Observer;

/// <summary>The level information of a side-map node; answers true through its promise when the player starts the level.</summary>
public class SideMapLevelInfo : TFBPopup
{
    [NonSerialized] public SideMapEvent? _sideMapEvent;
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;

    public void SetPromise(SideMapEvent? sideMapEvent, Callback<BoolCallbackData>.CallbackDelegate? promise)
    {
        _sideMapEvent = sideMapEvent;
        _promise = promise;
    }
}
