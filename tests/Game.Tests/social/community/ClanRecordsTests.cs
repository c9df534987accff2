/*
 * Pins down the JSON form of the clan and gift request records by passing them through the shared
 * Json serialiser, with no backend or transport involved. Reading tests start from literal text
 * and check the properties; writing tests compare the whole string, so member order and explicit
 * nulls count as well.
 */
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.Clans;

namespace Tumbletap.Game.Tests.Social.Community;

/// <summary>The clan records' JSON names and what they make of absent or odd members.</summary>
public sealed class ClanRecordsTests
{
    /// <summary>
    /// The ban end is in Unix seconds: 1767225600 becomes midnight UTC on 1 January 2026. An absent
    /// or null value gives no date, and so does 18446744073709551615, the largest ulong, which lies
    /// far beyond what DateTime can hold. An absent max-members reads as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"max-members\":30,\"player-ban-end-time\":1767225600}", 30, "2026-01-01T00:00:00")]
    [InlineData("{\"max-members\":12}", 12, null)]
    [InlineData("{\"player-ban-end-time\":null}", 0, null)]
    [InlineData("{\"player-ban-end-time\":18446744073709551615}", 0, null)]
    public void HyphenatedMembersAreReadAndTheBanEndIsAUtcDate(string json, int maxMembers, string? banEnd)
    {
        ClanDataModel clan = Json.Deserialize<ClanDataModel>(json)!;

        Assert.Equal(maxMembers, clan.maxMembers);
        Assert.Equal(banEnd, clan.PlayerBanEndTime?.ToString("s"));
        Assert.True(clan.PlayerBanEndTime is null || clan.PlayerBanEndTime.Value.Kind == DateTimeKind.Utc);
    }

    [Fact]
    public void ANewClanWritesEveryMemberAndNothingAsNull()
    {
        string json = Json.Serialize(new ClanPostModel { name = "N" });

        // Unset members are still written: the minimum level as 0, the others as null.
        Assert.Equal("{\"name\":\"N\",\"description\":null,\"language\":null,\"locale\":null,\"image\":null,\"require-approval\":null,\"minimum-level\":0}", json);
    }

    [Fact]
    public void AGiftRequestIsWrittenWithPlainNamesAndNoEnvelopeMembers()
    {
        var request = new PostGiftRequestModel { data = new PostGiftRequestDataModel { attributes = new PostGiftRequestAttributesModel { max_contributors = 4 } } };

        string json = Json.Serialize(request);

        // This request keeps underscores in its names, unlike the hyphenated answer read in the
        // next test.
        Assert.Equal("{\"data\":{\"attributes\":{\"max_contributors\":4,\"gift_data\":null}}}", json);
    }

    [Fact]
    public void AGiftRequestAnswerReadsItsHyphenatedAttributes()
    {
        var answer = Json.Deserialize<GetGiftRequestModel>(
            "{\"data\":{\"id\":\"g1\",\"type\":\"gift-request\",\"attributes\":{\"clan-id\":\"c1\",\"contributor-count\":2,\"contributors\":[\"a\",\"b\"],\"created-at\":1767225600,\"gift-data\":{\"x\":1},\"player-id\":\"p\"}}}")!;

        var attributes = answer.data!.attributes!;
        Assert.Equal(("c1", 2, 1767225600UL, "p"), (attributes.clanId, attributes.contributorCount, attributes.createdAt, attributes.playerId));
        Assert.Equal(new[] { "a", "b" }, attributes.contributors);
    }
}
