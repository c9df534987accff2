using System.Net;
using System.Net.Security;
using System.Net.Sockets;

namespace Kelvane.Core.CommunicationServices.Http.Platform;

/// <summary>
/// "localhost" and every name under ".localhost" are this machine, so they connect to 127.0.0.1 without asking
/// the system's resolver, which on many systems knows only "localhost" itself. Other names resolve as usual.
/// </summary>
public static class LoopbackNames
{
    public static bool IsLoopbackName(string? host)
    {
        if (string.IsNullOrEmpty(host)) return false;
        var name = host.EndsWith('.') ? host[..^1] : host;
        return name.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A loopback name, or a numeric loopback address.</summary>
    public static bool IsLoopbackTarget(string? host) =>
        IsLoopbackName(host) || (IPAddress.TryParse(host?.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));

    /// <summary>Opens a TCP connection to the host and port; a loopback name goes to 127.0.0.1.</summary>
    public static async Task<Socket> ConnectAsync(string host, int port, CancellationToken cancellation)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            if (IsLoopbackName(host))
            {
                await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), cancellation).ConfigureAwait(false);
            }
            else
            {
                await socket.ConnectAsync(new DnsEndPoint(host, port), cancellation).ConfigureAwait(false);
            }

            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>A handler for HTTP and websocket clients that follows both rules: loopback names and the backend pin.</summary>
    public static SocketsHttpHandler CreateHandler() => new()
    {
        ConnectCallback = async (context, cancellation) =>
            new NetworkStream(await ConnectAsync(context.DnsEndPoint.Host, context.DnsEndPoint.Port, cancellation).ConfigureAwait(false), ownsSocket: true),
        SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = BackendCertificatePin.Validate },
    };
}
