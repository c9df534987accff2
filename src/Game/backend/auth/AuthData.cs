using System.Text.Json.Serialization;
using Kelvane.Core.DataStore.Definition;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager;

/// <summary>
/// The device's memory of who it is on the backend: the player id and address, the session's id and secret, the
/// device's own id and secret and the linked identities. A device store, kept encrypted because it holds secrets.
/// </summary>
public class AuthData : DataStoreBase
{
    [JsonPropertyName(nameof(PlayerUrl))]
    [JsonPropertyOrder(1)]
    private string? playerUrl;

    [JsonPropertyName(nameof(PlayerID))]
    [JsonPropertyOrder(0)]
    private string? playerId;

    [JsonPropertyName(nameof(SessionID))]
    [JsonPropertyOrder(2)]
    private string? sessionId;

    [JsonPropertyName(nameof(SessionSecret))]
    [JsonPropertyOrder(3)]
    private string? sessionSecret;

    [JsonPropertyName(nameof(DeviceID))]
    [JsonPropertyOrder(4)]
    private string? deviceId;

    [JsonPropertyName(nameof(DeviceSecret))]
    [JsonPropertyOrder(5)]
    private string? deviceSecret;

    [JsonPropertyName(nameof(FacebookLinked))]
    [JsonPropertyOrder(6)]
    private bool facebookLinked;

    [JsonPropertyName(nameof(FacebookLimitedLinked))]
    [JsonPropertyOrder(7)]
    private bool facebookLimitedLinked;

    [JsonPropertyName(nameof(AppleLinked))]
    [JsonPropertyOrder(8)]
    private bool appleLinked;

    /// <summary>An empty record: nobody has logged in on this device.</summary>
    public AuthData()
    {
    }

    /// <summary>The record of the account a login document belongs to; its address is built from the player id.</summary>
    public AuthData(LoginModel playerLoginModel)
    {
        ArgumentNullException.ThrowIfNull(playerLoginModel);
        PlayerID = playerLoginModel.playerId;
        SessionID = playerLoginModel.sessionId;
        SessionSecret = playerLoginModel.sessionSecret;
        DeviceID = playerLoginModel.deviceId;
        DeviceSecret = playerLoginModel.deviceSecret;
        PlayerUrl = Routes.HttpDomain + "/players/" + playerLoginModel.playerId;
    }

    [JsonIgnore]
    public string? PlayerID
    {
        get => playerId;
        set => SetField(ref playerId, value, nameof(PlayerID));
    }

    [JsonIgnore]
    public string? PlayerUrl
    {
        get => playerUrl;
        set => SetField(ref playerUrl, value, nameof(PlayerUrl));
    }

    [JsonIgnore]
    public string? SessionID
    {
        get => sessionId;
        set => SetField(ref sessionId, value, nameof(SessionID));
    }

    [JsonIgnore]
    public string? SessionSecret
    {
        get => sessionSecret;
        set => SetField(ref sessionSecret, value, nameof(SessionSecret));
    }

    [JsonIgnore]
    public string? DeviceID
    {
        get => deviceId;
        set => SetField(ref deviceId, value, nameof(DeviceID));
    }

    [JsonIgnore]
    public string? DeviceSecret
    {
        get => deviceSecret;
        set => SetField(ref deviceSecret, value, nameof(DeviceSecret));
    }

    [JsonIgnore]
    public bool FacebookLinked
    {
        get => facebookLinked;
        set => SetField(ref facebookLinked, value, nameof(FacebookLinked));
    }

    [JsonIgnore]
    public bool FacebookLimitedLinked
    {
        get => facebookLimitedLinked;
        set => SetField(ref facebookLimitedLinked, value, nameof(FacebookLimitedLinked));
    }

    [JsonIgnore]
    public bool AppleLinked
    {
        get => appleLinked;
        set => SetField(ref appleLinked, value, nameof(AppleLinked));
    }

    /// <summary>Takes over every value of another record, each through its setter so the changes are recorded.</summary>
    public void Set(AuthData playerToAssume)
    {
        ArgumentNullException.ThrowIfNull(playerToAssume);
        PlayerID = playerToAssume.PlayerID;
        SessionID = playerToAssume.SessionID;
        SessionSecret = playerToAssume.SessionSecret;
        DeviceID = playerToAssume.DeviceID;
        DeviceSecret = playerToAssume.DeviceSecret;
        PlayerUrl = playerToAssume.PlayerUrl;
        FacebookLinked = playerToAssume.FacebookLinked;
        FacebookLimitedLinked = playerToAssume.FacebookLimitedLinked;
        AppleLinked = playerToAssume.AppleLinked;
    }
}
