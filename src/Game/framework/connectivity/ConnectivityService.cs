using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Core.Threading;

namespace Kelvane.Core.ConnectivityService;

/// <summary>
/// The framework's view of being online: the device's reachability combined with a periodic probe of the backend's
/// host, with an event on every change of the combined status, raised from the registry tick.
/// </summary>
public class ConnectivityService : IService
{
    public const int k_minPingTimeoutInMilliseconds = 1;
    public const int k_defaultPingTimeoutInMilliseconds = 1000;
    public const int k_minRefreshRateInMilliseconds = 1;
    public const int k_defaultRefreshRateInMilliseconds = 5000;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ConnectivityService));

    private readonly IPingProbe probe;
    private readonly Func<NetworkReachability> readReachability;
    private readonly Func<DateTime> utcNow;
    private readonly Func<int, Task> delay;

    private int m_pingTimeoutInMilliseconds = k_defaultPingTimeoutInMilliseconds;
    private int m_refreshRateInMilliseconds = k_defaultRefreshRateInMilliseconds;
    private bool m_prevPingResult;
    private bool m_currPingResult;
    private NetworkReachability m_currNetworkReachability;

    /// <summary>A monitor that probes the host and port of <paramref name="probeTarget"/>, normally the backend's address.</summary>
    public ConnectivityService(Uri probeTarget)
        : this(probeTarget.Host, probeTarget.Port)
    {
    }

    public ConnectivityService(string pingAddress, int pingPort)
        : this(pingAddress, pingPort, new TcpConnectProbe(), () => DeviceNetwork.InternetReachability, () => DateTime.UtcNow, milliseconds => Task.Delay(milliseconds))
    {
    }

    internal ConnectivityService(string pingAddress, int pingPort, IPingProbe probe, Func<NetworkReachability> readReachability, Func<DateTime> utcNow, Func<int, Task> delay)
    {
        PingAddress = pingAddress;
        PingPort = pingPort;
        this.probe = probe;
        this.readReachability = readReachability;
        this.utcNow = utcNow;
        this.delay = delay;
        m_currNetworkReachability = readReachability();
    }

    public event Action<bool>? OnConnectionStatusChanged;

    /// <summary>The probed host (a name or a numeric address).</summary>
    public string PingAddress { get; set; }

    public int PingPort { get; set; }

    public int PingTimeoutInMilliseconds
    {
        set => m_pingTimeoutInMilliseconds = Math.Max(k_minPingTimeoutInMilliseconds, value);
    }

    /// <summary>The pause between probes; takes effect at the next pause.</summary>
    public int RefreshRateInMilliseconds
    {
        get => m_refreshRateInMilliseconds;
        set => m_refreshRateInMilliseconds = Math.Max(k_minRefreshRateInMilliseconds, value);
    }

    public bool ConnectionStatus => HasConnection(m_currPingResult, ReachabilityForTarget(m_currNetworkReachability));

    public NetworkReachability NetworkType => m_currNetworkReachability;

    public static bool HasConnection(bool pingResult, NetworkReachability reachability) => pingResult && DeviceNetwork.IsReachable(reachability);

    /// <summary>Probes once, then keeps probing for the rest of the run; the first status is not reported as a change.</summary>
    public async Task CompleteInitialisation()
    {
        Debug.Verbose("[ConnectivityService - CompleteInitialisation] ENTER");
        bool result = await PingAsync();
        m_currPingResult = result;
        m_prevPingResult = result;
        _ = RefreshConnectionState();
        Debug.Verbose("[ConnectivityService - CompleteInitialisation] EXIT");
    }

    public void HandleUpdate(float dt)
    {
        NetworkReachability oldReachability = m_currNetworkReachability;
        m_currNetworkReachability = readReachability();
        bool oldStatus = HasConnection(m_prevPingResult, ReachabilityForTarget(oldReachability));
        bool newStatus = HasConnection(m_currPingResult, ReachabilityForTarget(m_currNetworkReachability));
        if (oldStatus != newStatus)
        {
            Debug.Verbose("[ConnectivityService - HandleUpdate] Connection status changed! Invoking registered callbacks...");
            OnConnectionStatusChanged?.Invoke(newStatus);
        }

        m_prevPingResult = m_currPingResult;
    }

    internal async Task<bool> PingAsync()
    {
        Debug.Verbose("[ConnectivityService - PingAsync] ENTER");
        bool result = false;
        if (!DeviceNetwork.IsReachable(ReachabilityForTarget(readReachability())))
        {
            Debug.Verbose("[ConnectivityService - PingAsync] No network available");
        }
        else
        {
            int timeout = m_pingTimeoutInMilliseconds;
            PingOperation ping;
            try
            {
                ping = probe.Start(PingAddress, PingPort, timeout);
            }
            catch (ArgumentException exception)
            {
                // A bad target is a failed probe, not the end of the refresh loop.
                Debug.Warn("[ConnectivityService - PingAsync] Cannot probe '" + PingAddress + "': " + exception.Message);
                Debug.Verbose("[ConnectivityService - PingAsync] EXIT");
                return false;
            }

            DateTime deadline = utcNow().AddMilliseconds(timeout);
            while (!ping.IsDone && utcNow() < deadline)
            {
                await MainLoop.NextStep();
            }

            bool timedOut = utcNow() >= deadline;
            result = ping.IsDone && ping.Time >= 1 && !timedOut;
            Debug.VerboseFormat(
                "[ConnectivityService - PingAsync] Ping task completed: {0} - Ping time: {1} - Has timed out: {2} - Success: {3}",
                ping.IsDone,
                ping.Time,
                timedOut,
                result);
        }

        Debug.Verbose("[ConnectivityService - PingAsync] EXIT");
        return result;
    }

    // A backend on this machine is reachable without any network, so the interfaces only count for other targets.
    private NetworkReachability ReachabilityForTarget(NetworkReachability reachability) =>
        LoopbackNames.IsLoopbackTarget(PingAddress) && !DeviceNetwork.IsReachable(reachability)
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : reachability;

    private async Task RefreshConnectionState()
    {
        while (true)
        {
            await delay(m_refreshRateInMilliseconds);
            m_currPingResult = await PingAsync();
        }
    }
}
