/*
 * Checks that the automatic player leaves a finished level by itself and records the result. Play
 * loads the scene, waits for a running level and switches the automatic player on; each test then
 * raises a win or a loss on the bus and steps past the popup's pause. The retry counter tells the
 * two ways out apart: it stays at 0 on the way to the map and reaches 1 when a lost level starts
 * again.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

/// <summary>The developer tools' automatic player in the play scene: each result is recorded, and the game screen moves on by itself.</summary>
public sealed class PlaySceneAutobotTests : IDisposable
{
    private readonly PlaySceneHost scene = new();
    private int retries;

    public PlaySceneAutobotTests()
    {
        // The automatic player's switch and its recorded results are static, so they are cleared
        // before and after each test to keep one test's counts out of the next.
        Autobot.ResetForTests();
        scene.Bus.Core.OnRetry.Add(OnRetry);
    }

    public void Dispose()
    {
        scene.Bus.Core.OnRetry.Remove(OnRetry);
        Autobot.ResetForTests();
        scene.Dispose();
    }

    private void OnRetry(CallbackData? d) => retries++;

    [Fact]
    public void AWinGoesOnFromTheWonPopupAfterItsPauseBackToTheMapWithTheResultRecorded()
    {
        Play();
        scene.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        Assert.True(scene.Host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is WinPopup, 900));
        var popup = (WinPopup)PopupController.GetInstance().GetCurrentPopup()!;
        // Stopping 0.1 seconds short of the pause shows that the popup is held for it; a popup
        // answered at once would no longer be the current one.
        scene.Host.StepSeconds(WinPopup.AutobotContinueSeconds - 0.1f);
        Assert.Same(popup, PopupController.GetInstance().GetCurrentPopup());

        // Continue plays the way out of the level, which ends on the map.
        Assert.True(scene.Host.StepUntil(() => ScreenManager.Instance.CurrentScreen is TabMenuScreen, 900));
        Assert.Equal(0, retries);
        // Single also checks that results were stored for exactly one level, so one win reads as
        // (1, 0) and not as part of a larger record.
        AutobotDataStore.LevelData data = Assert.Single(AutobotDataStore.sLevelDatas).Value;
        Assert.Equal((1, 0), (data.Wins, data.Losses));
    }

    [Fact]
    public void ALossPlaysAgainFromTheLosePopupAfterItsPauseWithTheResultRecorded()
    {
        Play();
        scene.Bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
        Assert.True(scene.Host.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is LosePopup, 600));
        scene.Host.StepSeconds(LosePopup.AutobotRetrySeconds - 0.1f);
        // No retry may be heard before the pause is over, which makes the retry awaited below the
        // automatic player's doing.
        Assert.Equal(0, retries);

        // The curtain closes over the lose screen, which then starts the level again.
        Assert.True(scene.Host.StepUntil(() => retries == 1, 300));
        AutobotDataStore.LevelData data = Assert.Single(AutobotDataStore.sLevelDatas).Value;
        Assert.Equal((0, 1), (data.Wins, data.Losses));
    }

    private void Play()
    {
        scene.Load(new PlaySettings(Effects: false));
        Assert.True(scene.Host.StepUntil(() => PlaySceneStart.GameLevelPlay(ScreenManager.Instance) is { Playing: true }, 300));
        // Enabled only once the level is playing, so the way into the level is the same as without
        // it.
        Autobot.Enable(true);
    }
}
