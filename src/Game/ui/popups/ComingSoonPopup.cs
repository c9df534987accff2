using Kelvane.Patterns.Observer;

/// <summary>Tells the player more levels are coming, with a link to the store; answers its promise when dismissed.</summary>
public class ComingSoonPopup : TFBPopup
{
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public bool _choiceMade = true;

    public void SetPromise(Callback<BoolCallbackData>.CallbackDelegate? promise)
    {
        _promise = promise;
        _choiceMade = false;
    }
}
