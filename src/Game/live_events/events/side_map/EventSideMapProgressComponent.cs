using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>Records in the side-map store whether the last level was won; the level session saves after the outcome.</summary>
public class EventSideMapProgressComponent : EventComponent
{
    private readonly EventService? _bus;

    public EventSideMapProgressComponent()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Core.OnGameWon.Add(OnGameWon);
        _bus?.Core.OnGameLost.Add(OnGameLost);
    }

    public void OnGameWon(CallbackData? data) => Running()?.SetBool(SideMapDataStore.LastLevelWonKey, true);

    public void OnGameLost(CallbackData<EventService.LoseReason>? data) => Running()?.SetBool(SideMapDataStore.LastLevelWonKey, false);

    /// <summary>Takes the handlers off the message bus for good.</summary>
    public void Detach()
    {
        _bus?.Core.OnGameWon.Remove(OnGameWon);
        _bus?.Core.OnGameLost.Remove(OnGameLost);
    }

    /// <summary>The store of the side map this component runs for; none once its event ended.</summary>
    private SideMapDataStore? Running() => Ended ? null : (Event as SideMapEvent)?.DataStore;
}
