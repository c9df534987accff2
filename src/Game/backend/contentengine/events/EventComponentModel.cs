namespace Kelvane.GameManager.ContentEngine;

/// <summary>One component of an event's content: its data, its type and the name other components refer to it by.</summary>
public class EventComponentModel<TData>
{
    public TData? data;
    public string? type;
    public string? rel;
}
