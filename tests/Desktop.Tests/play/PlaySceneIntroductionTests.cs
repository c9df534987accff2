/*
 * Checks that a new character is introduced on the map after the level before hers is won, and
 * that Play stays locked until her popup is closed. The test starts one level below her
 * introduction level, raises the win, goes back to the map and closes other popups until hers is
 * active. It then compares the saved progress and profile with the screen, presses her button and
 * waits for Play.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

/// <summary>The map's own menu steps in the play scene, stepped headless: a character's introduction on the way back from a level.</summary>
public sealed class PlaySceneIntroductionTests : IDisposable
{
    private readonly PlaySceneHost scene = new();

    public void Dispose()
    {
        scene.Dispose();
        // The render textures are managed statically and outlive the scene, so they are destroyed
        // separately, after the scene that used them is gone.
        ModelRenderTextureManager.Destroy();
    }

    private HeadlessHost Host => scene.Host;

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private static PlayerProfileDataStore Profile => PlayerImpl.CurrentPlayer().Get<PlayerProfileDataStore>()!;

    private static ProgressTab? Tab => SceneObject.FindObjectOfType<ProgressTab>();

    /// <summary>
    /// The test still reads the popup's InActive state after closing it, so this lookup has to find
    /// it then as well.
    /// </summary>
    private static CharacterIntroPopup? Intro => SceneObject.FindObjectOfType<CharacterIntroPopup>(true);

    [Fact]
    public void WinningTheLevelBeforeACharactersArrivalIntroducesHerOnTheMapBeforePlayUnlocks()
    {
        CharacterConfig.Config rezedor = EconomyConfig.Characters.CharacterPool.Single(c => c.id == WitchController.RezedorId);
        // The level comes from the character's configuration: with an introduction level of 10,
        // the counter starts at 9 and the win moves it to 10.
        Progress.LevelCounter = rezedor.introductionLevel - 1;
        scene.Load(new PlaySettings(Effects: false) { StartsOnGameScreen = true });
        Assert.True(Host.StepUntil(() => PlaySceneStart.GameLevelPlay(ScreenManager.Instance) is { Playing: true }, 600));
        LevelPlay screen = PlaySceneStart.GameLevelPlay(ScreenManager.Instance)!;
        scene.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        Host.StepSeconds(GameScreenTemplate.OutTime + 0.1f);

        PlaySceneHost.ContinueFromWin();
        // Other steps of the flow may show their popups first (an avatar unlocked at this level); each is closed in turn.
        Assert.True(Host.StepUntil(() => Intro is { } p && p.GetState() == Popup.RunState.Active || PlaySceneHost.CloseCurrentPopupExcept<CharacterIntroPopup>(), 1800), "no introduction on the map");

        Assert.Equal(rezedor.introductionLevel, Progress.LevelCounter);
        Assert.Equal(WitchController.RezedorId, Intro!.Character);
        Assert.True(Profile.HasCharacterBeenIntroduced(WitchController.RezedorId));
        Assert.False(Tab!.PlayReady);
        // Another 120 frames show that Play is held by the popup and not merely late.
        Host.Step(120);
        Assert.False(Tab.PlayReady);
        Assert.Contains(PlayerContextTracker.GetInstance().GetLogs().ToArray(), l => l.Text == "Popup shown: CharacterIntroPopup(Clone)");

        Intro.MainButton!.Click();
        Assert.True(Host.StepUntil(() => Tab.PlayReady, 900), "Play stayed locked after the introduction");
        Assert.Equal(Popup.RunState.InActive, Intro.GetState());
        // The label carries the level reached by the win, which is the introduction level itself.
        Assert.Equal((ProgressTab.LevelNoKey, (int?)rezedor.introductionLevel), Tab.PlayLabel);
    }
}
