/// <summary>The leftover record of a wheel event.</summary>
public class EventWowData
{
}
