/// <summary>One part of a live event's behaviour (its shop, its rewards); an event holds them in order.</summary>
public abstract class EventComponent
{
}
