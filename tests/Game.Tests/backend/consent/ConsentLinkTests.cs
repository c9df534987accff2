/*
 * Checks how the consent link's data is made: the ids become a line of JSON, CryptLib encrypts
 * that to base64, and UrlEncode makes it fit for a query. The cipher is compared with known texts
 * as well as decrypted again, since a round trip alone would miss an error made the same way in
 * both directions.
 */
using System.Text.Json;
using Kelvane.GameManager;
using Kelvane.GameManager.PlayerConsent;

namespace Tumbletap.Game.Tests.Backend.Consent;

/// <summary>The consent link's data block: its plain text, its cipher and its encoding.</summary>
public sealed class ConsentLinkTests
{
    // Worked out independently with openssl enc -aes-256-cbc and a zero IV.
    private const string KnownBlock = "kkR8O/pETbspmvz+OqyTSgOG6BFKyH9ARQDCFKJufhipP4ks95JhbZKTqJLnYFvcnpvTEI1D1hYjT4CxnoEPwA==";

    [Fact]
    public void PlainTextKeepsTheKeyOrderAndEndsInALineFeed()
    {
        // The exact text matters because it gets encrypted: another key order or a missing line
        // feed changes the cipher text.
        Assert.Equal("{\"playerId\":\"p1\",\"gameCode\":\"tf\",\"deviceId\":\"d1\"}\n", GMConsentService.LinkPlainText("p1", "tf", "d1"));
    }

    /// <summary>
    /// Quotes, backslashes and U+0001 may not stand raw in a JSON string. The result is parsed, not
    /// compared, because JSON allows several escapes for one character.
    /// </summary>
    [Theory]
    [InlineData("p\"1", "d\\1")]
    [InlineData("é-ü", "\u0001")]
    public void AnIdWithQuotesOrOddLettersStillGivesTheSameValuesBack(string playerId, string deviceId)
    {
        using JsonDocument document = JsonDocument.Parse(GMConsentService.LinkPlainText(playerId, "tf", deviceId));
        Assert.Equal(playerId, document.RootElement.GetProperty("playerId").GetString());
        Assert.Equal(deviceId, document.RootElement.GetProperty("deviceId").GetString());
    }

    /// <summary>
    /// The keys have 6, 5 and 40 characters while AES-256 takes 32 bytes, so CryptLib has to fit
    /// them itself. The first text is 50 bytes and pads to 64, four AES blocks.
    /// </summary>
    [Theory]
    [InlineData("{\"playerId\":\"p1\",\"gameCode\":\"tf\",\"deviceId\":\"d1\"}\n", "secret", KnownBlock)]
    [InlineData("x", "abcde", "4pSUHNWUrfCtVToJHNnUQw==")]
    [InlineData("x", "0123456789abcdefghijklmnopqrstuvWXYZ0123", "Jj8w1gRl07NfupEOrljTDL==")]
    public void EncryptionMatchesTheKnownCipherText(string plain, string key, string expected)
    {
        Assert.Equal(expected, new CryptLib().Encrypt(plain, key, string.Empty));
        Assert.Equal(plain, new CryptLib().Decrypt(expected, key, string.Empty));
    }

    [Fact]
    public void NonAsciiTextSurvivesARoundTripAndAnInstanceServesOneCall()
    {
        var crypt = new CryptLib();
        string sealedText = crypt.Encrypt("Grüße, 世界", "k", "iv");
        Assert.Equal("Grüße, 世界", new CryptLib().Decrypt(sealedText, "k", "iv"));
        // One call uses the instance up, so each Encrypt or Decrypt needs its own CryptLib.
        Assert.Throws<ObjectDisposedException>(() => crypt.Encrypt("again", "k", "iv"));
        Assert.Throws<FormatException>(() => new CryptLib().Decrypt("not base64!", "k", string.Empty));
    }

    [Fact]
    public void TheEncodedBlockPercentEncodesTheBase64Signs()
    {
        string encoded = Kelvane.GameManager.Utils.UrlUtils.UrlEncode(KnownBlock);
        Assert.DoesNotContain('+', encoded);
        Assert.DoesNotContain('/', encoded);
        Assert.DoesNotContain('=', encoded);
        Assert.Contains("%2B", encoded);
        Assert.Contains("%2F", encoded);
        Assert.EndsWith("%3D%3D", encoded);
    }
}
