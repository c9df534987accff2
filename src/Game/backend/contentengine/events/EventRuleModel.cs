namespace Kelvane.GameManager.ContentEngine;

/// <summary>A rule of an event goal or reward: its data and how it compares.</summary>
public class EventRuleModel
{
    public Dictionary<string, string>? data;
    public string? comparator;
}
