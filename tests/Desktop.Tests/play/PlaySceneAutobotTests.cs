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

    [Theory]
    [InlineData(true, Autobot.WinContinueDelay)]
    [InlineData(false, Autobot.LossRetryDelay)]
    public void AWinGoesToTheMapAndALossPlaysAgainAfterTheirPausesWithTheResultRecorded(bool won, float pause)
    {
        scene.Load(new PlaySettings(Effects: false));
        Assert.True(scene.Host.StepUntil(() => PlaySceneStart.GameLevelPlay(ScreenManager.Instance) is { Playing: true }, 300));
        Autobot.Enable(true);

        if (won) scene.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        else scene.Bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
        Assert.True(scene.Host.StepUntil(() => ScreenManager.Instance.CurrentScreen is LevelResultScreen, 300));
        var screen = (LevelResultScreen)ScreenManager.Instance.CurrentScreen!;
        Assert.IsType(won ? typeof(WinScreen) : typeof(LoseScreen), screen);
        scene.Host.StepSeconds(pause - 0.1f);
        Assert.Equal((false, 0), (screen.Leaving, retries));
        scene.Host.StepSeconds(0.2f);

        Assert.Equal((true, won ? 0 : 1), (screen.Leaving, retries));
        AutobotDataStore.LevelData data = Assert.Single(AutobotDataStore.sLevelDatas).Value;
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (data.Wins, data.Losses));
    }
}
