using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Kelvane.Core.CommunicationServices.Http.Platform;

/// <summary>
/// The one exception to normal certificate validation: a server whose certificate fails it is still trusted when
/// its key's pin equals the configured backend pin. With no pin set, normal validation alone decides.
/// </summary>
public static class BackendCertificatePin
{
    public const string PinPrefix = "sha256//";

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
    public static bool IsTrusted(X509Certificate? certificate, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        var expected = pin;
        if (expected.Length == 0 || certificate is not X509Certificate2 presented) return false;
        var actual = PinOf(presented);
        return CryptographicOperations.FixedTimeEquals(System.Text.Encoding.ASCII.GetBytes(actual), System.Text.Encoding.ASCII.GetBytes(expected));
    }

    /// <summary><see cref="IsTrusted"/> in the shape TLS clients take.</summary>
    public static bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        IsTrusted(certificate, errors);
}
