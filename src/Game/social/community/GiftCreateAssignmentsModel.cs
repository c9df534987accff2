using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Gifts;

/// <summary>The body of a gift creation: who receives it, the caller's platform and the gift itself.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class GiftCreateAssignmentsModel
{
    public const string ContentType = "application/vnd.kelvane.gifts.assigned-list.v2+json";

    public string[]? recipients;

    public string? platform;

    /// <summary>Any JSON value the caller built; passed through unchanged.</summary>
    public object? payload;
}
