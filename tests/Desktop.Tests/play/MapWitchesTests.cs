using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

public sealed class MapWitchesTests : IDisposable
{
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly HeadlessHost host = new();

    public MapWitchesTests()
    {
        SynchronizationContext.SetSynchronizationContext(testContext);
        Kelvane.Player.CurrentPlayer()?.Destroy();
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        host.Loop.Scenes.Register(PlayScene.Name, PlayScene.Build);
    }

    public void Dispose()
    {
        HeadlessLevelRunner.Close(host.Loop);
        PlayScene.Settings = new PlaySettings();
        host.Dispose();
    }

    private static ProgressTab? Tab() => ScreenManager.Instance.Screens.OfType<TabMenuScreen>().SingleOrDefault()?.Tabs.OfType<ProgressTab>().SingleOrDefault();

    private static string? FrontWitch(ProgressTab tab) => tab.FrontWitch?.GetComponent<SkeletonAnimReference>()?.Instance?.Id;

    private static string? BackWitch(ProgressTab tab) => tab.BackWitch?.GetComponent<SkeletonAnimReference>()?.Instance?.Id;

    [Fact]
    public void WinningLevelTenAndGoingBackToTheMapSwapsTheWitchesSoLevelElevensPlayShowsVudezoInFront()
    {
        PlayScene.Settings = new PlaySettings(10, Effects: false) { StartsOnGameScreen = true };
        host.Loop.Scenes.Load(PlayScene.Name);
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<PlayGameScreen>() is { Playing: true }, 300));
        PlayGameScreen screen = SceneObject.FindObjectOfType<PlayGameScreen>()!;
        Assert.Equal(GameplayBoostType.eRezedor, WitchController.ActiveWitch);

        ServiceManager.Get<EventService>()!.Core.OnGameWon.Call(CallbackData.Empty);
        Assert.True(host.StepUntil(() => screen.Outcome is not null && screen.Panel!.Shown is not null, 300));
        screen.BackToMap();
        Assert.True(host.StepUntil(() => Tab() is { TabEnabled: true, IsLocked: false, WitchesSwitched: true }, 600));

        ProgressTab tab = Tab()!;
        Assert.Equal(GameplayBoostType.eVudezo, WitchController.ActiveWitch);
        Assert.Equal((ProgressTab.LevelNoKey, (int?)11), tab.PlayLabel);
        Assert.True(host.StepUntil(() => tab._spotlightWitch!.Transform.Parent == tab._backgroundWitchRoot, 120));
        Assert.Equal(WitchController.VudezoId, FrontWitch(tab));
        Assert.Equal(WitchController.RezedorId, BackWitch(tab));
    }
}
