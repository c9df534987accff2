using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

public sealed class PlaySceneTests : IDisposable
{
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();
    private readonly EventService bus;

    public PlaySceneTests()
    {
        // The engine makes itself the thread's context; the test framework's own continuations must not wait on its frames.
        SynchronizationContext.SetSynchronizationContext(testContext);
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        bus = ServiceManager.Get<EventService>()!;
        bus.Core.OnStartGame.Add(OnStartGame);
        bus.Core.OnBuildLevel.Add(OnBuildLevel);
        bus.Core.OnActivateLevel.Add(OnActivateLevel);
        bus.Flow.OnObjectiveHeraldShown.Add(OnHerald);
        host.Loop.Scenes.Register(PlayScene.Name, PlayScene.Build);
    }

    public void Dispose()
    {
        bus.Core.OnStartGame.Remove(OnStartGame);
        bus.Core.OnBuildLevel.Remove(OnBuildLevel);
        bus.Core.OnActivateLevel.Remove(OnActivateLevel);
        bus.Flow.OnObjectiveHeraldShown.Remove(OnHerald);
        HeadlessLevelRunner.Close(host.Loop);
        PlayScene.Settings = new PlaySettings();
        host.Dispose();
    }

    private void OnStartGame(CallbackData? d) => events.Add("start");

    private void OnBuildLevel(CallbackData? d) => events.Add("build");

    private void OnActivateLevel(CallbackData? d) => events.Add("activate:" + (Manager?.InLevel == true));

    private void OnHerald(CallbackData? d) => events.Add("herald");

    private static LevelManager? Manager => SceneObject.FindObjectOfType<LevelManager>();

    private PlayGameScreen Open(int level)
    {
        PlayScene.Settings = new PlaySettings(level, Effects: false);
        host.Loop.Scenes.Load(PlayScene.Name);
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<PlayGameScreen>() is { Playing: true } s && s.ObjectiveRows.Count > 0, 300));
        return SceneObject.FindObjectOfType<PlayGameScreen>()!;
    }

    [Fact]
    public void TheGameScreenBuildsThenActivatesTheLevelAndShowsEachLevelObjective()
    {
        PlayGameScreen screen = Open(2);

        Assert.Equal(GameScreen.ID, Kelvane.ScreenManager.Instance.CurrentScreen?.ScreenId);
        Assert.Equal(["start", "build", "activate:True", "herald"], events);
        Assert.Equal("2", Manager!.CurrentLevelName);
        Assert.True(Manager.CurrentLevel!.SceneObject.ActiveSelf);
        ObjectiveController level = Manager.CurrentLevel.SceneObject.GetComponentsInChildren<ObjectiveController>().Single(c => c.IsLevelObjective);
        Assert.Equal(level.Objectives.Select(o => o.PairedUi), screen.ObjectiveRows);
        Assert.Equal(level.Objectives.Select(o => "x" + o.NumRequired), screen.ObjectiveRows.Select(r => r._label!.Text));
    }

    public static TheoryData<string, string, LevelResult, string, int, int> Outcomes() => new()
    {
        { "won", "lost", LevelResult.Won, ResultPanel.WonTitle, 4, 3 },
        { "lost", "won", LevelResult.OutOfMoves, ResultPanel.OutOfMovesTitle, 1, 0 },
        { "shuffles", "won", LevelResult.Lost, ResultPanel.OutOfMovesTitle, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void OnlyTheFirstOutcomeOfALevelCountsAndAWinMovesTheSavedProgressOn(string first, string second, LevelResult result, string title,
        int currentAfter, int completedAfter)
    {
        PlayGameScreen screen = Open(3);
        var ended = new List<LevelOutcome>();
        screen.LevelEnded += ended.Add;

        Raise(first);
        Raise(second);
        host.StepSeconds(PlayGameScreen.ResultDelay + 0.1f);

        Assert.Equal(result, Assert.Single(ended).Result);
        Assert.Equal(new LevelOutcome(3, "3", result, 0, 0), screen.Outcome);
        Assert.Equal(screen.Outcome, screen.Panel!.Shown);
        Assert.Contains(title, screen.Panel._title!.Text);
        Assert.Equal(currentAfter, PlayProgress.CurrentLevel);
        Assert.Equal(completedAfter, PlayProgress.LevelsCompleted);
    }

    private void Raise(string outcome)
    {
        switch (outcome)
        {
            case "won":
                bus.Core.OnGameWon.Call(CallbackData.Empty);
                break;
            case "lost":
                bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
                break;
            default:
                bus.Core.OnGameLost.Call(null);
                break;
        }
    }

    [Fact]
    public void TheSceneAnswersTheOutOfMovesOfferByDecliningIt()
    {
        Open(1);
        int? answer = null;
        bus.Popup.OnShowOutOfMovesPopup.Call(new PromiseIntCallbackData(d => answer = d?.Value));
        Assert.Equal(0, answer);
    }

    [Fact]
    public void RetryBuildsTheSameLevelAgainAndNextGoesToTheOneAfterIt()
    {
        PlayGameScreen screen = Open(4);
        bus.Core.OnGameWon.Call(CallbackData.Empty);
        host.StepSeconds(PlayGameScreen.ResultDelay + 0.1f);
        Transform first = Manager!.CurrentLevel!;

        screen.Panel!._retry!.Click();
        Assert.True(host.StepUntil(() => screen.Playing && screen.ObjectiveRows.Count > 0, 300));
        Assert.Equal(("4", 4), (Manager.CurrentLevelName, screen.Level));
        Assert.NotSame(first, Manager.CurrentLevel);
        Assert.False(first.IsAlive);
        Assert.Null(screen.Outcome);
        Assert.Null(screen.Panel.Shown);

        bus.Core.OnGameWon.Call(CallbackData.Empty);
        host.StepSeconds(PlayGameScreen.ResultDelay + 0.1f);
        screen.Panel._next!.Click();
        Assert.True(host.StepUntil(() => screen.Playing && screen.ObjectiveRows.Count > 0, 300));
        Assert.Equal(("5", 5), (Manager.CurrentLevelName, screen.Level));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(42, 3)]
    [InlineData(47, 4)]
    public void EveryObjectiveWidgetFitsOnTheObjectivesCard(int level, int objectives)
    {
        PlayGameScreen screen = Open(level);

        Assert.Equal(objectives, screen.ObjectiveRows.Count);
        (float left, float right) card = Span(screen._objectiveRoot!);
        var spans = screen.ObjectiveRows.Select(r => Span((RectTransform)r.Transform)).ToList();
        Assert.All(spans, s => Assert.InRange(s.Left, card.left - 0.01f, s.Right));
        Assert.All(spans, s => Assert.InRange(s.Right, s.Left, card.right + 0.01f));
        Assert.All(spans.Zip(spans.Skip(1)), pair => Assert.True(pair.First.Right <= pair.Second.Left));
    }

    private static (float Left, float Right) Span(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        float left = MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X));
        float right = MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X));
        return (left, right);
    }
}
