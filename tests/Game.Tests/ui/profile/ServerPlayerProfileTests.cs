/*
 * Checks how player profile records are read, written and migrated, and how generated names are
 * drawn. The backend record goes through FromJson and ToJson, the typed extra-data readers, the
 * dictionary form and the migration from the old format, while the public profile is read with
 * FromModelJSON. The name generator is a shared instance which the last case replaces, so Dispose
 * resets it after each case. The migration case asks that same generator for the nickname it
 * expects, so the two subjects are tied together there.
 */
using System.Text.Json.Nodes;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Ui.Profile;

/// <summary>The backend profile record, another player's public profile and the generated names.</summary>
public sealed class ServerPlayerProfileTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    /// <summary>
    /// The generator is static state: without the reset, the empty one installed by the last case
    /// would still be in place for later tests.
    /// </summary>
    public void Dispose()
    {
        RandomisedNamesData.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Both bodies hold the same profile, once with hyphenated keys and once with plain ones, so
    /// one set of assertions covers both forms.
    /// </summary>
    [Theory]
    [InlineData("{\"-id\":\"p1\",\"-nickname\":\"Maple Sprinkle\",\"-picture\":\"img2\",\"-updated-at\":42,\"-extra-data\":{\"xp\":\"80\",\"go\":3}}")]
    [InlineData("{\"Id\":\"p1\",\"Nickname\":\"Maple Sprinkle\",\"Picture\":\"img2\",\"UpdatedAt\":42,\"ExtraData\":{\"xp\":\"80\",\"go\":3}}")]
    public void TheBodyIsWrittenWithHyphenatedKeysAndReadInBothForms(string body)
    {
        ServerPlayerProfile profile = ServerPlayerProfile.FromJson(body)!;

        Assert.Equal(("p1", "Maple Sprinkle", "img2", 42), (profile.Id, profile.Nickname, profile.Picture, profile.UpdatedAt));
        Assert.True(profile.GetExtraData("go", out int medals));
        Assert.Equal(3, medals);
        JsonObject written = profile.ToJson();
        // Whichever form was read, only hyphenated keys are written, and in this order.
        Assert.Equal(["-id", "-nickname", "-picture", "-updated-at", "-extra-data"], written.Select(m => m.Key));
        // Values keep their JSON kind: xp stays a string and go stays a number, although go was
        // also readable as an int above.
        Assert.Equal("{\"xp\":\"80\",\"go\":3}", written["-extra-data"]!.ToJsonString());
        // This goes through the overload that takes a JsonObject, so a written record must survive
        // another read unchanged.
        Assert.Equal(written.ToJsonString(), ServerPlayerProfile.FromJson(written)!.ToJson().ToJsonString());
    }

    /// <summary>
    /// Three ways to be rejected: valid JSON that is an array, text that is no JSON, and an object
    /// whose id is a number instead of a string. Each gives null and not an exception.
    /// </summary>
    [Theory]
    [InlineData("[1]")]
    [InlineData("text")]
    [InlineData("{\"-id\":5}")]
    public void ABodyThatIsNotAProfileReadsAsNone(string body) => Assert.Null(ServerPlayerProfile.FromJson(body));

    /// <summary>
    /// After the stored text come three pairs of success and value, for int, float and bool. "1.5"
    /// is a float but not an int, "TRUE" shows that case is ignored for flags, and "12" is not
    /// accepted as a flag.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12, true, 12f, false, false)]
    [InlineData("12a", false, 0, false, 0f, false, false)]
    [InlineData("1.5", false, 0, true, 1.5f, false, false)]
    [InlineData("TRUE", false, 0, false, 0f, true, true)]
    [InlineData(null, false, 0, false, 0f, false, false)]
    public void ExtraDataReadsAsTextNumbersAndFlagsWithFalseAndZeroWhenItDoesNotParse(
        string? stored, bool isInt, int intValue, bool isFloat, float floatValue, bool isBool, bool boolValue)
    {
        var profile = new ServerPlayerProfile();
        profile.SetExtraData("k", stored);

        // Tuple elements are evaluated left to right, so the call fills its out variable before
        // the second element reads it. With null nothing is stored, so the text reader returns
        // false and an empty string.
        Assert.Equal((stored is not null, stored ?? string.Empty), (profile.GetExtraData("k", out string text), text));
        Assert.Equal((isInt, intValue), (profile.GetExtraData("k", out int number), number));
        Assert.Equal((isFloat, floatValue), (profile.GetExtraData("k", out float real), real));
        Assert.Equal((isBool, boolValue), (profile.GetExtraData("k", out bool flag), flag));
    }

    [Fact]
    public void SettingNullLeavesTheExtraDataAbsentAndAValueReplacesAnEarlierOne()
    {
        var profile = new ServerPlayerProfile();
        profile.SetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, null);
        Assert.Null(profile.ExtraData);

        profile.SetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, "1");
        profile.SetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, 2);
        // Null is ignored and does not clear the key, so the 2 set just before survives. It was
        // stored from an int and is still readable as text.
        profile.SetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, null);
        Assert.Equal("2", profile.GetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals));
        // These texts are the keys inside the extra data, as xp and go in the bodies above, so
        // changing one would leave values stored under the old text unfound.
        Assert.Equal(["v", "cl", "go", "si", "br", "xp", "lv"], new[]
        {
            ServerPlayerProfileExtraDataIds.kVersion, ServerPlayerProfileExtraDataIds.kClan, ServerPlayerProfileExtraDataIds.kGoldMedals,
            ServerPlayerProfileExtraDataIds.kSilverMedals, ServerPlayerProfileExtraDataIds.kBronzeMedals, ServerPlayerProfileExtraDataIds.kPlayerXP,
            ServerPlayerProfileExtraDataIds.kFurthestLevel,
        });
    }

    [Fact]
    public void TheSimulatedPlayersListPrefersDisplayNameAndIconAndNeedsIdAndExtraData()
    {
        // DisplayName wins over Nickname, but the empty Icon does not count and Picture is used
        // instead. With no UpdatedAt the value is 0.
        ServerPlayerProfile named = ServerPlayerProfile.FromDict(new Dictionary<string, object?>
        {
            ["Id"] = "7", ["ExtraData"] = new JsonObject { ["go"] = 2 }, ["DisplayName"] = "Toffee Swirl", ["Nickname"] = "old", ["Icon"] = "", ["Picture"] = "img3",
        });
        Assert.Equal(("7", "Toffee Swirl", "img3", 0, "2"), (named.Id, named.Nickname, named.Picture, named.UpdatedAt, named.GetExtraData("go")));

        // ExtraData has to be present but need not be an object: the text "none" is accepted and
        // gives a profile without extra data.
        ServerPlayerProfile plain = ServerPlayerProfile.FromDict(new Dictionary<string, object?> { ["Id"] = "8", ["ExtraData"] = "none", ["Nickname"] = "Fudge Puff", ["UpdatedAt"] = 9 });
        Assert.Equal(("Fudge Puff", 9), (plain.Nickname, plain.UpdatedAt));
        Assert.Null(plain.ExtraData);

        // Each dictionary lacks one of the two required keys. The second has ExtraData with a null
        // value, so it fails for the missing Id.
        Assert.Throws<KeyNotFoundException>(() => ServerPlayerProfile.FromDict(new Dictionary<string, object?> { ["Id"] = "9" }));
        Assert.Throws<KeyNotFoundException>(() => ServerPlayerProfile.FromDict(new Dictionary<string, object?> { ["ExtraData"] = null }));
    }

    [Fact]
    public void AMigrationFillsTheEmptyFieldsTakesTheOldKeysAndStopsWithALineAtABadValue()
    {
        ServerPlayerProfile? profile = null;
        // Starting from null, the call creates the profile. The id comes from the third argument
        // and the nickname from the generator seeded with the fourth, because the old body has
        // neither.
        ServerPlayerProfile.MigrateFromOldFormat(ref profile, "{\"ExtraData\":{\"xp\":\"5\"}}", "p9", 1);
        Assert.Equal(("p9", "img1", RandomisedNamesData.Instance.GetNameWithSeed(1), "5"), (profile!.Id, profile.Picture, profile.Nickname, profile.GetExtraData("xp")));

        // The id already set is kept over "other". Nickname is taken before the number in Picture
        // stops the migration, and ExtraData is not reached, so xp stays "5". What was applied
        // before the failure remains.
        ServerPlayerProfile.MigrateFromOldFormat(ref profile, "{\"Nickname\":\"Ann\",\"Picture\":7,\"ExtraData\":{\"xp\":\"6\"}}", "other", 1);
        Assert.Equal(("p9", "Ann", "img1", "5"), (profile!.Id, profile.Nickname, profile.Picture, profile.GetExtraData("xp")));
        Assert.Contains(scope.Errors, line => line.StartsWith("Migration failed due to: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second row has both "Id" and "-id" and takes the plain one, giving "1". Absent fields
    /// stay null, but a value of the wrong kind, such as a numeric id or picture, fails the whole
    /// read.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> PublicProfiles => new()
    {
        // backend text, id, nickname, picture (null id: the read fails)
        { "{\"-id\":\"42\",\"-nickname\":\"Bo\",\"-picture\":\"img2\"}", "42", "Bo", "img2" },
        { "{\"-id\":\"2\",\"Id\":\"1\",\"Nickname\":\"Al\"}", "1", "Al", null },
        { "{\"id\":\"3\",\"nickname\":\"Cy\",\"picture\":\"img4\",\"linked\":true}", "3", "Cy", "img4" },
        { "{\"Nickname\":\"Di\",\"-id\":\"4\",\"-nickname\":\"ignored\"}", "4", "Di", null },
        { "{\"-id\":42}", null, null, null },
        { "{\"id\":\"5\",\"picture\":7}", null, null, null },
        { "[]", null, null, null },
    };

    [Theory]
    [MemberData(nameof(PublicProfiles))]
    public void APublicProfileReadsItsOwnKeysThenThePlainThenTheHyphenatedOnes(string text, string? id, string? nickname, string? picture)
    {
        QMGPlayerProfileModel? model = QMGPlayerProfileModel.FromModelJSON(text);

        if (id is null)
        {
            Assert.Null(model);
            return;
        }

        Assert.Equal((id, nickname, picture), (model!.id, model.nickname, model.picture));
    }

    [Fact]
    public void APublicProfileCarriesItsNameBanAndRename()
    {
        // The ban and the rename are nested objects with hyphenated keys of their own, and their
        // dates are kept as plain text.
        QMGPlayerProfileModel model = QMGPlayerProfileModel.FromModelJSON(
            "{\"id\":\"6\",\"linked\":true,\"custom-name-ban\":{\"expire-at\":\"2027-01-01\",\"id\":\"b1\",\"updated-at\":\"2026-12-01\"},\"player-name-changed\":{\"id\":\"r1\",\"updated-at\":\"2026-12-02\"}}")!;

        Assert.True(model.linked);
        Assert.Equal(("2027-01-01", "b1", "2026-12-01"), (model.customNameBan!.expireAt, model.customNameBan.id, model.customNameBan.updatedAt));
        Assert.Equal(("r1", "2026-12-02"), (model.playerNameChanged!.id, model.playerNameChanged.updatedAt));
    }

    /// <summary>
    /// The expected names depend on the lists as well as on the drawing, so reordering or extending
    /// a list can change the name a seed gives.
    /// </summary>
    [Theory]
    [InlineData(0L, "Dainty Pretzel")]
    [InlineData(1L, "Pecan Spoon")]
    [InlineData(638_712_345_678_901_234L, "Sunny Twist")]
    public void OneSeedGivesOneNameInEveryBuild(long seed, string name)
    {
        Assert.Equal(name, RandomisedNamesData.Instance.GetNameWithSeed(seed));
        // Asking twice shows that a draw leaves nothing behind that alters the next one with the
        // same seed.
        Assert.Equal(name, RandomisedNamesData.Instance.GetNameWithSeed(seed));
    }

    [Fact]
    public void TheNameListsAreSweetDistinctAndEveryNamePassesTheNameChecks()
    {
        RandomisedNamesData names = RandomisedNamesData.Instance;
        Assert.InRange(names.firstNames.Count, 50, 80);
        Assert.InRange(names.lastNames.Count, 50, 80);
        Assert.Contains("Maple", names.firstNames);
        Assert.Contains("Sprinkle", names.lastNames);
        // A word repeated within a list, or present in both, would make the distinct count smaller
        // than the sum.
        Assert.Equal(names.firstNames.Count + names.lastNames.Count, names.firstNames.Concat(names.lastNames).Distinct().Count());
        Assert.All(names.firstNames.Concat(names.lastNames), name => Assert.Matches("^[A-Z][a-z]+$", name));
        // The longest possible name is the longest first name, a space and the longest last name,
        // so checking that sum covers every pair.
        Assert.InRange(names.firstNames.Max(n => n.Length) + 1 + names.lastNames.Max(n => n.Length), 3, 24);

        string[] parts = names.GetName().Split(' ');
        Assert.Equal(2, parts.Length);
        Assert.Contains(parts[0], names.firstNames);
        Assert.Contains(parts[1], names.lastNames);
    }

    [Fact]
    public void WithoutTheListsANameIsStillGiven()
    {
        // A newly constructed instance has empty lists, and each half of the name then falls back
        // to "Sprinkle", whatever the seed.
        RandomisedNamesData.ResetForTests(new RandomisedNamesData());
        Assert.Equal("Sprinkle Sprinkle", RandomisedNamesData.Instance.GetNameWithSeed(3));
    }
}
