/*
 * Checks the Json wrapper through round trips and through the text it writes. Level covers members
 * mapped by field name, and LoginResponse covers a naming strategy declared on the class. The
 * tests call the static Json methods directly and share no fields, so they do not depend on
 * running order. The later ones pin what happens to a type name inside the payload, to broken or
 * mismatched text, and to empty input.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;

namespace Tumbletap.Game.Tests.Framework.Serialisation;

public sealed class JsonTests
{
    public enum Colour
    {
        Red = 0,
        /// <summary>
        /// Differs from the member's position, so finding 7 in the JSON proves that the declared
        /// number is written, not the index or the name.
        /// </summary>
        Blue = 7,
    }

    public sealed class Level
    {
        /// <summary>
        /// LevelIds has no setter, so the ids come back from JSON through this private field, and
        /// its name is part of the stored format.
        /// </summary>
        private List<string> _levelIds = new();

        public Colour colour;

        public DateTime created;

        public double ratio;

        public IReadOnlyList<string> LevelIds => _levelIds;

        public void Add(string id) => _levelIds.Add(id);
    }

    [JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
    public sealed class LoginResponse
    {
        public string playerId = string.Empty;

        public long SessionExpires { get; set; }

        [JsonPropertyName("consent_url")]
        public string consentUrl = string.Empty;
    }

    [Fact]
    public void ClassesMapByFieldNameWithEnumerationsAsNumbers()
    {
        var level = new Level { colour = Colour.Blue, created = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc), ratio = 0.25 };
        level.Add("L1");
        level.Add("L2");

        string json = Json.Serialize(level);

        Assert.Contains("\"_levelIds\":[\"L1\",\"L2\"]", json);
        Assert.Contains("\"colour\":7", json);
        Assert.Contains("\"created\":\"2024-05-01T12:00:00Z\"", json);
        Level back = Json.Deserialize<Level>(json)!;
        Assert.Equal(new[] { "L1", "L2" }, back.LevelIds);
        Assert.Equal(Colour.Blue, back.colour);
        Assert.Contains('\n', Json.Serialize(level, formatted: true));
    }

    [Fact]
    public void DeclaredNamingStrategyRenamesMembersButNotExplicitNames()
    {
        var model = new LoginResponse { playerId = "p-1", SessionExpires = 99, consentUrl = "https://x" };

        string json = Json.Serialize(model);

        using (JsonDocument document = JsonDocument.Parse(json))
        {
            // In these names a capital gains a hyphen even at the start: SessionExpires gives
            // -session-expires and playerId gives player-id, while consent_url stays as declared.
            // Ordinal sorting puts '-' before letters, so the check does not depend on the order
            // of writing.
            Assert.Equal(
                new[] { "-session-expires", "consent_url", "player-id" },
                document.RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
        }

        LoginResponse back = Json.Deserialize<LoginResponse>(json)!;
        Assert.Equal(("p-1", 99L, "https://x"), (back.playerId, back.SessionExpires, back.consentUrl));
    }

    [Fact]
    public void PayloadCannotChooseItsClass()
    {
        const string json = "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"colour\":0,\"ratio\":1.5}";

        object? value = Json.Deserialize(json, typeof(Level));

        // IsType demands exactly Level: the requested type decides the class, and the $type entry
        // is passed over without an error.
        Level level = Assert.IsType<Level>(value);
        Assert.Equal(1.5, level.ratio);
        Assert.IsType<JsonElement>(Json.Deserialize<Dictionary<string, object>>(json)!["$type"]);
    }

    [Theory]
    [InlineData("{\"ratio\":", typeof(JsonMalformedException))]
    [InlineData("not json", typeof(JsonMalformedException))]
    [InlineData("{\"ratio\":\"many\"}", typeof(JsonMismatchException))]
    [InlineData("[1,2]", typeof(JsonMismatchException))]
    public void ParseErrorsTellMalformedTextFromAMismatch(string json, Type expected)
    {
        // ThrowsAny also accepts subclasses, which leaves the exact type for IsType to check.
        JsonException error = Assert.ThrowsAny<JsonException>(() => Json.Deserialize<Level>(json));
        Assert.IsType(expected, error);
    }

    [Fact]
    public void EmptyTextGivesNothingAndNodesParseByTheirText()
    {
        Assert.Null(Json.Deserialize<Level>(string.Empty));
        Assert.Null(Json.Deserialize<Level>((string?)null));
        var node = System.Text.Json.Nodes.JsonNode.Parse("{\"ratio\":2}");
        // The cast selects the object overload, which has to read the node's JSON text to arrive
        // at 2.
        Assert.Equal(2, Json.Deserialize<Level>((object?)node)!.ratio);
    }
}
