/*
 * Writes a league result to text and reads it back, then feeds the parser short and damaged texts.
 * Fields are separated by "~", the rows inside the first field by ";" and a row's parts by ",". At
 * least four fields are needed for a standing to be read.
 */
namespace Tumbletap.Game.Tests.LiveEvents.Framework;

/// <summary>The queued text of a league's result and of its rows.</summary>
public sealed class LeaderboardResultTests
{
    [Fact]
    public void AResultWithItsRowsPrizesAndAnAvatarReadsBackAsItWasWritten()
    {
        var result = new LeaderboardResult
        {
            eventId = "DailyChallenge",
            bucketId = LeaderboardResult.LocalBucket,
            activeState = 1,
            abTestShown = true,
            tokenTypesToCollect = [TokenType.crossBomb, TokenType.crossBombV1],
            rewards = [new EventReward { payouts = [new RewardPayout(RewardPayoutType.eCoin, 300, null), new RewardPayout(RewardPayoutType.eAvatarUnlock, 1, "img12")] }],
        };
        // A negative id checks that its minus sign isn't taken for a separator.
        result.leaderboard.Add(new LeaderboardPlayer { playerId = "-759824896", score = 40 });
        result.leaderboard.Add(new LeaderboardPlayer { playerId = "p", score = 12, isPlayer = true });

        LeaderboardResult back = LeaderboardResult.Parse(result.ToText())!;

        // Comparing the two texts also covers what isn't asserted one by one below, such as the
        // token types.
        Assert.Equal(result.ToText(), back.ToText());
        Assert.Equal([("-759824896", 40, false), ("p", 12, true)], back.leaderboard.Select(r => (r.playerId, r.score, r.isPlayer)));
        Assert.Equal((1, "DailyChallenge", "Local", true, 2), (back.activeState, back.eventId, back.bucketId, back.abTestShown, back.PlayerPosition()));
        RewardPayout avatar = back.rewards[0].payouts[1];
        Assert.Equal((RewardPayoutType.eAvatarUnlock, "img12"), (avatar.type, avatar.id));
        Assert.True(LeaderboardPlayer.FromString("0,-12,7,True", out LeaderboardPlayer row));
        Assert.Equal(("0,-12,7,True", "-12"), (row.ToString(), row.playerId));
        // A row needs its fourth part, the player flag; without it the row is refused.
        Assert.False(LeaderboardPlayer.FromString("0,-12,7", out _));
    }

    /// <summary>
    /// In the first text "bad" is no row and is dropped, which leaves two. It ends after the fourth
    /// field, so the event id and bucket come out empty and the flag false.
    /// </summary>
    [Theory]
    [InlineData("0,a,5,False;bad;0,p,3,True~~1;x;3~0", "", "", false, 2)]
    [InlineData("0,p,3,True~~~0~League~Local", "League", "Local", false, 1)]
    [InlineData("0,p,3,True~~~0~League~Local~True", "League", "Local", true, 1)]
    public void TheLastThreeFieldsAreOptionalAndBrokenPiecesAreSkipped(string text, string eventId, string bucket, bool shown, int rows)
    {
        LeaderboardResult result = LeaderboardResult.Parse(text)!;

        Assert.Equal((eventId, bucket, shown, rows), (result.eventId, result.bucketId, result.abTestShown, result.leaderboard.Count));
    }

    [Fact]
    public void ATextOfFewerThanFourFieldsGivesNoStandingAndIsKeptAsItWas()
    {
        LeaderboardResult result = LeaderboardResult.Parse("0,p,3,True~~1")!;

        // The row in this text is well formed, yet three fields are too few, so it isn't used.
        // ToText gives back the same text, so nothing queued is lost.
        Assert.Equal((0, "0,p,3,True~~1"), (result.leaderboard.Count, result.ToText()));
    }
}
