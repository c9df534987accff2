namespace Kelvane.BuildManager;

/// <summary>How a build is made: its backend environment, app identifier and version, and Android store; the running game doesn't read it.</summary>
public class BuildData
{
    public GameManagerEnvironment GMEnvironment;
    public string ApplicationIdentifier = string.Empty;
    public string ApplicationVersion = string.Empty;
    public AndroidVendor AndroidVendor;
    public int AndroidBundleVersionCode;
    public string iPhoneBuildNumber = string.Empty;

    public string AndroidPackageName => ApplicationIdentifier;

    public string iPhoneBundleIdentifier => ApplicationIdentifier;

    public string AndroidBundleVersion => ApplicationVersion;

    public string iPhoneVersionNumber => ApplicationVersion;
}
