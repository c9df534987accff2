/*
 * Checks the text form of RewardTrack and its counting of wins, including that a copy counts
 * independently.
 */
namespace Tumbletap.Game.Tests.Economy.Config;

/// <summary>The wheel's win counts as text: written in the order won, read back skipping pieces that don't parse.</summary>
public sealed class RewardTrackTests
{
    /// <summary>
    /// Pieces are split by "_", and each is a key, "~" and a count. A count that isn't a number, a
    /// missing count or a second "~" drops only that piece.
    /// </summary>
    [Theory]
    [InlineData("0-3~2_1-0~1", "0-3~2_1-0~1")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("0-3~x_1-0", "")]
    [InlineData("0-3~2~1_1-0~4_junk", "1-0~4")]
    public void TheTextRoundTripsAndBadPiecesAreSkipped(string? text, string written) =>
        Assert.Equal(written, WheelOfWonderDefinition.RewardTrack.FromString(text).ToString());

    [Fact]
    public void WinsAreCountedByKeyInTheOrderFirstWon()
    {
        var track = new WheelOfWonderDefinition.RewardTrack();
        track.AddWin(WheelOfWonderDefinition.RewardTrack.Key(0, 3));
        track.AddWin(WheelOfWonderDefinition.RewardTrack.Key(1, 0));
        track.AddWin(WheelOfWonderDefinition.RewardTrack.Key(0, 3));
        WheelOfWonderDefinition.RewardTrack copy = track.Copy();
        // The third win goes to the copy alone, so the source must still report 2.
        copy.AddWin("0-3");

        Assert.Equal(("0-3~2_1-0~1", 2, 0), (track.ToString(), track.Wins("0-3"), track.Wins("2-2")));
        Assert.Equal(3, copy.Wins("0-3"));
    }
}
