/*
 * Fixes the exact results of the text helpers the backend client uses for addresses, query
 * strings, hex text and JSON. The tests compare literal inputs and outputs and share no state, so
 * they can run in any order. Where a helper has an inverse, both directions are checked.
 */
using Kelvane.GameManager.Utils;

namespace Tumbletap.Game.Tests.Backend;

public sealed class UrlUtilsTests
{
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("~*", "~*")]
    [InlineData("Az09!'()", "Az09!'()")]
    [InlineData("-._+/=", "%2D%2E%5F%2B%2F%3D")]
    [InlineData("€", "%E2%82%AC")]
    [InlineData("é", "%C3%A9")]
    [InlineData("日本", "%E6%97%A5%E6%9C%AC")]
    [InlineData("😀", "%F0%9F%98%80")]
    [InlineData("", "")]
    public void UrlEncodeWritesUtf8Bytes(string input, string encoded)
    {
        Assert.Equal(encoded, UrlUtils.UrlEncode(input));
        Assert.Equal(input, UrlUtils.UrlDecode(encoded));
    }

    /// <summary>
    /// An escape needs two digits, so "ab%4" ends at "ab". Neighbouring escapes are read together
    /// as UTF-8 bytes, which turns %e2%82%ac into one euro sign.
    /// </summary>
    [Theory]
    [InlineData("a%20b", "a b")]
    [InlineData("ab%4", "ab")]
    [InlineData("ab%", "ab")]
    [InlineData("%e2%82%acx", "€x")]
    [InlineData("%41%42c", "ABc")]
    public void UrlDecodeReadsUtf8AndStopsAtAShortEscape(string input, string decoded)
    {
        Assert.Equal(decoded, UrlUtils.UrlDecode(input));
    }

    [Fact]
    public void UrlDecodeRefusesDigitsThatAreNotHexadecimal()
    {
        Assert.Throws<FormatException>(() => UrlUtils.UrlDecode("%zz"));
    }

    /// <summary>
    /// Each UTF-16 unit is written low byte first: the euro sign is U+20AC and gives "AC20".
    /// </summary>
    [Theory]
    [InlineData("A", "4100")]
    [InlineData("€", "AC20")]
    [InlineData("hi", "68006900")]
    public void HexStringsAreUtf16LittleEndian(string text, string hex)
    {
        Assert.Equal(hex, UrlUtils.ToHexString(text));
        Assert.Equal(text, UrlUtils.FromHexString(hex));
        // A leftover single digit is dropped, so "4100F" still reads as "A".
        Assert.Equal(text, UrlUtils.FromHexString(hex + "F"));
    }

    [Theory]
    [InlineData("Xk3_-pQ9zA", "Xk3_-pQ9zA")]
    [InlineData("a/b", "a%2Fb")]
    [InlineData("a?b", "a%3Fb")]
    [InlineData("../x", "..%2Fx")]
    [InlineData("a#b", "a%23b")]
    public void AnIdIsOnePathSegment(string id, string segment)
    {
        Assert.Equal(segment, UrlUtils.EscapePathSegment(id));
        var address = new Uri("https://api.localhost/players/" + UrlUtils.EscapePathSegment(id));
        // The segments are "/", "players/" and the id, so two remain without the root. An
        // unescaped "a/b" would leave three, and "a?b" would create a query.
        Assert.Equal(2, address.Segments.Length - 1);
        Assert.Equal(string.Empty, address.Query);
    }

    [Fact]
    public void TheQueryStringEncodesValuesInAdditionOrder()
    {
        var query = new HttpQueryStringCollection { { "a", "x y" }, { "b", "10" } };
        Assert.Equal("a=x%20y&b=10", query.ToString());

        // Names match regardless of case: "z" joins the value under "a" with a comma, which is
        // then encoded as %2C.
        query.Add("A", "z");
        Assert.Equal("a=x%20y%2Cz&b=10", query.ToString());
        Assert.Equal(string.Empty, new HttpQueryStringCollection().ToString());
    }

    public sealed class Sample
    {
        public string? name;
    }

    [Fact]
    public void TryDeserializeAnswersFailuresInsteadOfThrowing()
    {
        DeserialisationResult<Sample> bad = SerialisationUtils.TryDeserialize<Sample>("this is not json");
        DeserialisationResult<Sample> good = SerialisationUtils.TryDeserialize<Sample>(System.Text.Json.Nodes.JsonNode.Parse("{\"name\":\"n\"}"));

        Assert.True(bad.HasException);
        Assert.Null(bad.Data);
        Assert.False(good.HasException);
        Assert.Equal("n", good.Data!.name);
    }
}
