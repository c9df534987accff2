namespace Kelvane.GameManager.ContentEngine;

/// <summary>One goal of an event: its rules, name and links.</summary>
public class EventGoalModel
{
    public const string Accept = "application/vnd.kelvane.events.goal.v1+json";

    public List<EventRuleModel>? rules;
    public string? name;
    public List<LinkModel>? links;
}
