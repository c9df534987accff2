/// <summary>The wheel live event: tickets are earned as progress and spent on spins.</summary>
public class WheelOfWonderEvent : GameEvent
{
    public int _ticketsSpent;

    public WheelOfWonderEvent(EventDefinition definition, EventComponent[] components)
        : base(definition, components)
    {
    }

    /// <summary>The tickets earned and not yet spent.</summary>
    public int AvailableTickets => (int)GetProgress() - _ticketsSpent;

    /// <summary>Whether the tickets left pay for the next spin, one ticket until the wheel prices its spins.</summary>
    public virtual bool HasEnoughTicketsForSpin() => AvailableTickets >= 1;
}
