namespace Kelvane.GameManager.ContentEngine;

/// <summary>One tier of an event: its attributes and links.</summary>
public class EventTierModel
{
    public const string Accept = "application/vnd.kelvane.events.tier.v1+json";

    public Dictionary<string, string>? attributes;
    public List<LinkModel>? links;
}
