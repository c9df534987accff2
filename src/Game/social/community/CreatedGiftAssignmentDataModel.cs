using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Gifts;

/// <summary>One created gift assignment: its id, its recipient and its links by relation.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class CreatedGiftAssignmentDataModel
{
    public string? id;

    public string? playerId;

    public bool collected;

    public Dictionary<string, string>? links;
}
