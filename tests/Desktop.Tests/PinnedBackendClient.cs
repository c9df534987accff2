/*
 * Builds an HttpClient for a backend on this machine: every connection goes to the loopback
 * address at the given port, so "api.localhost" needs no name lookup, while requests still carry
 * that host name.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tumbletap.Desktop.Tests;

/// <summary>An HttpClient that reaches a local backend's "api.localhost" on the loopback address and trusts exactly its pin.</summary>
internal static class PinnedBackendClient
{
    /// <summary>
    /// The pin is "sha256//" followed by the Base64 SHA-256 of the certificate's public key info.
    /// The validation callback ignores chain and name errors, so this match alone decides, and a
    /// new certificate with the same key still passes.
    /// </summary>
    public static HttpClient For(int port, string pin)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (_, cancellation) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), cancellation);
                // The stream owns the socket, so closing the connection's stream closes it too.
                return new NetworkStream(socket, ownsSocket: true);
            },
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, _) => certificate is X509Certificate2 presented
                    && "sha256//" + Convert.ToBase64String(SHA256.HashData(presented.PublicKey.ExportSubjectPublicKeyInfo())) == pin,
            },
        };
        return new HttpClient(handler) { BaseAddress = new Uri("https://api.localhost:" + port), Timeout = TimeSpan.FromSeconds(30) };
    }
}
