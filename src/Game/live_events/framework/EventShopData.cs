/// <summary>A snapshot of an event shop.</summary>
public class EventShopData
{
}
