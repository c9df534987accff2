namespace Kelvane.Core.ConnectivityService.Platform;

/// <summary>How the device can reach a network, as its network interfaces report it.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
