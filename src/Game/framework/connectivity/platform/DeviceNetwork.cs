using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Kelvane.Core.ConnectivityService.Platform;

/// <summary>
/// The device's reachability, read from its network interfaces: an active interface other than loopback with a
/// routable address. The reading is kept until the system reports an address change, so it is cheap to ask every frame.
/// </summary>
public static class DeviceNetwork
{
    // A backstop in case a change notice is missed; the notices make changes visible sooner.
    private const long RereadAfterMilliseconds = 2000;

    private static readonly object ReadLock = new();
    private static Func<NetworkReachability>? sourceForTests;
    private static NetworkReachability cached;
    private static long cachedAtTicks = long.MinValue;
    private static bool listening;

    public static NetworkReachability InternetReachability
    {
        get
        {
            Func<NetworkReachability>? source = sourceForTests;
            if (source is not null)
            {
                return source();
            }

            lock (ReadLock)
            {
                StartListening();
                long now = Environment.TickCount64;
                if (cachedAtTicks == long.MinValue || now - cachedAtTicks >= RereadAfterMilliseconds)
                {
                    cached = ReadInterfaces();
                    cachedAtTicks = now;
                }

                return cached;
            }
        }
    }

    public static bool IsReachable(NetworkReachability reachability) => reachability != NetworkReachability.NotReachable;

    /// <summary>Replaces the interface reading; null restores it.</summary>
    internal static void SetSourceForTests(Func<NetworkReachability>? source) => sourceForTests = source;

    internal static NetworkReachability ReadInterfaces()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }

        NetworkReachability best = NetworkReachability.NotReachable;
        foreach (NetworkInterface candidate in interfaces)
        {
            if (!IsUsable(candidate))
            {
                continue;
            }

            if (candidate.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                best = NetworkReachability.ReachableViaCarrierDataNetwork;
                continue;
            }

            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }

        return best;
    }

    private static bool IsUsable(NetworkInterface candidate)
    {
        if (candidate.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
        {
            return false;
        }

        // Some systems report virtual and wireless links as "unknown" while they carry traffic.
        if (candidate.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown))
        {
            return false;
        }

        try
        {
            foreach (UnicastIPAddressInformation address in candidate.GetIPProperties().UnicastAddresses)
            {
                IPAddress ip = address.Address;
                if (IPAddress.IsLoopback(ip))
                {
                    continue;
                }

                if (ip.AddressFamily == AddressFamily.InterNetworkV6 && (ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal))
                {
                    continue;
                }

                if (ip.AddressFamily == AddressFamily.InterNetwork && ip.GetAddressBytes() is [169, 254, ..])
                {
                    continue;
                }

                return true;
            }
        }
        catch (NetworkInformationException)
        {
        }

        return false;
    }

    private static void StartListening()
    {
        if (listening)
        {
            return;
        }

        listening = true;
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => Invalidate();
            NetworkChange.NetworkAvailabilityChanged += (_, _) => Invalidate();
        }
        catch (Exception exception) when (exception is NetworkInformationException or PlatformNotSupportedException)
        {
            // Without change notices the periodic re-read still follows the interfaces.
        }
    }

    private static void Invalidate()
    {
        lock (ReadLock)
        {
            cachedAtTicks = long.MinValue;
        }
    }
}
