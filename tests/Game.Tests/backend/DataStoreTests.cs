/*
 * Checks how DataStore.HandleResponse turns a media type, a JSON body and optional headers into
 * cached documents. The tests hand bodies straight to rig.Cache without sending a request, then
 * read the store's public fields, partly through reflection. Slots pairs media types with the
 * field each should fill, and two tests use it to check that mapping in both directions. The
 * others cover self links, the player state's tag and time, bodies that do not fit, and a new
 * store. xunit builds a new instance for each test case, so no case sees another's rig.
 */
using System.Reflection;
using Kelvane.GameManager.DataModel;

namespace Tumbletap.Game.Tests.Backend;

[Collection(BackendCollection.Name)]
public sealed class DataStoreTests : IDisposable
{
    private const string State = PlayerStateGetModel.ContentType;
    private const string Self = "https://api.localhost:4433/things/1";
    /// <summary>
    /// The self link stands second, behind a link with another rel, so code that simply took the
    /// first link would fail the Href check.
    /// </summary>
    private const string Document = "{\"links\":[{\"rel\":\"other\",\"href\":\"https://x/other\"},{\"rel\":\"self\",\"href\":\"" + Self + "\"}]}";

    private readonly TransportRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The second value is compared with the field's exact name, so renaming a field in DataStore
    /// breaks its row. An empty name means that no field may be filled: the last three rows show
    /// that a charset parameter, an unknown type and a capital A each match nothing.
    /// </summary>
    public static TheoryData<string, string> Slots => new()
    {
        { "application/vnd.kelvane.players.session.v1+json", "Session" },
        { "application/vnd.kelvane.players.login.v1+json", "Login" },
        { "application/vnd.kelvane.players.player.v2+json", "Player" },
        { "application/vnd.kelvane.inventory.v1+json", "Inventory" },
        { "application/vnd.kelvane.inventory.version.v1+json", "InventoryVersion" },
        { "application/vnd.kelvane.inventory.definitions.v1+json", "InventoryDefinition" },
        { "application/vnd.kelvane.player-summary.consent.v1+json", "Consent" },
        { "application/vnd.kelvane.player-summary.consent-list.v2+json", "ConsentList" },
        { "application/vnd.kelvane.player-summary.secret.v1+json", "PlayerSecret" },
        { "application/vnd.kelvane.player-state.state.v1+json", "PlayerState" },
        { "application/vnd.kelvane.players.social-list.v2+json", "SocialLinks" },
        { "application/vnd.kelvane.player-scores.player-scores.v2+json", "PlayerScores" },
        { "application/vnd.kelvane.player-scores.leaderboard-list.v1+json", "LeaderboardsList" },
        { "application/vnd.kelvane.player-scores.leaderboard.v1+json", "LeaderboardMetadata" },
        { "application/vnd.kelvane.player-scores.leaderboard-rank.v5+json", "LeaderboardRanks" },
        { "application/vnd.kelvane.player-scores.flushing.leaderboard-rank.v1+json", "flushingLeaderboard" },
        { "application/vnd.kelvane.clans.clan.v1+json", "Clan" },
        { "application/vnd.kelvane.clans.clan-list.v1+json", "ClanList" },
        { "application/vnd.kelvane.clans.clan-assignment.v1+json", "ClanAssignment" },
        { "application/vnd.kelvane.clans.clan-assignment-list.v1+json", "ClanAssignmentList" },
        { "application/vnd.kelvane.clans.clan-request.v1+json", "ClanRequest" },
        { "application/vnd.kelvane.clans.clan-request-list.v1+json", "ClanRequestList" },
        { "application/vnd.kelvane.player-scores.regional-clan-leaderboard.v2+json", "ClansFlushingLeaderboard" },
        { "application/vnd.kelvane.player-scores.clan-leaderboards-list.v1+json", "ClanLeaderboards" },
        { "application/vnd.kelvane.player-scores.clan-ranks.v1+json", "ClanRanks" },
        { "application/vnd.kelvane.player-scores.clan-ranks-around-me.v1+json", "ClanRanksAroundMe" },
        { "application/vnd.kelvane.content.v3+json", "Content" },
        { DataStore.EventContentMediaType, "EventContent" },
        { "application/vnd.kelvane.events.rewards.full.v1+json", "EventRewards" },
        { "application/vnd.kelvane.events.reward.v1+json", "EventReward" },
        { "application/vnd.kelvane.events.goals.full.v1+json", "EventGoals" },
        { "application/vnd.kelvane.events.goal.v1+json", "EventGoal" },
        { "application/vnd.kelvane.events.tier-list.v1+json", "EventTiers" },
        { "application/vnd.kelvane.events.tier.v1+json", "EventTier" },
        { "application/vnd.kelvane.events.instances.player-data.v1+json", "EventPlayerData" },
        { "application/vnd.kelvane.teams.league.v1+json", "League" },
        { "application/vnd.kelvane.teams.team.v1+json", "MyTeam" },
        { "application/vnd.kelvane.ota.ota.v1+json", "OTAContent" },
        { "application/vnd.kelvane.players.player.v2+json; charset=utf-8", "" },
        { "application/vnd.kelvane.unknown.v1+json", "" },
        { "Application/vnd.kelvane.players.player.v2+json", "" },
    };

