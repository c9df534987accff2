/// <summary>Fills the piggy bank as levels are won; it adds nothing until the piggy bank is built.</summary>
public class EventPiggyBankProgressComponent : EventComponent
{
    /// <summary>The coins the current tier adds for a won level.</summary>
    public virtual int GetCoinsAddedOnLevelWon() => 0;
}
