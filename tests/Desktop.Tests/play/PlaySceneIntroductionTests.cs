using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

/// <summary>The map's own menu steps in the play scene, stepped headless: a character's introduction on the way back from a level.</summary>
public sealed class PlaySceneIntroductionTests : IDisposable
{
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly HeadlessHost host = new();
    private readonly EventService bus;

    public PlaySceneIntroductionTests()
    {
        SynchronizationContext.SetSynchronizationContext(testContext);
        Kelvane.Player.CurrentPlayer()?.Destroy();
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        // The map's popups read their texts; they are loaded before any popup opens.
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        bus = ServiceManager.Get<EventService>()!;
        host.Loop.Scenes.Register(PlayScene.Name, PlayScene.Build);
    }

    public void Dispose()
    {
        HeadlessLevelRunner.Close(host.Loop);
        PlayScene.Settings = new PlaySettings();
        ModelRenderTextureManager.Destroy();
        host.Dispose();
    }

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private static PlayerProfileDataStore Profile => PlayerImpl.CurrentPlayer().Get<PlayerProfileDataStore>()!;

    private static ProgressTab? Tab => SceneObject.FindObjectOfType<ProgressTab>();

    private static CharacterIntroPopup? Intro => SceneObject.FindObjectOfType<CharacterIntroPopup>(true);

    [Fact]
    public void WinningTheLevelBeforeACharactersArrivalIntroducesHerOnTheMapBeforePlayUnlocks()
    {
        CharacterConfig.Config rezedor = EconomyConfig.Characters.CharacterPool.Single(c => c.id == WitchController.RezedorId);
        Progress.LevelCounter = rezedor.introductionLevel - 1;
        PlayScene.Settings = new PlaySettings(Effects: false) { StartsOnGameScreen = true };
        host.Loop.Scenes.Load(PlayScene.Name);
        Assert.True(host.StepUntil(() => ScreenManager.Instance.Screens.OfType<PlayGameScreen>().FirstOrDefault() is { Playing: true }, 600));
        PlayGameScreen screen = ScreenManager.Instance.Screens.OfType<PlayGameScreen>().Single();
        bus.Core.OnGameWon.Call(CallbackData.Empty);
        host.StepSeconds(PlayGameScreen.ResultDelay + 0.1f);

        screen.Panel!._map!.Click();
        Assert.True(host.StepUntil(() => Intro is { } p && p.GetState() == Popup.RunState.Active, 900), "no introduction on the map");

        Assert.Equal(rezedor.introductionLevel, Progress.LevelCounter);
        Assert.Equal(WitchController.RezedorId, Intro!.Character);
        Assert.True(Profile.HasCharacterBeenIntroduced(WitchController.RezedorId));
        Assert.False(Tab!.PlayReady);
        host.Step(120);
        Assert.False(Tab.PlayReady);
        Assert.Contains(PlayerContextTracker.GetInstance().GetLogs().ToArray(), l => l.Text == "Popup shown: CharacterIntroPopup(Clone)");

        Intro.MainButton!.Click();
        Assert.True(host.StepUntil(() => Tab.PlayReady, 900), "Play stayed locked after the introduction");
        Assert.Equal(Popup.RunState.InActive, Intro.GetState());
        Assert.Equal("Level " + rezedor.introductionLevel, Tab.PlayLabelText());
    }
}
