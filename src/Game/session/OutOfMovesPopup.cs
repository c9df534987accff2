/// <summary>
/// The offer of more moves when a level runs out of them. Moves can't be bought yet (no shop or rewarded advert
/// pays for them), so the offer is declined at once: the promise is answered with 0, exactly once.
/// </summary>
public class OutOfMovesPopup
{
    public const int Declined = 0;

    /// <summary>Answers the promise once with the moves bought.</summary>
    public void Show(PromiseIntCallbackData promise)
    {
        ArgumentNullException.ThrowIfNull(promise);
        promise.PromisedDelegate(new IntCallbackData(Declined));
    }
}
