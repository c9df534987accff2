/*
 * Checks the conversions between text, values and maps: hyphenated member names, number and
 * boolean parsing, typed dictionary readers, turning an object's properties into a map, gzip
 * packing and the country code. Each test starts under the German culture set by the constructor,
 * and Dispose puts the former one back, so parsing that followed the current culture would show up
 * as a wrong result. Most tests are tables of input and expected output, with null and malformed
 * text among the rows.
 */
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Kelvane;
using Kelvane.Core.Serialisation;

namespace Tumbletap.Game.Tests.Framework.Serialisation;

public sealed class ConversionTests : IDisposable
{
    /// <summary>
    /// The initialiser runs before the constructor body, so this holds the culture from before the
    /// switch to German.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    // Saved and downloaded text must read the same on a device whose language writes "1.234,5".
    public ConversionTests() => CultureInfo.CurrentCulture = new CultureInfo("de-DE");

    public void Dispose() => CultureInfo.CurrentCulture = culture;

    /// <summary>
    /// A capital is lowered and gets a hyphen in front, even at the start, so "PlayerId" gives
    /// "-player-id". Underscores stay, and the leading "Ä" is neither lowered nor hyphenated.
    /// </summary>
    [Theory]
    [InlineData("playerId", "player-id")]
    [InlineData("deviceSecret", "device-secret")]
    [InlineData("sessionExpires", "session-expires")]
    [InlineData("utcOffset", "utc-offset")]
    [InlineData("offsetZ", "offset-z")]
    [InlineData("consent_url", "consent_url")]
    [InlineData("PlayerId", "-player-id")]
    [InlineData("ÄrgerId", "Ärger-id")]
    public void HyphenatedNames(string member, string expected)
    {
        Assert.Equal(expected, new HyphenatedNamingStrategy().ResolvePropertyName(member));
    }

    /// <summary>
    /// The comma groups thousands and the dot starts the fraction, so "1,234.5" is 1234.5. The
    /// German form "1.234,5" is refused and not misread, and each refusal, null included, leaves 0.
    /// </summary>
    [Theory]
    [InlineData("1,234.5", true, 1234.5f)]
    [InlineData("1e3", true, 1000f)]
    [InlineData("  -2.25 ", true, -2.25f)]
    [InlineData("+.5", true, 0.5f)]
    [InlineData("0.5", true, 0.5f)]
    [InlineData("1.234,5", false, 0f)]
    [InlineData("abc", false, 0f)]
    [InlineData("", false, 0f)]
    [InlineData(null, false, 0f)]
    public void NumbersReadWithTheInvariantCulture(string? text, bool parses, float expected)
    {
        Assert.Equal(parses, FloatUtil.TryParse(text, out float value));
        Assert.Equal(expected, value);
        // This overload returns only the number, so unreadable text looks the same as a real zero.
        // Callers that must tell them apart need the one above.
        Assert.Equal(expected, FloatUtil.TryParse(text));
    }

