/*
 * Fixes the text form of an ended shop's snapshot, which must survive being written, parsed and
 * queued without changes. The tests compare exact strings both ways, feed in damaged text, and
 * read a queue of snapshots through the event data store.
 */
using Kelvane.EventDefinition;
using Tumbletap.Game.Tests.Players;
using ShopOffer = Kelvane.EventDefinition.ShopItem;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Shop;

/// <summary>The text of a shop snapshot, as the event data store queues it under "sd".</summary>
public sealed class EventShopDataTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The second item's purchased flag and the claimed flag are left unset, so the text must show
    /// their defaults as False.
    /// </summary>
    private static EventShopData Sample(RewardPayout endReward) => new()
    {
        inventory = new ShopSet
        {
            items =
            [
                new ShopOffer { item = new RewardPayout(RewardPayoutType.eCoin, 1250, null), value = 10, purchased = true },
                new ShopOffer { item = new RewardPayout(RewardPayoutType.eInfiniteLife, 3600, null), value = 25 },
            ],
        },
        endReward = new EventReward { payouts = [endReward], extraPayouts = [new RewardPayout(RewardPayoutType.eLife, 2, null)] },
        tokensLeft = 3,
        eventId = "EventShop",
    };

    /// <summary>
    /// Five parts are joined by "=": items, end reward, tokens left, claimed flag and event id.
    /// Items are separated by "_", each as payout, price and bought flag, so the first reads
    /// "1~1250~,10,True". The avatar's quantity of -1 is written as 1, yet the payout read back
    /// must equal the one put in.
    /// </summary>
    public static TheoryData<RewardPayout, string> EndRewards => new()
    {
        { new RewardPayout(RewardPayoutType.eCoin, 500, null), "1~1250~,10,True_5~3600~,25,False=1,500,_0,2,=3=False=EventShop" },
        { new RewardPayout(RewardPayoutType.eAvatarUnlock, -1, "eventshopbag"), "1~1250~,10,True_5~3600~,25,False=6,1,eventshopbag_0,2,=3=False=EventShop" },
    };

    [Theory]
    [MemberData(nameof(EndRewards))]
    public void ASnapshotRoundTripsThroughItsTextAvatarEndRewardIncluded(RewardPayout endReward, string text)
    {
        EventShopData snapshot = Sample(endReward);
        Assert.Equal(text, snapshot.ToText());

        EventShopData read = EventShopData.Parse(text)!;

        Assert.Equal(text, read.ToText());
        Assert.Equal(endReward, read.endReward.payouts.Single());
        Assert.Equal([true, false], read.inventory.items.Select(i => i.purchased));
        Assert.Equal((3, false, "EventShop"), (read.tokensLeft, read.endRewardClaimed, read.eventId));
        Assert.Equal(text, read.Copy().ToText());
        // A copy needs item objects of its own, or marking one bought in the copy would change the
        // snapshot it came from.
        Assert.NotSame(read.inventory.items[0], read.Copy().inventory.items[0]);
    }

    [Theory]
    [InlineData("a=b=3=True", false, "four parts are no snapshot")]
    [InlineData("", false, "an empty piece is none")]
    [InlineData("x=y=3=True=id|more", false, "a piece holding the queue's separator is none")]
    [InlineData("1~5~,2,True_broken_9~x~,1,True=1,5,_=many=maybe=id=extra", true, "a piece of another shape is skipped, a bad payout left empty, bad numbers read as 0 and a sixth part ignored")]
    public void ABrokenSnapshotIsRejectedOrReadWithNeutralValues(string text, bool accepted, string because)
    {
        EventShopData? read = EventShopData.Parse(text);

        Assert.True(accepted == read is not null, because);
        if (read is null) return;
        // "broken" is dropped, while the item with the bad payout stays as 0~0~ with its price 1
        // and flag True. "many" becomes 0, "maybe" becomes False and "extra" disappears.
        Assert.Equal("1~5~,2,True_0~0~,1,True=1,5,_=0=False=id", read.ToText());
    }

    [Fact]
    public void TheStoresQueueKeepsTheSnapshotsThatParseInOrder()
    {
        var store = new EventDataStore();
        // Three pieces are separated by "|". "nope" is not a snapshot and is dropped, so the
        // second pop must leave the queue empty.
        store.FromJSON("{\"sd\":\"=_=1=False=first|nope|=_=2=True=second\"}");

        Assert.Equal("first", store.PeekShopData()!.eventId);
        store.PopShopData();
        Assert.Equal((2, true), (store.PeekShopData()!.tokensLeft, store.PeekShopData()!.endRewardClaimed));
        store.PopShopData();
        Assert.False(store.HasEventShopData());
    }
}
