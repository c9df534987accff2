/*
 * Carries an event's rewards and links; a document without rewards leaves an empty list.
 */
namespace Kelvane.GameManager.ContentEngine;

/// <summary>Every reward of an event.</summary>
public class EventRewardsModel
{
    public const string Accept = "application/vnd.kelvane.events.rewards.full.v1+json";

    public List<LinkModel>? links;
    public List<EventRewardModel> eventRewards = new();
}
