/*
 * Checks the compact text form in which rewards and shop sets are written by ToString and read
 * back by FromString. A reward is a list of "type,quantity,id" pieces joined by minus signs, with
 * an underscore between payouts and extras; a shop set is "type~quantity~id,value,purchased"
 * joined by underscores. The tests cover round trips, malformed pieces and a size cap, and compare
 * through the two Show helpers.
 */
using Kelvane.EventDefinition;
using ShopOffer = Kelvane.EventDefinition.ShopItem;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Core;

public sealed class EventTextFormTests
{
    /// <summary>
    /// A null id and an empty one print alike, so a round trip may turn one into the other without
    /// failing the comparison.
    /// </summary>
    private static string Show(RewardPayout[] payouts) => string.Join(" ", payouts.Select(p => $"{(int)p.type}:{p.quantity}:{p.id}"));

    private static string Show(ShopSet set) => string.Join(" ", set.items.Select(i => $"{(int)i.item.type}:{i.item.quantity}:{i.item.id}={i.value}/{i.purchased}"));

    [Fact]
    public void ARewardIsWrittenAndReadBack()
    {
        var reward = new EventReward
        {
            payouts = [new RewardPayout(RewardPayoutType.eCoin, 100, null), new RewardPayout(RewardPayoutType.eShuffleBoost, 2, null)],
            extraPayouts = [new RewardPayout(RewardPayoutType.eLife, 1, null)],
        };

        // Each piece ends in a comma because its id is empty. The minus sign parts coin from
        // shuffle, and the underscore starts the extras.
        Assert.Equal("1,100,-4,2,_0,1,", reward.ToString());
        var read = new EventReward();
        Assert.True(read.FromString(reward.ToString()));
        Assert.Equal((Show(reward.payouts), Show(reward.extraPayouts)), (Show(read.payouts), Show(read.extraPayouts)));
        // The separator is written even when both lists are empty, which on reading clears both.
        Assert.Equal("_", new EventReward().ToString());
    }

    /// <summary>
    /// The avatar's quantity of -1 is written as 1, because a minus sign would split the piece in
    /// two. Reading an avatar piece gives -1 again.
    /// </summary>
    [Fact]
    public void AnAvatarRewardKeepsItsPrizeThroughTheText()
    {
        var reward = new EventReward { payouts = [new RewardPayout(RewardPayoutType.eAvatarUnlock, -1, "img8"), new RewardPayout(RewardPayoutType.eCoin, 5, null)] };
        var shop = new ShopSet { items = [new ShopOffer { item = new RewardPayout(RewardPayoutType.eAvatarUnlock, -1, "img8"), value = 60 }] };

        Assert.Equal("6,1,img8-1,5,_", reward.ToString());
        var read = new EventReward();
        read.FromString(reward.ToString());
        Assert.Equal("6:-1:img8 1:5:", Show(read.payouts));
        var readShop = new ShopSet();
        readShop.FromString(shop.ToString());
        Assert.Equal("6:-1:img8=60/False", Show(readShop));
    }

    /// <summary>
    /// Columns are the reason, the raw text, and the expected payouts and extras. "0:7:" is the
    /// extra present before reading, so it marks cases where no underscore was found and the extras
    /// stayed untouched. In the mixed row, "1,100" has two fields, "x,2," and ",1," have no numeric
    /// type, and "3,4,5,6" has four, so only "2,3," survives.
    /// </summary>
    public static TheoryData<string, string, string, string> Rewards => new()
    {
        { "the bare separator", "_", "", "" },
        { "no second part leaves the extras", "1,100,", "1:100:", "0:7:" },
        { "a coin gets no id", "1,100,xyz", "1:100:", "0:7:" },
        { "an older avatar text splits at its minus and yields nothing", "6,-1,img8_", "", "" },
        { "pieces of another shape are skipped", "1,100-x,2,-3,4,5,6-,1,-2,3,_0,1,", "2:3:", "0:1:" },
        { "the empty text", "", "", "0:7:" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void RewardTextsOfEveryShapeAreRead(string because, string raw, string payouts, string extras)
    {
        // Starts with contents that differ from each expected payout, so leftovers from before the
        // read would show.
        var reward = new EventReward { payouts = [new RewardPayout(RewardPayoutType.eCoin, 1, null)], extraPayouts = [new RewardPayout(RewardPayoutType.eLife, 7, null)] };

        // Skipped pieces and empty texts do not count as failure; the result is true for each row.
        Assert.True(reward.FromString(raw));

        Assert.True((payouts, extras) == (Show(reward.payouts), Show(reward.extraPayouts)), because);
    }

    [Fact]
    public void AShopSetIsWrittenAndReadBack()
    {
        var set = new ShopSet
        {
            items = [new ShopOffer { item = new RewardPayout(RewardPayoutType.eCoin, 500, null), value = 30 }, new ShopOffer { item = new RewardPayout(RewardPayoutType.eRemoveTokenBoost, 3, null), value = 45, purchased = true }],
        };

        Assert.Equal("1~500~,30,False_2~3~,45,True", set.ToString());
        var read = new ShopSet();
        Assert.True(read.FromString(set.ToString()));
        Assert.Equal(Show(set), Show(read));
    }

    /// <summary>
    /// The item needs three comma parts and its payout three tilde fields, otherwise it is dropped.
    /// With the right shape but an unreadable number, the item stays: "a~500~" loses its quantity
    /// too and becomes 0:0:, while its value 30 is kept.
    /// </summary>
    public static TheoryData<string, string, string> Shops => new()
    {
        { "two payout fields drop the item", "1~500,30,False", "" },
        { "a payout that does not parse keeps an empty item", "a~500~,30,False", "0:0:=30/False" },
        { "value and flag that do not parse give 0 and false", "1~5~,x,yes", "1:5:=0/False" },
        { "other shapes are skipped", "1~5~,3_1~5~,3,True,x_4~1~,2,True", "4:1:=2/True" },
        { "the empty text", "", "" },
    };

    [Theory]
    [MemberData(nameof(Shops))]
    public void ShopTextsOfEveryShapeAreRead(string because, string raw, string items)
    {
        // The item of value 9 appears in no expected text, so reading has to replace the old items
        // even when the text is empty.
        var set = new ShopSet { items = [new ShopOffer { value = 9 }] };

        Assert.True(set.FromString(raw));

        Assert.True(items == Show(set), because + ": " + Show(set));
    }

    /// <summary>
    /// Both texts hold 10,000 well-formed entries, so the cap alone limits the resulting lengths.
    /// </summary>
    [Fact]
    public void AHugeTextGivesBackAtMostTheCap()
    {
        var reward = new EventReward();
        reward.FromString(string.Join("-", Enumerable.Repeat("1,1,", 10_000)));
        var set = new ShopSet();
        set.FromString(string.Join("_", Enumerable.Repeat("1~1~,1,False", 10_000)));

        Assert.Equal((EventTextForm.MaxEntries, EventTextForm.MaxEntries), (reward.payouts.Length, set.items.Length));
    }
}
