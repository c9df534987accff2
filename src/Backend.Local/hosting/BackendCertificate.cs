using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tumbletap.Backend.Local.Hosting;

/// <summary>
/// The server's certificate, made in memory at each start and never written anywhere, with the pin clients
/// check it by: "sha256//" and the Base64 of the SHA-256 of its public key info.
/// </summary>
public static class BackendCertificate
{
    public static readonly string[] HostNames = ["api.localhost", "ws.localhost", "terms.localhost"];

    public static X509Certificate2 Create(DateTimeOffset now)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=api.localhost", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        foreach (var name in HostNames) names.AddDnsName(name);
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var notBefore = now.AddHours(-1);
        var certificate = request.CreateSelfSigned(notBefore, notBefore.AddDays(30));
        if (!OperatingSystem.IsWindows()) return certificate;

        // Schannel cannot use a key that lives only in this process's memory; an ephemeral import gives it one
        // that is still never stored.
        using (certificate)
        {
            return X509CertificateLoader.LoadPkcs12(certificate.Export(X509ContentType.Pkcs12), null, X509KeyStorageFlags.EphemeralKeySet);
        }
    }

    /// <summary>The pin of a certificate's key, in the form curl's --pinnedpubkey takes.</summary>
    public static string PinOf(X509Certificate2 certificate) =>
        "sha256//" + Convert.ToBase64String(SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo()));
}
