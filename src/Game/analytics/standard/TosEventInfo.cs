/*
 * Holds the data of one terms-of-service event, whose defaults fail IsValid until both the event
 * type and count are set.
 */
namespace Kelvane;

/// <summary>The terms-of-service popup shown or accepted.</summary>
public class TosEventInfo
{
    public enum EventType
    {
        Invalid = 0,
        PopupShown = 1,
        Accepted = 2,
    }

    public int numTimesTosOpened = -1;
    public EventType eventType = EventType.Invalid;
    public string context = string.Empty;

    public bool IsValid() => eventType != EventType.Invalid && numTimesTosOpened != -1;
}
