using System.Collections.Concurrent;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Kelvane.Core.Debug;

namespace Kelvane.Core.CommunicationServices.Http.Platform;

/// <summary>
/// The one exception to normal certificate validation: a server whose certificate fails it is still trusted when
/// its key's pin equals the configured backend pin. With no pin set, normal validation alone decides.
/// </summary>
public static class BackendCertificatePin
{
    public const string PinPrefix = "sha256//";

    /// <summary>The line that names a refused key, so it isn't taken for a network failure.</summary>
    public const string MismatchText = "the backend's key doesn't match the pinned key";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BackendCertificatePin));

    // The refusals already logged, by host and presented key: every connection attempt is checked, the line is given once.
    private static readonly ConcurrentDictionary<(string Host, string Key), bool> Reported = new();

    // The hosts whose last refused connection was refused for its key, so the failed request can say so.
    private static readonly ConcurrentDictionary<string, bool> RefusedHosts = new(StringComparer.OrdinalIgnoreCase);

    private static volatile string pin = string.Empty;

    /// <summary>"sha256//" and the Base64 of the SHA-256 of the backend key's SubjectPublicKeyInfo; empty for none.</summary>
    public static string Pin
    {
        get => pin;
        set => pin = value?.Trim() ?? string.Empty;
    }

    /// <summary>The pin of a certificate's key, in the form curl's --pinnedpubkey takes.</summary>
    public static string PinOf(X509Certificate2 certificate) =>
        PinPrefix + Convert.ToBase64String(SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo()));

    /// <summary>Trusts what normal validation accepts, and otherwise only a certificate whose key carries the configured pin.</summary>
    public static bool IsTrusted(X509Certificate? certificate, SslPolicyErrors errors) => IsTrusted(certificate, errors, null);

    /// <summary>
    /// <see cref="IsTrusted(X509Certificate?, SslPolicyErrors)"/> for a connection to a host; a key that fails only by
    /// its pin is logged as such, once per host and key.
    /// </summary>
    public static bool IsTrusted(X509Certificate? certificate, SslPolicyErrors errors, string? host)
    {
        if (errors == SslPolicyErrors.None) return true;
        var expected = pin;
        if (expected.Length == 0 || certificate is not X509Certificate2 presented) return false;
        var actual = PinOf(presented);
        if (CryptographicOperations.FixedTimeEquals(System.Text.Encoding.ASCII.GetBytes(actual), System.Text.Encoding.ASCII.GetBytes(expected)))
        {
            if (host is not null) RefusedHosts.TryRemove(host, out _);
            return true;
        }

        if (host is not null) RefusedHosts[host] = true;
        if (Reported.TryAdd((host ?? string.Empty, actual), true))
        {
            Debug.ErrorFormat("[BackendCertificatePin] {0}: {1} presented {2}, the pin is {3}", MismatchText, string.IsNullOrEmpty(host) ? "the server" : host, actual, expected);
        }

        return false;
    }

    /// <summary>
    /// <see cref="MismatchText"/> for a request to a host that failed in its TLS handshake because the host's key
    /// doesn't match the pin; null for any other failure.
    /// </summary>
    public static string? ExplainFailure(Exception failure, string? host)
    {
        if (host is null || !RefusedHosts.ContainsKey(host)) return null;
        for (Exception? e = failure; e is not null; e = e.InnerException)
        {
            if (e is System.Security.Authentication.AuthenticationException) return MismatchText;
        }

        return null;
    }

    /// <summary><see cref="IsTrusted(X509Certificate?, SslPolicyErrors, string?)"/> in the shape TLS clients take.</summary>
    public static bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        IsTrusted(certificate, errors, (sender as SslStream)?.TargetHostName);
}
