/// <summary>Counts the wheel tickets levels earn; none are counted until the wheel is built.</summary>
public class EventWheelOfWonderProgressComponent : EventComponent
{
    /// <summary>The tickets a win of the current level would give.</summary>
    public virtual int GetTickets() => 0;

    /// <summary>The tickets on offer are the first-try amount.</summary>
    public virtual bool IsFirstTry() => false;
}
