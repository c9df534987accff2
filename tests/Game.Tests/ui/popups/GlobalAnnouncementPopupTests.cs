/*
 * Checks how closing the announcement popup pays out its 500 coins. Two balances are compared: the
 * one read with true gets the whole sum at the first dismissal, while the one read with false
 * grows only as the flying coins land. The test records the second balance at each increase event,
 * steps the host until the flight ends and then works out the size of every step.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Lives;
using Tumbletap.Game.Tests.Monetisation.Rewards;
using CollectionType = CollectionManager.CollectionType;

namespace Tumbletap.Game.Tests.UI.Popups;

public sealed class GlobalAnnouncementPopupTests : IDisposable
{
    private readonly LivesTestScope scope = new();

    /// <summary>
    /// CollectionManager keeps static state, so it is reset before the test as well as after it.
    /// </summary>
    public GlobalAnnouncementPopupTests() => CollectionManager.ResetForTests();

    public void Dispose()
    {
        CollectionManager.ResetForTests();
        scope.Dispose();
    }

    [Fact]
    public void ClosingPaysTheCoinsOnceAndClearsTheSavedFlagBeforeTheyLand()
    {
        CollectionManager flights = PurchasingManagerTests.Flights();
        var loader = new PopupLoader { _template = GlobalAnnouncementPopup.CreateTemplate() };
        // The popup stands away from the counter (the origin here), so the coins have a way to fly.
        var canvas = new SceneObject("Canvas");
        canvas.Transform.Position = new System.Numerics.Vector3(3, 4, 0);
        Assert.True(loader.Load(canvas.Transform));
        var popup = (GlobalAnnouncementPopup)loader.Instance!;
        int hidden = CoinManager.Instance.GetBalance(true);
        var visible = new List<int> { CoinManager.Instance.GetBalance(false) };
        CoinManager.Instance.OnCoinBalanceIncreased += () => visible.Add(CoinManager.Instance.GetBalance(false));
        int reports = 0;
        scope.Bus.Flow.OnCollectionOfTypeComplete.Add(d => reports += ((CallbackData<CollectionType>)d!).Value == CollectionType.eCoins ? 1 : 0);

        popup.TryDismiss();
        // The second dismissal must pay nothing: the balance below rises by 500, not by 1000.
        popup.TryDismiss();
        Assert.Equal(hidden + 500, CoinManager.Instance.GetBalance(true));
        // No increase has been reported yet, so the list still holds only the starting balance.
        Assert.Equal([visible[0]], visible);
        Assert.False(JsonNode.Parse(PreferenceStore.GetString(ProgressDataStore.Id))!["gr"]!.GetValue<bool>());

        Assert.True(scope.Host.StepUntil(() => reports > 0 && !flights.IsCollecting, 3000));
        int[] steps = visible.Zip(visible.Skip(1), (a, b) => b - a).ToArray();
        // 62 steps of 8 make 496 and the last step brings the remaining 4, which gives the 500.
        Assert.Equal(63, steps.Length);
        Assert.All(steps[..^1], s => Assert.Equal(8, s));
        Assert.Equal((4, 1), (steps[^1], reports));
        Assert.Equal(visible[0] + 500, CoinManager.Instance.GetBalance(false));
        Assert.Equal(0, scope.Get(CurrencyIds.kBlockingCoins));
    }
}
