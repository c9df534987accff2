using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tumbletap.Backend.Local.Terms;

/// <summary>
/// Checks the data block of a consent page address: AES-256-CBC with PKCS#7 under the player's secret (its UTF-8 bytes
/// zero-padded or cut to 32), a zero IV and no MAC, holding {"playerId","gameCode","deviceId"}. This is a known
/// weakness the game's links rely on; the page it unlocks shows only the public terms text.
/// </summary>
public static class ConsentPage
{
    public const string GameCode = "tf";

    /// <summary>Whether <paramref name="data"/> decrypts under <paramref name="secret"/> and names this player and the game.</summary>
    public static bool Accepts(string playerId, string data, string secret)
    {
        string plain;
        try
        {
            byte[] cipher = Convert.FromBase64String(data);
            var key = new byte[32];
            var secretBytes = Encoding.UTF8.GetBytes(secret);
            Array.Copy(secretBytes, key, Math.Min(key.Length, secretBytes.Length));
            using var aes = Aes.Create();
            aes.Key = key;
            plain = Encoding.UTF8.GetString(aes.DecryptCbc(cipher, new byte[16], PaddingMode.PKCS7));
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException)
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(plain);
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("playerId", out var id) && id.ValueKind == JsonValueKind.String && id.GetString() == playerId
                && root.TryGetProperty("gameCode", out var game) && game.ValueKind == JsonValueKind.String && game.GetString() == GameCode;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
