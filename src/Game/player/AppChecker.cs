using Kelvane.Core.Debug;
using Tumbletap.Platform.DeviceLibrary;

/// <summary>Whether another of the maker's apps is installed, and launching it (cross promotion); the URL scheme is an iOS matter.</summary>
public static class AppChecker
{
    private static readonly IDebug debug = DebugManager.GetDebug(typeof(AppChecker));
    private static IAppCheckerLibrary? _appChecker;

    /// <summary>The device library's app checker, made on first use unless start-up handed one.</summary>
    public static IAppCheckerLibrary Library
    {
        get => _appChecker ??= new AppCheckerStandIn(static line => debug.Info(line));
        set => _appChecker = value;
    }

    public static bool IsAppInstalled(string androidPackageName, string iosUrlScheme) => Library.IsAppInstalled(androidPackageName);

    public static void LaunchApp(string androidPackageName, string iosUrlScheme) => Library.LaunchApp(androidPackageName);
}
