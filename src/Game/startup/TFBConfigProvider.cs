using Kelvane.GameManager;
using Tumbletap.Engine;

/// <summary>The game's backend configuration: its game code, languages, store, client version and content scale.</summary>
public class TFBConfigProvider : IGMConfigProvider
{
    public string GameCode => "tf";

    public string DefaultLanguage => "en";

    public string[] FallbackLanguages => Array.Empty<string>();

    public VendorType Vendor => VendorType.Android;

    public string ClientVersion => VersionManager.GetDetailedVersionString(Application.Version);

    public string Scale => "x1";
}
