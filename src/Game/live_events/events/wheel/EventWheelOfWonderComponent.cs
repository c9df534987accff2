using Kelvane;

/// <summary>The wheel of a running wheel event as one record: for the wheel screen to spin on, and for the final spins an ended wheel leaves.</summary>
public class EventWheelOfWonderComponent : EventComponent
{
    public WheelOfWonderDefinition? _wheelDefinition;

    public override void Init() => _wheelDefinition = WheelRules.FindDefinition(Event?.GetMeta(WheelOfWonderEvent.WheelIdMetaKey));

    /// <summary>The wheel's state now, sharing the event's track; none without a wheel event or a wheel definition.</summary>
    public virtual EventWowData? GetWowData()
    {
        if (Event is not WheelOfWonderEvent wheel || _wheelDefinition is null) return null;
        return new EventWowData
        {
            configId = wheel.WheelId,
            eventId = wheel.Id,
            rewardTrack = wheel._rewardTrack,
            rewardGroup = wheel.RewardGroup,
            ticketsLeft = wheel.AvailableTickets,
            ticketsSpent = wheel.TicketsSpent,
            spinsAtTier = wheel.SpinsMadeAtTier,
            spinsTotal = wheel.SpinsMadeTotal,
        };
    }

    /// <summary>Queues the wheel's state as its final spins and saves.</summary>
    public void CreateWowDataOnEnd()
    {
        if (GetWowData() is not { } data || Player.CurrentPlayer()?.Get<EventDataStore>() is not { } store) return;

        // The queued record keeps its own track: the event starts a new one for its next occurrence.
        store.PushWowData(data.Copy());
        Player.CurrentPlayer()?.Save(false);
    }
}
