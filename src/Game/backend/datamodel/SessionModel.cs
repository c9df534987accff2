using System.Text.Json.Serialization;

namespace Kelvane.GameManager.DataModel;

/// <summary>The answer of a session refresh: the new token and when it expires.</summary>
public class SessionModel
{
    public const string ContentType = "application/vnd.kelvane.players.session.v1+json";

    [JsonIgnore]
    public string? Href;

    public string? sessionToken;

    public string? sessionSecret;

    public string? sessionId;

    public DateTimeOffset sessionExpires = DateTimeOffset.MinValue;
}