    /// <summary>
    /// Strings, value types and Debug are filtered out, which leaves the fields that hold
    /// documents. A new public field of a class type is picked up here by itself, and
    /// EveryDocumentSlotHasAMediaType then fails until Slots has a row for it.
    /// </summary>
    private static IEnumerable<FieldInfo> DocumentSlots => typeof(DataStore).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType.IsClass && f.FieldType != typeof(string) && f.Name != nameof(DataStore.Debug));

    [Theory]
    [MemberData(nameof(Slots))]
    public void EachMediaTypeFillsItsOwnSlotOnly(string mediaType, string slot)
    {
        rig.Cache.HandleResponse(mediaType, Document, null);

        foreach (FieldInfo field in DocumentSlots)
        {
            // Comparing two booleans checks both directions at once: the named field must be
            // filled and the others must still be null. With an empty slot name no field matches,
            // so all of them must be null.
            Assert.True((field.GetValue(rig.Cache) is not null) == (field.Name == slot), field.Name);
        }

        // Session, Login and Player must take their Href from the self link in the body; for other
        // slots both sides of the assertion are null.
        string? href = slot switch
        {
            "Session" => rig.Cache.Session!.Href,
            "Login" => rig.Cache.Login!.Href,
            "Player" => rig.Cache.Player!.Href,
            _ => null,
        };
        Assert.Equal(slot is "Session" or "Login" or "Player" ? Self : null, href);
    }

    [Fact]
    public void EveryDocumentSlotHasAMediaType()
    {
        // The rows that expect nothing add an empty string to the set, which cannot hide a gap
        // because no field has an empty name.
        var named = Slots.Select(row => (string)row[1]).ToHashSet();
        Assert.All(DocumentSlots, f => Assert.Contains(f.Name, named));
    }

    [Fact]
    public void ALoginWithoutSelfHasNoHrefAndTheLaterOfTwoAnswersStays()
    {
        rig.Cache.HandleResponse(LoginModel.ContentType, "{\"playerId\":\"first\"}", null);
        Assert.Null(rig.Cache.Login!.Href);
        // An empty links list must parse as well as a missing one. The whole object is replaced,
        // so playerId goes from first to second.
        rig.Cache.HandleResponse(LoginModel.ContentType, "{\"playerId\":\"second\",\"links\":[]}", null);
        Assert.Equal("second", rig.Cache.Login.playerId);
    }

    /// <summary>
    /// Times are Unix seconds, and 1780315200 is noon UTC. A time without an offset counts as UTC,
    /// 14:00 at +02:00 is the same moment, and a form that cannot be read gives 0. With an empty
    /// body the time comes from the LastModified header, while Last-Modified is ignored. Tags lose
    /// their quotes, and a lower-case etag is not found.
    /// </summary>
    public static TheoryData<string, string[], string?, ulong> StateHeaders => new()
    {
        // body, headers (name, value pairs), tag, updated at
        { "{\"data\":1,\"last_modified\":\"2026-06-01T12:00:00Z\"}", new[] { "ETag", "\"v1\"" }, "v1", 1780315200 },
        { "{\"data\":1,\"last_modified\":\"2026-06-01T12:00:00\"}", new[] { "Etag", "\"v2\"", "ETag", "\"v3\"" }, "v2", 1780315200 },
        { "{\"data\":1,\"last_modified\":\"2026-06-01T14:00:00+02:00\"}", new[] { "etag", "\"v4\"" }, null, 1780315200 },
        { "{\"data\":1,\"last_modified\":\"Mon, 01 Jun 2026 12:00:00 GMT\"}", Array.Empty<string>(), null, 1780315200 },
        { "{\"data\":1,\"last_modified\":\"01/06/2026 12:00\"}", Array.Empty<string>(), null, 0 },
        { "", new[] { "ETag", "\"v5\"", "LastModified", "2026-06-01T12:00:00Z" }, "v5", 1780315200 },
        { "", new[] { "Last-Modified", "Mon, 01 Jun 2026 12:00:00 GMT" }, null, 0 },
        { "", new[] { "LastModified", "Mon, 01 Jun 2026 12:00:00 GMT" }, null, 1780315200 },
    };

    [Theory]
    [MemberData(nameof(StateHeaders))]
    public void ThePlayerStateTakesItsTagAndTime(string body, string[] headers, string? tag, ulong updatedAt)
    {
        // The state put in beforehand shows whether the slot is touched: an empty body must leave
        // this same object in place while tag and time still change, and a body with content must
        // replace it.
        var previous = new PlayerStateGetModel();
        rig.Cache.PlayerState = previous;
        // Ordinal comparison keeps Etag and ETag as two keys. A map that ignored case would let v3
        // overwrite v2 in the second row and would find the lower-case etag in the third.
        var map = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        // Names and values alternate, so the array length must be even; an odd one would read past
        // the end at i + 1.
        for (int i = 0; i < headers.Length; i += 2)
        {
            map[headers[i]] = headers[i + 1];
        }

        rig.Cache.HandleResponse(State, body, map);

        Assert.Equal(tag, rig.Cache.PlayerStateEtag);
        Assert.Equal(updatedAt, rig.Cache.PlayerStateUpdatedAt);
        Assert.Equal(body.Length == 0, ReferenceEquals(previous, rig.Cache.PlayerState));
    }

    [Fact]
    public void AnOverTheAirItemThatDoesNotFitIsDroppedWithAWarning()
    {
        rig.Cache.HandleResponse(DataStore.OTAContentMediaType, "{\"type\":\"json\"}", null);
        Assert.Equal("json", rig.Cache.OTAContent!.type);

        // An object cannot be read into the string type. The slot becomes null instead of keeping
        // the earlier json item, and the call returns normally, unlike the player document below,
        // which throws.
        rig.Cache.HandleResponse(DataStore.OTAContentMediaType, "{\"type\":{\"nested\":true}}", null);

        Assert.Null(rig.Cache.OTAContent);
        // Only the fixed start is compared, because the exception text that follows comes from the
        // JSON library.
        Assert.Contains(rig.Warnings, w => w.StartsWith("Impossible to deserialise the data into OTAContentModel! The data is malformed! Exception Message: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("<html></html>")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("{\"playerId\":{}}")]
    public void ABodyThatDoesNotFitChangesNothingAndThrows(string body)
    {
        var before = new PlayerModel { playerId = "kept" };
        rig.Cache.Player = before;

        // ThrowsAny also accepts types derived from JsonException, such as the one the
        // System.Text.Json reader raises for text that is not JSON.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => rig.Cache.HandleResponse(PlayerModel.ContentType, body, null));

        // Identity is checked, not equality: the slot may be written only after the body has been
        // read successfully.
        Assert.Same(before, rig.Cache.Player);
    }

    [Fact]
    public void ANewCacheIsEmptyAndOnline()
    {
        // Built directly instead of through the rig, so the values seen are the store's own
        // defaults.
        var cache = new DataStore();
        Assert.False(cache.OfflineMode);
        Assert.Null(cache.PlayerID);
        Assert.All(DocumentSlots, f => Assert.Null(f.GetValue(cache)));
    }
}
