using System.Text.Json.Serialization;

namespace Kelvane.GameManager.DataModel;

/// <summary>The device login: the body the client sends and the answer that opens its session.</summary>
public class LoginModel
{
    public const string ContentType = "application/vnd.kelvane.players.login.v1+json";

    /// <summary>The address of the answer's "self" link.</summary>
    [JsonIgnore]
    public string? Href;

    public string? gameCode;

    public string? version;

    public string? platform;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? deviceId;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? deviceSecret;

    public string? deviceToken;

    public string? utcOffset;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? playerId;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? sessionId;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? sessionSecret;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? sessionToken;

    public DateTimeOffset sessionExpires = DateTimeOffset.MinValue;
}
