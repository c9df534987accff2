using Kelvane.Patterns.Observer;

/// <summary>A request for the lose popup, answered true to play again and false to leave for the map.</summary>
public class LoseCallbackData : CallbackData
{
    public Callback<BoolCallbackData>.CallbackDelegate Promise;
    public EventService.LoseReason LoseReason;

    public LoseCallbackData(Callback<BoolCallbackData>.CallbackDelegate promise, EventService.LoseReason loseReason)
    {
        Promise = promise;
        LoseReason = loseReason;
    }
}
