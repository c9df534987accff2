namespace Kelvane.GameManager.ContentEngine;

/// <summary>Every goal of an event; a document without goals reads as an empty list.</summary>
public class EventGoalsModel
{
    public const string Accept = "application/vnd.kelvane.events.goals.full.v1+json";

    public List<EventGoalModel> eventGoals = new();
    public List<LinkModel>? links;
}
