using System.Globalization;
using System.Text.Json.Nodes;

namespace Kelvane.GameManager.Clans;

/// <summary>The public profile of a player who asked to join, and whether moderation marked it.</summary>
public class RequesterProfileDataModel
{
    public const string TextFormat = "data:{0}; flagged:{1}";

    public JsonNode? data;

    public bool flagged;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, TextFormat, data?.ToJsonString(), flagged);
}
