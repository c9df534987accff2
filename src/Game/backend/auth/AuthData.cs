using Kelvane.Core.DataStore;
using Kelvane.Core.DataStore.Definition;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager;

/// <summary>
/// The device's memory of who it is on the backend: the player id and address, the session's id and secret, the
/// device's own id and secret and the linked identities. A device store, kept encrypted because it holds secrets.
/// </summary>
[PrivateDataStore]
public class AuthData : DataStoreBase
{
    // The values are written under the property names, in the order of the properties.
    private string? playerUrl;

    private string? playerId;

    private string? sessionId;

    private string? sessionSecret;

    private string? deviceId;

    private string? deviceSecret;

    private bool facebookLinked;

    private bool facebookLimitedLinked;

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

    public string? PlayerID
    {
        get => playerId;
        set => SetField(ref playerId, value, nameof(PlayerID));
    }

    public string? PlayerUrl
    {
        get => playerUrl;
        set => SetField(ref playerUrl, value, nameof(PlayerUrl));
    }

    public string? SessionID
    {
        get => sessionId;
        set => SetField(ref sessionId, value, nameof(SessionID));
    }

    public string? SessionSecret
    {
        get => sessionSecret;
        set => SetField(ref sessionSecret, value, nameof(SessionSecret));
    }

    public string? DeviceID
    {
        get => deviceId;
        set => SetField(ref deviceId, value, nameof(DeviceID));
    }

    public string? DeviceSecret
    {
        get => deviceSecret;
        set => SetField(ref deviceSecret, value, nameof(DeviceSecret));
    }

    public bool FacebookLinked
    {
        get => facebookLinked;
        set => SetField(ref facebookLinked, value, nameof(FacebookLinked));
    }

    public bool FacebookLimitedLinked
    {
        get => facebookLimitedLinked;
        set => SetField(ref facebookLimitedLinked, value, nameof(FacebookLimitedLinked));
    }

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
