/// <summary>The wheel live event: tickets are earned as progress and spent on spins.</summary>
public class WheelOfWonderEvent : GameEvent
{
    public float _progress;

    public int _ticketsSpent;

    public WheelOfWonderEvent() => Definition.eventType = EventTypes.eWheelOfWonder;

    public override float GetProgress() => _progress;

    /// <summary>The tickets earned and not yet spent.</summary>
    public int AvailableTickets => (int)GetProgress() - _ticketsSpent;
}