    /// <summary>
    /// Case and surrounding spaces do not matter, but "yes" and "1" are refused. A refusal also
    /// leaves false, so only the return value separates it from a parsed "f".
    /// </summary>
    [Theory]
    [InlineData("t", true, true)]
    [InlineData("T", true, true)]
    [InlineData("f", true, false)]
    [InlineData("F", true, false)]
    [InlineData(" True ", true, true)]
    [InlineData("false", true, false)]
    [InlineData("FALSE", true, false)]
    [InlineData(" t ", true, true)]
    [InlineData("yes", false, false)]
    [InlineData("1", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void BooleanSpellings(string? text, bool parses, bool expected)
    {
        Assert.Equal(parses, BoolUtil.TryParse(text, out bool value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void ShortBooleanFormsRoundTrip()
    {
        Assert.Equal("t", BoolUtil.ToShortString(true));
        Assert.Equal("f", BoolUtil.ToShortString(false));
        // False is the telling case: a failed parse would leave false too, so the return value has
        // to be checked along with it.
        Assert.True(BoolUtil.TryParse(BoolUtil.ToShortString(false), out bool b) && !b);
    }

    [Fact]
    public void MapReadersAreStrictAboutTypesAndKeys()
    {
        // The boxed type of each value matters, because the readers go by it: "i" is an int, "l" a
        // long and "d" a double.
        var map = new Dictionary<string, object?>
        {
            ["i"] = 3,
            ["l"] = 5_000_000_000L,
            ["d"] = 2.5,
            ["s"] = "Info",
            ["b"] = true,
            ["list"] = new List<object?> { 1, null, 3 },
            ["v"] = new Dictionary<string, object?> { ["x"] = 1.0, ["y"] = 2.0, ["z"] = 3.0, ["w"] = 4.0 },
        };

        Assert.Equal(3, map.ReadInt("i"));
        Assert.Equal(5_000_000_000L, map.ReadLong("l"));
        Assert.Equal(2.5f, map.ReadFloat("d"));
        Assert.True(map.ReadBool("b"));
        Assert.Equal(DayOfWeek.Friday, CreateEnumMap("friday").ReadEnum<DayOfWeek>("e", ignoreCase: true));
        Assert.Equal(new List<int?> { 1, null, 3 }, map.ReadArray<int?>("list"));
        // One map serves both readers; the vector reader ignores the extra "w".
        Assert.Equal(new Vector3(1, 2, 3), map.ReadVector3("v"));
        Assert.Equal(new Quaternion(1, 2, 3, 4), map.ReadQuaternion("v"));

        // A reader does not convert between number types: ReadFloat takes the double under "d" but
        // refuses an int, although 3 would fit. A missing key and an unknown enum name each raise
        // their own exception type.
        Assert.Throws<InvalidCastException>(() => map.ReadFloat("i"));
        Assert.Throws<InvalidCastException>(() => map.ReadInt("l"));
        Assert.Throws<KeyNotFoundException>(() => map.ReadString("missing"));
        Assert.Throws<ArgumentException>(() => CreateEnumMap("Someday").ReadEnum<DayOfWeek>("e", ignoreCase: false));
        // The Try forms answer a missing key with null or the type's default. For an int that is
        // 0, which a stored 0 would equal.
        Assert.Null(map.TryReadString("missing"));
        Assert.Null(map.TryReadArray("missing"));
        Assert.Equal(0, map.TryGetValue<int>("missing"));
        Assert.Equal(3, map.TryGetValue<int>("i"));
    }

    private static Dictionary<string, object?> CreateEnumMap(string value) => DictionaryExtensions.CreateDictionaryWithKeypair("e", value);

    [Fact]
    public void PropertiesBecomeAMapOfTheWantedType()
    {
        var source = new { Coins = 10, Name = "x", Lives = 5, Missing = (string?)null };

        // Only properties of the requested type are taken, so the string Name is left out.
        Assert.Equal(new Dictionary<string, int> { ["Coins"] = 10, ["Lives"] = 5 }, ConversionUtil.ToDictionary<int>(source));
        // Three of the four properties remain, as the one holding null is dropped. A null source
        // gives null and not an empty map.
        Assert.Equal(3, ConversionUtil.ToDictionary(source)!.Count);
        Assert.Null(ConversionUtil.ToDictionary(null));
    }

    /// <summary>
    /// The rows cover empty text, text longer than the buffer, and a buffer of one byte, where a
    /// copy loop that lost its remainder or stopped early would cut the text short.
    /// </summary>
    [Theory]
    [InlineData(0, 4096)]
    [InlineData(10_000, 4096)]
    [InlineData(10_000, 1)]
    public void ZippedTextUnpacksWhole(int length, int bufferSize)
    {
        string text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));

        byte[] packed = ZipUtil.Zip(text, bufferSize);

        // 0x1f 0x8b is the gzip signature, so the bytes carry a gzip header and are not bare
        // deflate data.
        Assert.Equal(0x1f, packed[0]);
        Assert.Equal(0x8b, packed[1]);
        // Unpacked with the framework's own stream, so the check does not lean on ZipUtil to read
        // what it wrote.
        using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        Assert.Equal(text, reader.ReadToEnd());
    }

    [Fact]
    public void CountryComesFromTheCurrentCulture()
    {
        using var console = new ConsoleCapture();

        Assert.Equal("DE", CultureInfoHelper.GetTwoLetterCountryIsoCode());
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Assert.Equal(string.Empty, CultureInfoHelper.GetTwoLetterCountryIsoCode());
        // Each call logs one line, even when the culture belongs to no country.
        Assert.Equal(new[] { "[CultureInfoHelper] Country: DE", "[CultureInfoHelper] Country: " }, console.Entries.Select(e => e.Text));
    }
}
