namespace Kelvane.DebugMenu;

public partial class EventPage
{
    /// <summary>The page's sections; their names are the labels the open section shows beside "Back".</summary>
    public enum Section
    {
        None = 0,
        ActiveEvents = 1,
        InActiveEvents = 2,
        Sales = 3,
        Calender = 4,
        Scheduler = 5,
    }
}
