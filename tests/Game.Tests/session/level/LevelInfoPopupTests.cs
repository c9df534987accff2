/*
 * Opens the level info popup on a real template and checks the goal icons it takes from a level
 * file, and the timing when the automatic player presses Play. The constructor registers the popup
 * templates and two levels; a test may then overwrite a file before Show queues a fresh popup and
 * steps the clock until it is active.
 */
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;
using static Tumbletap.Game.Tests.Board.Loading.LevelFiles;

namespace Tumbletap.Game.Tests.Session.LevelScreens;

/// <summary>The level information shows the goals of the level Play would start, read from its file.</summary>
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

    public static TheoryData<string, TokenType[]> Goals() => new()
    {
        // Each kind once, in the file's order, at most four; a broken level shows no goals.
        { "True,,0;10;|3;12;1|0;3;|,,0", [TokenType.Red, TokenType.Purple] },
        { "True,,1;5;|2;5;|3;5;|8;5;|13;5;|,,0", [TokenType.Blue, TokenType.Green, TokenType.Purple, TokenType.Yellow] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void TheNextLevelsGoalsShowAsTheBoardsSpritesSideBySide(string objectives, TokenType[] shown)
    {
        scope.Progress.LevelCounter = 2;
        // Must be written before the popup opens, as the goals are read from this file. Level
        // counter 2 leads to Levels/2.json, and an empty objectives string stands for a file that
        // does not parse.
        scope.WriteFile("Levels/2.json", objectives.Length == 0
            ? "{ not json"
            : Level("2", Obj(0, -1, ["a", "j", "l"], [Origin, PlainRoot, objectives])));

        LevelInfoPopup popup = Show();

        // Unused icons stay in the list but are inactive, so they are left out of the count.
        AtlasSpriteAssigner[] icons = popup._objectiveIcons.Where(i => i.SceneObject.ActiveSelf).ToArray();
        TokenEditorData data = TokenEditorData.Instance!;
        Assert.Equal(
            shown.Select(kind => data.GetTokenIconData().First(e => e._type == kind).SpriteName),
            icons.Select(i => i.SpriteName));
        float[] xs = icons.Select(i => i.GetComponent<RectTransform>()!.AnchoredPosition.X).ToArray();
        // The positions add up to zero when the row is centred, and they must already be in rising
        // order, so the goals run from left to right.
        Assert.Equal(0f, xs.Sum(), 3);
        Assert.Equal(xs.Order(), xs);
    }

    [Fact]
    public void UnderTheAutomaticPlayerEachShowingStartsTheLevelASecondAndAHalfAfterItOpens()
    {
        Autobot.sEnabled = true;
        var waits = new List<float>();
        for (int showing = 0; showing < 2; showing++)
        {
            // Taken before the popup starts to open, so the measured wait includes the opening;
            // the 0.6 seconds of slack below allow for that.
            float opened = Time.GameTime;
            LevelInfoPopup popup = Show();
            // A refusal is recorded as -1, which falls outside the expected range and so fails the
            // test.
            popup._promise = d => waits.Add(d!.Value ? Time.GameTime - opened : -1f);
            Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 600));
        }

        Assert.Equal(2, waits.Count);
        Assert.All(waits, w => Assert.InRange(w, LevelInfoPopup.AutobotPlayDelay, LevelInfoPopup.AutobotPlayDelay + 0.6f));
    }

    /// <summary>
    /// Builds a new canvas and popup on each call and returns once the popup is active, so a caller
    /// can read icons or wait for the close straight away.
    /// </summary>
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
