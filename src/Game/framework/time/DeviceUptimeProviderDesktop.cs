using System.Globalization;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

namespace Kelvane.Core.TimeService;

/// <summary>
/// The device uptime on desktop systems. Where the system reports time since boot including sleep (Linux's
/// "/proc/uptime") that is used, so a laptop that slept does not make the trusted clock fall behind; elsewhere the
/// engine's uptime.
/// </summary>
public class DeviceUptimeProviderDesktop : IDeviceUptimeProvider
{
    public const string ProcUptimePath = "/proc/uptime";

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(DeviceUptimeProviderDesktop));

    public long GetUptimeInSeconds()
    {
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists(ProcUptimePath))
            {
                string text = File.ReadAllText(ProcUptimePath);
                int end = text.IndexOf(' ');
                string first = end > 0 ? text.Substring(0, end) : text.Trim();
                if (double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds >= 0)
                {
                    return (long)seconds;
                }
            }

            return (long)DeviceInfo.UptimeSeconds;
        }
        catch (Exception exception)
        {
            debug.ErrorFormat("[DeviceUptimeProviderDesktop - GetUptimeInSeconds] Exception on getting uptime, returning long.MinValue. Exception: - {0}", exception);
            return long.MinValue;
        }
    }
}
