/*
 * Carries an event's tiers and links; a document without tiers leaves an empty list.
 */
namespace Kelvane.GameManager.ContentEngine;

/// <summary>Every tier of an event.</summary>
public class EventTiersModel
{
    public const string Accept = "application/vnd.kelvane.events.tier-list.v1+json";

    public List<LinkModel>? links;
    public List<EventTierModel> eventTiers = new();
}
