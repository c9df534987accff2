using System.Text.Json.Nodes;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.Gifts;

/// <summary>One gift assigned to the player: its id (to delete it once collected), its sender and the sender's payload.</summary>
public class GiftAssignmentDataModel
{
    public string? id;

    public bool collected;

    public GiftSenderDataModel? sender;

    public JsonObject? gift_data;

    public List<GenericLink>? links;
}
