using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;
using static Tumbletap.Game.Tests.Board.Loading.LevelFiles;

namespace Tumbletap.Game.Tests.Session.LevelScreens;

/// <summary>The level information shows the goals of the level Play would start, from its template.</summary>
public sealed class LevelInfoPopupTests : IDisposable
{
    private readonly LevelTestScope scope = new();

    public LevelInfoPopupTests()
    {
        PopupTemplates.Register();
        scope.UseLevels("1", "2");
    }

    public void Dispose()
    {
        PopupController.ResetForTests();
        scope.Dispose();
    }

    public static TheoryData<string, TokenType[], string[]> Goals() => new()
    {
        // One row per goal of the coming level's template, in its order, each with its count.
        { "True,,0;10;|3;12;|0;3;|,,0", [TokenType.Red, TokenType.Purple, TokenType.Red], ["x10", "x12", "x3"] },
        { "True,,1;5;|,,0", [TokenType.Blue], ["x5"] },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void TheComingLevelsGoalsShowAsRowsWithTheirCounts(string objectives, TokenType[] kinds, string[] counts)
    {
        scope.Progress.LevelCounter = 2;
        scope.WriteFile("Levels/2.json", Level("2", Obj(0, -1, ["a", "j", "l"], [Origin, PlainRoot, objectives])));
        new SceneObject("Levels").AddComponent<LevelManager>();

        LevelInfoPopup popup = Show();
        Assert.True(scope.StepUntil(() => popup.ObjectiveRowObjects.Count > 0, 300), string.Join(" | ", scope.Errors));

        HeraldObjectiveUI[] rows = popup.ObjectiveRowObjects.Select(r => r.GetComponent<HeraldObjectiveUI>()!).ToArray();
        TokenEditorData data = TokenEditorData.Instance!;
        Assert.Equal(
            kinds.Select(kind => data.GetTokenIconData().First(e => e._type == kind).SpriteName),
            rows.Select(r => r._icons[0].SpriteName));
        Assert.Equal(counts, rows.Select(r => r._label!.Text));
        Assert.Equal(LevelInfoPopup.CellSizes[kinds.Length - 1], popup._gridLayout!.CellSize.X);
        Assert.Equal(StateComponent.kDefaultState, popup._stateHeader!.CurrentState);

        popup.OnPlay();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 300));
        Assert.Empty(popup.ObjectiveRowObjects);
    }

    [Fact]
    public void WhileTheLevelCantBeBuiltThePopupShowsNoGoalsAndCloseStillAnswersNo()
    {
        scope.Progress.LevelCounter = 2;
        scope.WriteFile("Levels/2.json", "{ not json");
        new SceneObject("Levels").AddComponent<LevelManager>();
        var answers = new List<bool>();

        LevelInfoPopup popup = Show();
        popup._promise = d => answers.Add(d!.Value);
        scope.StepSeconds(1f);

        Assert.Empty(popup.ObjectiveRowObjects);
        popup.Dismiss();
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 300));
        Assert.Equal([false], answers);
    }

    [Fact]
    public void UnderTheAutomaticPlayerEachShowingStartsTheLevelASecondAndAHalfAfterItOpens()
    {
        Autobot.sEnabled = true;
        var waits = new List<float>();
        for (int showing = 0; showing < 2; showing++)
        {
            float opened = Time.GameTime;
            LevelInfoPopup popup = Show();
            popup._promise = d => waits.Add(d!.Value ? Time.GameTime - opened : -1f);
            Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 600));
        }

        Assert.Equal(2, waits.Count);
        Assert.All(waits, w => Assert.InRange(w, LevelInfoPopup.AutobotPlayDelay, LevelInfoPopup.AutobotPlayDelay + 0.6f));
    }

    private LevelInfoPopup Show()
    {
        CanvasReferences canvas = PopupTemplates.CreatePopupCanvas();
        var loader = new PopupLoader { _template = LevelInfoPopup.CreateTemplate() };
        Assert.True(loader.Load(canvas.PopupSafeAreaRoot));
        var popup = (LevelInfoPopup)loader.Instance!;
        PopupController.QueuePopup(popup, 1);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active, 300));
        return popup;
    }
}
