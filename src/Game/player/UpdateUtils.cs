using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>Sends the player to the app's store page, for the popups that ask for an update.</summary>
public static class UpdateUtils
{
    public const string kIOSStoreUrl = "https://apps.apple.com/app/id";
    public const string kIOSAppStoreId = "1600000000";
    public const string kAndroidStoreUrl = "https://play.google.com/store/apps/details?id=";
    public const string kAndroidPackageName = "com.tumbletap.game";

    /// <summary>The app's store page through the platform service, else its web page in the system browser.</summary>
    public static void UpdateGame()
    {
        if (ServiceManager.Get<PlatformService>() is { } platform && kAndroidPackageName.Length > 0)
        {
            platform.OpenStorePage(kAndroidPackageName);
            return;
        }

        Application.OpenUrl(AndroidStorePage(kAndroidPackageName));
    }

    /// <summary>The store's web page of a package, the name URL-encoded.</summary>
    public static string AndroidStorePage(string packageName) => kAndroidStoreUrl + Uri.EscapeDataString(packageName ?? string.Empty);
}
