using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Tumbletap.Engine;

namespace Tumbletap.Platform.SocialSignIn;

/// <summary>
/// The sign-in stand-in's ECDSA P-256 key: made on first use and kept in "SocialSignIn/signing-key" (PKCS #8,
/// readable only by the user), with its public half as a JWK set in "SocialSignIn/jwks.json". The store stand-in
/// keeps its receipt key the same way in a folder of its own.
/// </summary>
public sealed class SocialSigningKey : IDisposable
{
    public const string FolderName = "SocialSignIn";
    public const string KeyFileName = "signing-key";
    public const string JwksFileName = "jwks.json";

    private readonly ECDsa key;

    private SocialSigningKey(ECDsa key)
    {
        this.key = key;
        var parameters = key.ExportParameters(false);
        var x = Base64Url.EncodeToString(parameters.Q.X);
        var y = Base64Url.EncodeToString(parameters.Q.Y);

        // The key id is the key's own thumbprint, so a new key never takes an old key's id.
        var canonical = "{\"crv\":\"P-256\",\"kty\":\"EC\",\"x\":\"" + x + "\",\"y\":\"" + y + "\"}";
        KeyId = Base64Url.EncodeToString(SHA256.HashData(Encoding.UTF8.GetBytes(canonical)));
        var jwk = new JsonObject
        {
            ["kty"] = "EC",
            ["crv"] = "P-256",
            ["x"] = x,
            ["y"] = y,
            ["kid"] = KeyId,
            ["use"] = "sig",
            ["alg"] = "ES256",
        };
        JwksJson = new JsonObject { ["keys"] = new JsonArray(jwk) }.ToJsonString();
    }

    public string KeyId { get; }

    /// <summary>The public key as a JWK set; it holds no private member.</summary>
    public string JwksJson { get; }

    /// <summary>A key held only in memory, for tests that need keys of their own.</summary>
    public static SocialSigningKey CreateEphemeral() => new(ECDsa.Create(ECCurve.NamedCurves.nistP256));

    /// <summary>
    /// The key kept under "SocialSignIn/" of <paramref name="dataFolder"/>, made when there is none. A key file
    /// that cannot be read is replaced by a new key, reported through <paramref name="log"/>.
    /// </summary>
    public static SocialSigningKey LoadOrCreate(string dataFolder, Action<string>? log = null) =>
        LoadOrCreate(Path.Combine(dataFolder, FolderName), KeyFileName, JwksFileName, "SocialSignIn", log);

    /// <summary>
    /// The key kept as <paramref name="keyFileName"/> in <paramref name="folder"/>, its public JWK set beside it as
    /// <paramref name="jwksFileName"/>; log lines begin with <paramref name="logTag"/> in brackets and never hold the key.
    /// </summary>
    public static SocialSigningKey LoadOrCreate(string folder, string keyFileName, string jwksFileName, string logTag, Action<string>? log = null)
    {
        var keyPath = Path.Combine(folder, keyFileName);
        ECDsa? key = null;
        if (File.Exists(keyPath))
        {
            // A key file an earlier version left open to others is closed before it is used.
            if (AtomicFile.MakePrivate(keyPath)) log?.Invoke("[" + logTag + "] Made the signing key in " + keyPath + " readable only by the user");

            try
            {
                var loaded = ECDsa.Create();
                loaded.ImportFromPem(File.ReadAllText(keyPath));
                if (loaded.KeySize == 256) key = loaded;
                else loaded.Dispose();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or CryptographicException)
            {
                log?.Invoke("[" + logTag + "] The signing key in " + keyPath + " cannot be read, so a new one is made: " + exception.GetType().Name);
            }
        }

        if (key == null)
        {
            key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            Directory.CreateDirectory(folder);
            AtomicFile.WritePrivate(keyPath, Encoding.UTF8.GetBytes(key.ExportPkcs8PrivateKeyPem()));
            log?.Invoke("[" + logTag + "] Made a new signing key in " + keyPath);
        }

        var signingKey = new SocialSigningKey(key);
        AtomicFile.WriteAllText(Path.Combine(folder, jwksFileName), signingKey.JwksJson + "\n");
        return signingKey;
    }

    /// <summary>An ES256 signature over the bytes: r and s, 32 bytes each, as JWS wants them.</summary>
    public byte[] Sign(ReadOnlySpan<byte> data) => key.SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);

    public void Dispose() => key.Dispose();

}
