/*
 * Checks how lives decide whether a level may start, restart or be charged for. Each test writes
 * the lives, collection time and deductions into the Bank, loads the scene and reads the balances
 * and the current screen back. The builds counter, fed by the bus from the constructor on, and the
 * saved attempts show whether a level was really begun. Balances needed at the start must be set
 * before the load, because the scene acts on them as it starts.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

public sealed class PlaySceneLivesTests : IDisposable
{
    private readonly PlaySceneHost scene = new();
    private readonly HeadlessHost host;
    private readonly EventService bus;
    private int builds;

    public PlaySceneLivesTests()
    {
        host = scene.Host;
        bus = scene.Bus;
        bus.Core.OnBuildLevel.Add(OnBuildLevel);
    }

    public void Dispose()
    {
        bus.Core.OnBuildLevel.Remove(OnBuildLevel);
        scene.Dispose();
    }

    private void OnBuildLevel(CallbackData? d) => builds++;

    private static Bank Bank => PlayerImpl.CurrentPlayer().Get<Bank>()!;

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    /// <summary>
    /// Enters level 2 on the game screen directly. It returns as soon as the level object exists,
    /// so callers still have to wait for Playing.
    /// </summary>
    private LevelPlay Load()
    {
        scene.Load(new PlaySettings(2, Effects: false) { StartsOnGameScreen = true });
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<LevelPlay>() is not null, 60));
        return SceneObject.FindObjectOfType<LevelPlay>()!;
    }

    // A new player's level 1 and a replay below the counter are entered at once only while a life is left.
    [Theory]
    [InlineData(1, null)]
    [InlineData(8, 3)]
    public void WithoutALifeTheStartShowsTheMapAndCountsNoAttempt(int counter, int? asked)
    {
        Progress.LevelCounter = counter;
        Bank.SetBalance(CurrencyIds.kLives, 0);
        Bank.SetBalance(CurrencyIds.kLastLifeCollectionTime, TimeUtils.GetNow());
        int attempts = Progress.LevelAttempts;
        int starts = 0;
        // A local function is used so that the same handler can be removed in the finally block,
        // even when an assertion fails.
        void OnStartGame(CallbackData? d) => starts++;
        bus.Core.OnStartGame.Add(OnStartGame);
        try
        {
            scene.Load(new PlaySettings(asked, Effects: false));
            Assert.True(host.StepUntil(() => GameManager.Current is { Initialised: true }, 120));
            // Thirty more frames after initialisation give a wrongly started level time to show up
            // in the counters.
            host.Step(30);
        }
        finally
        {
            bus.Core.OnStartGame.Remove(OnStartGame);
        }

        Assert.Equal(TabMenuScreen.ID, ScreenManager.Instance.CurrentScreen?.ScreenId);
        Assert.Equal((0, 0, attempts, counter), (starts, builds, Progress.LevelAttempts, Progress.LevelCounter));
        // No promise means that the refused start has not set a life aside for later deduction.
        Assert.False(LifeManager.GetInstance().HasLifeDeductionPromise());
    }

    [Fact]
    public void RetryWithoutALifeLeftOffersLivesAndClosedGoesBackToTheMap()
    {
        LevelPlay screen = Load();
        Assert.True(host.StepUntil(() => screen.Playing, 300));
        bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
        host.StepSeconds(GameScreenTemplate.OutTime + 0.1f);
        // Lives are emptied only after the loss, so the first start succeeds and it is the retry
        // that finds none. Attempts are read here too, which leaves the first start out of the
        // comparison.
        Bank.SetBalance(CurrencyIds.kLives, 0);
        int attempts = Progress.LevelAttempts;

        LosePopupDriver.Retry(host);
        Assert.True(host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is OutOfLivesPopup { } p && p.GetState() == Popup.RunState.Active, 600));
        BackKey.Press();

        Assert.True(host.StepUntil(() => ScreenManager.Instance.CurrentScreen?.ScreenId == TabMenuScreen.ID, 600));
        // The one build is that of the first start; the refused retry adds neither a build nor an
        // attempt.
        Assert.Equal((attempts, 1), (Progress.LevelAttempts, builds));
        Assert.False(LifeManager.GetInstance().HasLifeDeductionPromise());
    }

    [Fact]
    public void ALevelLeftUnfinishedCostsItsLifeAtTheNextStart()
    {
        int now = TimeUtils.GetNow();
        Bank.SetBalance(CurrencyIds.kLives, 5);
        Bank.SetBalance(CurrencyIds.kLastLifeCollectionTime, now - 5000);
        // This is the state of a level that was entered and never finished: a deduction is pending
        // and its expiry passed 60 seconds ago.
        Bank.SetBalance(CurrencyIds.kLifeDeduction, 1);
        Bank.SetBalance(CurrencyIds.kLifePersistentDeduction, 1);
        Bank.SetBalance(CurrencyIds.kLifeDeductionExpiration, now - 60);

        LevelPlay screen = Load();
        Assert.True(host.StepUntil(() => screen.Playing, 300));

        // The pending deduction takes one of the five lives, leaving four. The collection time
        // moves from now - 5000 to the deduction's expiry, now - 60, not to the moment of this
        // start.
        Assert.Equal(4, Bank.GetBalance(CurrencyIds.kLives));
        Assert.Equal(now - 60, Bank.GetBalance(CurrencyIds.kLastLifeCollectionTime));
        // The balance is 1 again although the old deduction has been taken, because the level now
        // playing holds a promise of its own.
        Assert.Equal(1, Bank.GetBalance(CurrencyIds.kLifeDeduction));
    }
}
