using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

/// <summary>The play scene's sale tick over the shipped sale pool, on a fresh player whose first start is now.</summary>
public sealed class PlaySceneSalesTests : IDisposable
{
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly HeadlessHost host = new();

    public PlaySceneSalesTests()
    {
        SynchronizationContext.SetSynchronizationContext(testContext);
        Kelvane.Player.CurrentPlayer()?.Destroy();
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        FreshGame.Use();
    }

    public void Dispose()
    {
        HeadlessLevelRunner.Close(host.Loop);
        host.Dispose();
    }

    [Fact]
    public void TheStarterBundleWaitsForTheMapAndTheTickGoesOnWhileItShows()
    {
        PlayScene.Register(host.Loop.Scenes, new PlaySettings(2, Effects: false) { StartsOnGameScreen = true });
        host.Loop.Scenes.Load(PlayScene.Name);
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<LevelPlay>() is { Playing: true }, 300));
        GameManager session = GameManager.Current!;
        int before = session.PeriodicUpdates;
        host.Step(60);

        // One second of game time is ten ticks; the level's screen has no play tab, so no starter bundle yet.
        Assert.InRange(session.PeriodicUpdates - before, 9, 11);
        Assert.False(SaleManager.GetInstance().HasActiveStarterBundle());

        ScreenManager.Instance.ReplaceAll(TabMenuScreen.ID);
        Assert.True(host.StepUntil(() => GameSale.IsMapPlayTabActive(), 60));
        Assert.True(host.StepUntil(() => SaleManager.GetInstance().HasActiveStarterBundle(), 7));
        Assert.Equal("starter_new", SaleManager.GetInstance().GetCurrentStarterBundle()!.SaleId);

        // Its button joins the play tab's sales column with its time; the starter bundle opens no popup by itself.
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<SaleHUDUI>() is not null, 30));
        SaleHUDUI button = SceneObject.FindObjectOfType<SaleHUDUI>()!;
        Assert.Same(SceneObject.FindObjectOfType<ProgressTab>()!._adsSalesHUDPlacements!.Transform, button.Transform.Parent);
        Assert.Equal(TimeStringHelper.GetFormattedTimeString(button._cachedTime, TimeStringHelper.Placement.eEventHUD), button._timeLabel!.Text);
        host.Step(180);
        Assert.Null(SceneObject.FindObjectOfType<SalePopup>());
    }
}
