namespace Kelvane.Core.ConnectivityService.Platform;

/// <summary>A cheap check that a host answers, started and then polled.</summary>
public interface IPingProbe
{
    /// <summary>Starts a probe of the host and port that gives up after <paramref name="timeoutMilliseconds"/>.</summary>
    PingOperation Start(string address, int port, int timeoutMilliseconds);
}
