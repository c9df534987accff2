using Kelvane.GameManager;
using Tumbletap.Engine;

/// <summary>
/// The game's backend configuration: its game code, languages, store, client version and content scale, and for the
/// game itself the device id and the push token.
/// </summary>
public class TFBConfigProvider : IGMConfigProvider
{
    public string GameCode => "tf";

    public string DefaultLanguage => "en";

    public string[] FallbackLanguages => Array.Empty<string>();

    public VendorType Vendor => VendorType.Android;

    public string ClientVersion => VersionManager.GetDetailedVersionString(Application.Version);

    public string Scale => "x1";

    public string UniqueDeviceIdentifier => UDID.Get();

    /// <summary>The desktop build registers for no push notifications, so it has no token.</summary>
    public string RemoteNotificationsToken => string.Empty;
}
