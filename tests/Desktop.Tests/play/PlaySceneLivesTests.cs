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

    private PlayGameScreen Load()
    {
        scene.Load(new PlaySettings(2, Effects: false) { StartsOnGameScreen = true });
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<PlayGameScreen>() is not null, 60));
        return SceneObject.FindObjectOfType<PlayGameScreen>()!;
    }

    [Fact]
    public void WithoutALifeNoLevelStartsUntilOneComes()
    {
        Bank.SetBalance(CurrencyIds.kLives, 0);
        Bank.SetBalance(CurrencyIds.kLastLifeCollectionTime, TimeUtils.GetNow());
        int attempts = Progress.LevelAttempts;

        PlayGameScreen screen = Load();
        host.Step(60);

        Assert.Equal(2, screen.WaitingForLife);
        Assert.False(screen.Playing);
        Assert.Equal(0, builds);
        Assert.Equal(attempts, Progress.LevelAttempts);
        Assert.True(screen._noLivesPanel!.SceneObject.ActiveSelf);

        Bank.SetBalance(CurrencyIds.kLives, 1);
        Assert.True(host.StepUntil(() => screen.Playing, 300));
        Assert.Equal(1, builds);
        Assert.Equal(0, screen.WaitingForLife);
        Assert.True(LifeManager.GetInstance().HasLifeDeductionPromise());
    }

    [Fact]
    public void ALevelLeftUnfinishedCostsItsLifeAtTheNextStart()
    {
        int now = TimeUtils.GetNow();
        Bank.SetBalance(CurrencyIds.kLives, 5);
        Bank.SetBalance(CurrencyIds.kLastLifeCollectionTime, now - 5000);
        Bank.SetBalance(CurrencyIds.kLifeDeduction, 1);
        Bank.SetBalance(CurrencyIds.kLifePersistentDeduction, 1);
        Bank.SetBalance(CurrencyIds.kLifeDeductionExpiration, now - 60);

        PlayGameScreen screen = Load();
        Assert.True(host.StepUntil(() => screen.Playing, 300));

        Assert.Equal(4, Bank.GetBalance(CurrencyIds.kLives));
        Assert.Equal(now - 60, Bank.GetBalance(CurrencyIds.kLastLifeCollectionTime));
        Assert.Equal(1, Bank.GetBalance(CurrencyIds.kLifeDeduction));
    }
}
