/*
 * Pins down the text form of a wheel's leftover and how the event store keeps it. Sample builds
 * one record with its eight fields filled, and the text it writes is the yardstick: it must
 * survive parsing, a refused text and a reload of the store. The tests share only the scope, whose
 * store holds the queued records.
 */
namespace Tumbletap.Game.Tests.LiveEvents.Events.Wheel;

/// <summary>A wheel's leftover as text and as a queued record of the event store.</summary>
public sealed class EventWowDataTests : IDisposable
{
    private readonly LiveEventScope scope = new();

    public void Dispose() => scope.Dispose();

    private static EventWowData Sample() => new()
    {
        configId = "WHEEL_T", eventId = "WheelOfWonder", rewardTrack = WheelOfWonderDefinition.RewardTrack.FromString("0-3~2_1-0~1"),
        rewardGroup = 1, ticketsLeft = 12, ticketsSpent = 30, spinsAtTier = 2, spinsTotal = 5,
    };

    [Fact]
    public void TheEightFieldsAreJoinedByEqualsAndReadBack()
    {
        string text = Sample().ToString();
        EventWowData read = EventWowData.Parse(text)!;

        Assert.Equal("WHEEL_T=0-3~2_1-0~1=1=12=30=2=5=WheelOfWonder", text);
        Assert.Equal(text, read.ToString());
    }

    [Theory]
    [InlineData("WHEEL_T=0-0~1=1=12=30=2=5", false, "")]
    [InlineData("WHEEL_T==x=12=30=2=5=Wheel", true, "WHEEL_T==0=12=30=2=5=Wheel")]
    [InlineData("", false, "")]
    public void ShortTextsAreRefusedAndNumbersThatDontParseReadZero(string text, bool read, string written)
    {
        // Starting from a filled record tells the outcomes apart: a refused text must leave the
        // sample's values in place, while an accepted one replaces them, with the group "x" read
        // as 0.
        var record = Sample();

        Assert.Equal(read, record.FromString(text));
        Assert.Equal(read ? written : Sample().ToString(), record.ToString());
    }

    [Fact]
    public void TheStoreDropsShortRecordsOnLoadAndPeeksCopies()
    {
        // Records are separated by "|". The first has seven fields, lacking the event id, so only
        // the sample is kept.
        scope.Store.FromJSON("{\"wd\":\"WHEEL_T=0-0~1=1=12=30=2=5|" + Sample() + "\"}");

        Assert.Equal(1, scope.Store.WowDataCount);
        EventWowData peeked = scope.Store.PeekWowData()!;
        // A win added to the peeked record must not reach the queued one, so the track has to be
        // copied too.
        peeked.rewardTrack.AddWin("9-9");
        Assert.Equal(Sample().ToString(), scope.Store.PeekWowData()!.ToString());
        scope.Reload();
        Assert.Equal(Sample().ToString(), scope.Store.PeekWowData()!.ToString());
    }
}
