/*
 * Follows the two witches on the map across a change of level, from level 10 to level 11. The test
 * starts at the map, checks who stands in front, enters the level through the Play button and its
 * info popup, raises the win event and returns through the win screen. Tab, GameScreen and WitchOf
 * look up live scene objects at each use, so they follow the map and the level as these come and
 * go. The constructor prepares the services and content that the scene reads when it loads.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

public sealed class MapWitchesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so this must stay above the host, which
    /// replaces the thread's context when it is created.
    /// </summary>
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly HeadlessHost host = new();

    public MapWitchesTests()
    {
        SynchronizationContext.SetSynchronizationContext(testContext);
        Kelvane.Player.CurrentPlayer()?.Destroy();
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        // The witch of each level comes from this engine's content, not from a table an earlier test's start-up read.
        FreshGame.Use();
    }

    public void Dispose()
    {
        // The scenes are closed while the engine that runs them still exists, then the engine is
        // disposed.
        HeadlessLevelRunner.Close(host.Loop);
        host.Dispose();
    }

    private static ProgressTab? Tab => SceneObject.FindObjectOfType<ProgressTab>();

    private static LevelPlay GameScreen => PlaySceneStart.GameLevelPlay(ScreenManager.Instance)!;

    /// <summary>
    /// Gives null when the slot, its skeleton reference or the instance is missing, so a comparison
    /// with an expected id fails instead of throwing.
    /// </summary>
    private static string? WitchOf(SkeletonAnimationController? slot) => slot?.GetComponent<SkeletonAnimReference>()?.Instance?.Id;

    [Fact]
    public void WinningLevelTenAndGoingBackToTheMapSwapsTheWitchesSoLevelElevensPlayShowsVudezoInFront()
    {
        PlayScene.Register(host.Loop.Scenes, new PlaySettings(10, Effects: false));
        host.Loop.Scenes.Load(PlayScene.Name);
        // The map introduces the witch of the level first; her popup is closed as a player would.
        Assert.True(host.StepUntil(() => Tab is { PlayReady: true } || PlaySceneHost.CloseCurrentPopupExcept<LevelInfoPopup>(), 1800));
        Assert.Equal(GameplayBoostType.eRezedor, WitchController.ActiveWitch);
        Assert.Equal(WitchController.RezedorId, WitchOf(Tab!.FrontWitch));
        Assert.Equal(WitchController.VudezoId, WitchOf(Tab.BackWitch));

        Tab._playButton!.Click();
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<LevelInfoPopup>() is { } p && p.GetState() == Popup.RunState.Active, 300));
        // Play on the map only opens the info popup; the level begins from that popup's main
        // button, which is pressed once the popup is active.
        SceneObject.FindObjectOfType<LevelInfoPopup>()!.MainButton!.Click();
        Assert.True(host.StepUntil(() => GameScreen is { Playing: true, Level: 10 }, 600));
        // The win is announced on the bus instead of being played out, and the time stepped next
        // lets the game screen move out before the win screen is answered.
        ServiceManager.Get<EventService>()!.Core.OnGameWon.Call(CallbackData.Empty);
        host.StepSeconds(GameScreenTemplate.OutTime + 0.1f);
        PlaySceneHost.ContinueFromWin();
        Assert.True(host.StepUntil(() => Tab is { PlayReady: true, WitchesSwitched: true } || PlaySceneHost.CloseCurrentPopupExcept<LevelInfoPopup>(), 1800),
            $"ready {Tab?.PlayReady} switched {Tab?.WitchesSwitched} witch {WitchController.ActiveWitch} lc {PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()?.LevelCounter} screen {ScreenManager.Instance.CurrentScreen?.ScreenId}");

        ProgressTab tab = Tab!;
        Assert.Equal(GameplayBoostType.eVudezo, WitchController.ActiveWitch);
        Assert.Equal((ProgressTab.LevelNoKey, (int?)11), tab.PlayLabel);
        // The swap is animated, and the slots are read only after the spotlight witch has been
        // moved under the background root.
        Assert.True(host.StepUntil(() => tab._spotlightWitch!.Transform.Parent == tab._backgroundWitchRoot, 120));
        Assert.Equal(WitchController.VudezoId, WitchOf(tab.FrontWitch));
        Assert.Equal(WitchController.RezedorId, WitchOf(tab.BackWitch));
    }
}
