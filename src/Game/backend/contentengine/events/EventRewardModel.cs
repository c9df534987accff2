namespace Kelvane.GameManager.ContentEngine;

/// <summary>One reward of an event: its rules, the credits it gives and its kind.</summary>
public class EventRewardModel
{
    public const string Accept = "application/vnd.kelvane.events.reward.v1+json";

    public string? name;
    public List<LinkModel>? links;
    public string? rewardType;
    public List<EventRuleModel>? rules;
    public List<Dictionary<string, string>>? credit;
    public string? type;
}
