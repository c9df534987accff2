/*
 * Checks the banner for five moves left from its cause to its removal. The test spends moves
 * through the same bus event that the level's MoveManager listens to, reads the banner under the
 * game screen, then raises the win and expects both the screen and the CalloutManager to be empty
 * of callouts.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

/// <summary>The callout banners of the play scene, asked for by the level's real move manager and gone with the win.</summary>
public sealed class PlaySceneCalloutTests : IDisposable
{
    private readonly PlaySceneHost scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void FiveMovesLeftShowsOverTheGameScreenAndTheWinClearsIt()
    {
        scene.Load(new PlaySettings(Effects: false));
        Assert.True(scene.Host.StepUntil(() => PlaySceneStart.GameLevelPlay(ScreenManager.Instance) is { Playing: true }, 300));
        MoveManager moves = ObjectCache.GetObject<LevelManager>(CacheBindings.Default)!.CurrentLevel!.SceneObject.GetComponent<MoveManager>()!;
        CalloutManager manager = SceneObject.FindObjectOfType<CalloutManager>()!;
        GameScreen screen = SceneObject.FindObjectOfType<GameScreen>()!;
        Assert.NotNull(SceneObject.FindObjectOfType<DecorationManager>());

        // The loop stops at five moves left, and its cap of 100 passes keeps it from running
        // forever if the event stops lowering the count. The equality check after it catches both
        // a cap that was reached and a step that skipped five.
        for (int i = 0; i < 100 && moves.MovesLeft > 5; i++)
        {
            scene.Bus.Game.OnMoveTaken.Call(CallbackData.Empty);
            scene.Host.Step();
        }

        Assert.Equal(5, moves.MovesLeft);

        // Single rejects a second banner as well as a missing one.
        Callout banner = Assert.Single(screen.SceneObject.GetComponentsInChildren<Callout>());
        Assert.True(banner.SceneObject.ActiveInHierarchy);
        Assert.Equal(Callout.FiveMovesKey, banner._localisedText!.TextKey);
        Assert.Equal("Only 5 moves left!", banner._localisedText.GetComponent<Label>()!.Text);

        scene.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        scene.Host.Step();
        Assert.Empty(screen.SceneObject.GetComponentsInChildren<Callout>());
        // The manager keeps its own list, so a banner gone from the screen but still listed would
        // fail here.
        Assert.Empty(manager.Callouts);
    }
}
