using Kelvane.Core.ConnectivityService.Platform;

namespace Kelvane.CoreFramework;

/// <summary>The game's cheap online check before online-only features: the device's reachability only, never a probe.</summary>
public static class NetworkUtils
{
    public static bool IsOnline() => DeviceNetwork.IsReachable(DeviceNetwork.InternetReachability);
}
