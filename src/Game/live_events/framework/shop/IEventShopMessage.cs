/// <summary>A purchase or end-reward message of a shop popup, naming the running shop it was opened for (none for a finished shop).</summary>
public interface IEventShopMessage
{
    GameEvent? Shop { get; }
}
