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
    [InlineData(true, PlayGameScreen.AutobotWinContinue)]
    [InlineData(false, PlayGameScreen.AutobotLossRetry)]
    public void AWinGoesToTheMapAndALossPlaysAgainAfterTheirPausesWithTheResultRecorded(bool won, float pause)
    {
        scene.Load(new PlaySettings(Effects: false));
        Assert.True(scene.Host.StepUntil(() => ScreenManager.Instance.Screens.OfType<PlayGameScreen>().FirstOrDefault() is { Playing: true }, 300));
        PlayGameScreen screen = ScreenManager.Instance.Screens.OfType<PlayGameScreen>().Single();
        Autobot.Enable(true);

        if (won) scene.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        else scene.Bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
        scene.Host.StepSeconds(PlayGameScreen.ResultDelay + pause - 0.1f);
        Assert.Equal((false, 0), (screen.LeavingForMap, retries));
        scene.Host.StepSeconds(0.2f);

        Assert.Equal((won, won ? 0 : 1), (screen.LeavingForMap, retries));
        AutobotDataStore.LevelData data = Assert.Single(AutobotDataStore.sLevelDatas).Value;
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (data.Wins, data.Losses));
    }
}
