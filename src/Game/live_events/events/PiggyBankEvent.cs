/// <summary>The piggy bank live event: the tier the player saves in and the coins saved so far.</summary>
public class PiggyBankEvent : GameEvent
{
    public int tierNumber;

    public int _totalCollected;

    public PiggyBankEvent(EventDefinition definition, EventComponent[] components)
        : base(definition, components)
    {
    }

    /// <summary>The coins saved in the piggy bank so far.</summary>
    public int GetTotalCollected() => _totalCollected;
}
