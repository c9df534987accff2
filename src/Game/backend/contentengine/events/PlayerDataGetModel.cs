namespace Kelvane.GameManager.ContentEngine;

/// <summary>The player's data for an event instance: the item collected and whether the instance is complete.</summary>
public class PlayerDataGetModel
{
    public const string Accept = "application/vnd.kelvane.events.instances.player-data.v1+json";

    public string? collectableItemId;
    public bool complete;
    public List<LinkModel>? links;
}
