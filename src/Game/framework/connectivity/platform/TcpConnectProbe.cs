using System.Diagnostics;
using System.Net.Sockets;
using Kelvane.Core.CommunicationServices.Http.Platform;

namespace Kelvane.Core.ConnectivityService.Platform;

/// <summary>
/// Probes a host by opening and at once closing a TCP connection to it: an unprivileged stand-in for an ICMP echo.
/// The round trip is the connect time, at least 1 ms for any answer. A loopback name is probed on 127.0.0.1.
/// </summary>
public sealed class TcpConnectProbe : IPingProbe
{
    public PingOperation Start(string address, int port, int timeoutMilliseconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        var operation = new PingOperation();
        _ = Task.Run(() => ProbeAsync(operation, address, port, Math.Max(1, timeoutMilliseconds)));
        return operation;
    }

    private static async Task ProbeAsync(PingOperation operation, string address, int port, int timeoutMilliseconds)
    {
        int result = -1;
        try
        {
            using var timeout = new CancellationTokenSource(timeoutMilliseconds);
            var stopwatch = Stopwatch.StartNew();
            using Socket socket = await LoopbackNames.ConnectAsync(address, port, timeout.Token).ConfigureAwait(false);
            result = Math.Max(1, (int)Math.Ceiling(stopwatch.Elapsed.TotalMilliseconds));
        }
        catch (Exception exception) when (exception is SocketException or OperationCanceledException or ArgumentException)
        {
        }
        finally
        {
            operation.Complete(result);
        }
    }
}
