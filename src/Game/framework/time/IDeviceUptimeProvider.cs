namespace Kelvane.Core.TimeService;

/// <summary>Whole seconds since the device booted, unaffected by changes of the device clock.</summary>
public interface IDeviceUptimeProvider
{
    /// <summary>The uptime in seconds, or <see cref="long.MinValue"/> when it cannot be read.</summary>
    long GetUptimeInSeconds();
}
