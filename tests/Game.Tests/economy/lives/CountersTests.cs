/*
 * Checks that on-screen counters follow the life and coin managers. Each test builds a small
 * canvas, attaches the counter component, steps the host once, then changes the stock through the
 * manager and reads the label. Life changes reach the label through LifeManager.Update, whereas
 * coin changes show as soon as the CoinManager call returns.
 */
using System.Globalization;
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Economy.Lives;

public sealed class CountersTests : IDisposable
{
    private readonly LivesTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheLifeCountBumpsOnANewLifeAndSwapsHeartsUnderInfiniteLives()
    {
        scope.Set(CurrencyIds.kLives, 2);
        // Starting the refill clock at the present keeps a timed refill from changing the count
        // during the test.
        scope.Set(CurrencyIds.kLastLifeCollectionTime, LivesTestScope.Now);
        LifeManager manager = LifeManager.GetInstance();
        Canvas canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080, 1920));
        Image heart = UIFactory.CreateImage("Heart", canvas, Vector2.Zero, new Vector2(80));
        Image infinite = UIFactory.CreateImage("Infinite", canvas, Vector2.Zero, new Vector2(80));
        Label label = UIFactory.CreateLabel("Count", heart, string.Empty, Vector2.Zero, new Vector2(80));
        var listener = label.SceneObject.AddComponent<LifeCountListener>();
        listener._owner = label;
        listener._defaultHeartIcon = heart;
        listener._infiniteHeartIcon = infinite;
        // The listener's references are assigned before the first step, so they are in place when
        // the host runs it.
        scope.Host.Step();

        manager.Update();
        Assert.Equal("2", label.Text);

        manager.Credit(false, false);
        manager.Update();
        Assert.True(listener.Bumping);
        // The text stays at the old count while the heart bumps and reads 3 once the bump is over.
        // The heart must also return to its normal scale.
        Assert.Equal("2", label.Text);
        Assert.True(scope.Host.StepUntil(() => !listener.Bumping, 60));
        Assert.Equal("3", label.Text);
        Assert.Equal(Vector3.One, heart.Transform.LocalScale);

        manager.TriggerInfiniteLives(600);
        manager.Update();
        Assert.Equal((true, false), (infinite.Enabled, heart.Enabled));

        // With the label's object inactive, a further credit and update leave the text as it was.
        label.SceneObject.SetActive(false);
        manager.Credit(false, false);
        manager.Update();
        Assert.Equal("3", label.Text);
    }

    [Fact]
    public void TheCoinCounterShowsTheVisibleBalance()
    {
        Canvas canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080, 1920));
        var counter = canvas.SceneObject.AddComponent<CoinCounterUI>();
        counter._coinLabel = UIFactory.CreateLabel("Coins", canvas, string.Empty, Vector2.Zero, new Vector2(200, 80));
        scope.Host.Step();

        CoinManager.Instance.Credit(1234, false);
        // These 100 coins are credited as hidden, so the label stays at 1234 until RemoveBlock
        // releases them and it reads 1334.
        CoinManager.Instance.Credit(100, true);

        // The expected text is formatted with the current culture because the group separator
        // differs between machines.
        Assert.Equal(1234.ToString("n0", CultureInfo.CurrentCulture), counter._coinLabel.Text);
        CoinManager.Instance.RemoveBlock(100);
        Assert.Equal(1334.ToString("n0", CultureInfo.CurrentCulture), counter._coinLabel.Text);
    }
}
