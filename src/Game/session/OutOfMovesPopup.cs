using Kelvane.Patterns.Observer;

/// <summary>
/// The offer of more moves when a level runs out of them. It answers the move manager's promise with the moves
/// bought (0 when declined), and keeps the whole request to hand on to the are-you-sure popup it may ask for.
/// </summary>
public class OutOfMovesPopup : TFBPopup
{
    /// <summary>The request's promise, set by the popup manager before stacking.</summary>
    [NonSerialized] public Callback<IntCallbackData>.CallbackDelegate? _promise;

    /// <summary>The whole request, passed on to the are-you-sure popup.</summary>
    [NonSerialized] public PromiseIntCallbackData? _areYouSurePromise;
}
