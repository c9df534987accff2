/*
 * Drives the level information popup through a running side map event and checks what it shows and
 * what it answers. The constructor loads the atlases, starts the event and puts a test level
 * manager behind the popup's static source; a test may swap the level with Use before it calls
 * Show. Show raises the bus request and waits for the popup to become active, and each answer the
 * popup gives lands in the shared answers list. Comparing that whole list checks both the value
 * and that it was given a single time. Dispose puts the static state back, so the tests do not
 * affect one another.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.LiveEvents;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.LiveEvents.Events.SideMap;

/// <summary>The side map's level information from its drawn template, asked for on the bus for a running side map whose node levels are built in the test.</summary>
public sealed class SideMapLevelInfoTests : IDisposable
{
    /// <summary>
    /// Single throws when the main scene holds no loader of this type, or more than one, so a
    /// broken scene fails here and not in a test.
    /// </summary>
    private readonly PopupRequestScope scope = new(() => PopupLoaders.MainScene().Single(l => l._type == PopupType.eSideMapLevelInfo));
    private readonly List<bool> answers = new();
    private readonly SideMapEvent sideMap;
    private readonly LevelManager levels;

    public SideMapLevelInfoTests()
    {
        scope.Presentation.StartLocalisation();
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        // The goal rows and the bar draw from these; loaded first so no load is left pending when a test ends.
        string[] atlases = [TokenArt.AtlasName, Tumbletap.Game.Presentation.Atlases.GameAtlases.MenuBase];
        var user = new SceneObject("AtlasUser");
        foreach (string atlas in atlases)
        {
            AtlasManager.GetInstance().LoadAtlas(atlas, user);
        }

        // The wait must succeed before the event starts: a test that opened the popup with an
        // atlas still pending could end in the middle of a load.
        Assert.True(scope.Host.StepUntilWorkDone(() => atlases.All(AtlasManager.GetInstance().IsAtlasLoaded)));
        sideMap = (SideMapEvent)LiveEventKit.Start(LiveEventKit.Running(EventTypes.eSideMap, "SideMapOrchard")).GetActiveEvents().Single();
        var holder = new SceneObject("Levels");
        holder.SetActive(false);
        levels = holder.AddComponent<LevelManager>();
        // The source is static and outlives the test instance, which is why Dispose has to set the
        // cache lookup again.
        SideMapLevelInfo.LevelManagerSource = () => levels;
        Use(Level(TokenType.Red));
    }

    public void Dispose()
    {
        // Cleared here and not in the one test that sets it, so a failed assertion there cannot
        // leave the automatic player on for later tests.
        Autobot.sEnabled = false;
        SideMapLevelInfo.LevelManagerSource = static () => ObjectCache.GetObject<LevelManager>(CacheBindings.Default);
        ObjectCache.Purge();
        LiveEventKit.Reset();
        scope.Dispose();
    }

    private static SideMapDataStore Store => PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!;

    /// <summary>A node level whose objective controller asks for ten of each kind given; none at all without kinds.</summary>
    private static SceneObject Level(params TokenType[] kinds)
    {
        var level = new SceneObject("S1");
        // Without kinds the level has no ObjectiveController at all, which is a different case
        // from a controller with an empty list.
        if (kinds.Length > 0)
        {
            var goals = new SceneObject("Objectives");
            goals.Transform.SetParent(level.Transform, false);
            goals.AddComponent<ObjectiveController>().SetObjectives([.. kinds.Select(k => new Objective { _tokenType = k, _numRequired = 10 })]);
        }

        return level;
    }

    // Every node plays the level, so the marker's node finds it at any progress.
    private void Use(SceneObject level) => sideMap.LevelTemplates = [.. Enumerable.Repeat<SceneObject?>(level, 10)];

    private SideMapLevelInfo Show()
    {
        scope.Bus.Popup.OnShowSideMapLevelInfoPopup.Call(
            new CallbackData<(SideMapEvent, PromiseCallbackData)>((sideMap, new PromiseCallbackData(d => answers.Add(d!.Value)))));
        SideMapLevelInfo popup = scope.Popup<SideMapLevelInfo>(PopupType.eSideMapLevelInfo);
        // On a timeout the assertion message is the list of errors the scope gathered, which
        // usually tells why the popup did not open.
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active, 300), string.Join(" | ", scope.Errors));
        return popup;
    }

    private bool Closed(SideMapLevelInfo popup) => scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive, 300);

    private int Lines(string line) => scope.Presentation.Lines.Count(l => l == line);

    [Theory]
    [InlineData("play", true, SideMapStage.eEnteringSideMapLevel)]
    [InlineData("close", false, SideMapStage.eNone)]
    [InlineData("dismiss", false, SideMapStage.eNone)]
    public void PlayAnswersYesOnceAndEntersTheLevelAnythingElseAnswersNoOnce(string how, bool yes, SideMapStage stage)
    {
        SideMapLevelInfo popup = Show();
        switch (how)
        {
            case "play": popup.MainButton!.Click(); break;
            case "close": popup.OnClose(); break;
            default: popup.Dismiss(); break;
        }

        // Both ways out are called again after the first one. After "play" the late OnClose must
        // not add a no, and after "close" or "dismiss" the late OnStartLevel must not add a yes or
        // move the stage on.
        popup.OnStartLevel();
        popup.OnClose();
        Assert.True(Closed(popup));
        Assert.Equal([yes], answers);
        Assert.Equal(stage, Store.GetSideMapStage());
        Assert.Empty(popup.ObjectiveRowObjects);
    }

    /// <summary>
    /// The cell shrinks as goals are added, from 220 for one to 180 for two, and stays at 130 for
    /// both four and six.
    /// </summary>
    [Theory]
    [InlineData(1, 220)]
    [InlineData(2, 180)]
    [InlineData(4, 130)]
    [InlineData(6, 130)]
    public void EachGoalHasARowAndTheCellsFitTheirNumber(int goals, int cell)
    {
        // The goals are of one kind, so four of them giving four rows also shows that equal goals
        // are not merged.
        Use(Level([.. Enumerable.Repeat(TokenType.Blue, goals)]));
        SideMapLevelInfo popup = Show();
        Assert.True(scope.StepUntil(() => popup.ObjectiveRowObjects.Count > 0, 60));

        Assert.Equal(goals, popup.ObjectiveRowObjects.Count);
        Assert.Equal(cell, popup._gridLayout!.CellSize.X);
        Assert.All(popup.ObjectiveRowObjects, r => Assert.Equal("x10", r.GetComponent<HeraldObjectiveUI>()!._label!.Text));
    }

    /// <summary>
    /// With length "10" and progress "3" the label is 3/10 and the fill 3 / 10 = 0.3. If either
    /// value is missing or not a number, both parts fall back and the label is 0/0 with no fill.
    /// </summary>
    [Theory]
    [InlineData("10", "3", "3/10", 0.3f)]
    [InlineData("ten", "3", "0/0", 0f)]
    [InlineData(null, "3", "0/0", 0f)]
    [InlineData("10", "", "0/0", 0f)]
    public void TheBarShowsTheProgressOrNothingWhenAValueCantBeRead(string? length, string progress, string label, float fill)
    {
        // A null length leaves the key unset, so the missing value is tested apart from the
        // unreadable "ten".
        if (length is not null)
        {
            Store.SetEventOverride(SideMapDataStore.LevelsLengthKey, length);
        }

        Store.SetEventOverride(SideMapDataStore.ProgressKey, progress);
        // Counted before the popup opens, so that the Skip below looks just at lines logged from
        // here on.
        int before = scope.Presentation.Lines.Count();
        SideMapLevelInfo popup = Show();
        scope.Step(5);

        EventProgressBar bar = popup._sideMapProgress!.GetComponent<EventProgressBar>()!;
        Assert.Equal(label, bar._label!.Text);
        Assert.Equal(fill, bar._target, 3);
        Assert.DoesNotContain(scope.Presentation.Lines.Skip(before), l => l.StartsWith("[EventProgressBar]", StringComparison.Ordinal));
    }

    [Fact]
    public void BeforeTheLevelManagerIsThereTheSetUpLogsAndTriesAgainEachFixedStep()
    {
        SideMapLevelInfo.LevelManagerSource = () => null;
        SideMapLevelInfo popup = Show();
        scope.Step(10);
        Assert.Empty(popup.ObjectiveRowObjects);
        // The suffix is True while the source gives null and False once it gives a manager. Five
        // lines in ten steps are enough, as fixed steps need not fall one to a step.
        Assert.True(Lines(SideMapLevelInfo.LevelManagerLogPrefix + "True") >= 5);

        SideMapLevelInfo.LevelManagerSource = () => levels;
        Assert.True(scope.StepUntil(() => popup.ObjectiveRowObjects.Count == 1, 10));
        // A single False line shows that the retries stop after the first set-up that finds the
        // manager.
        Assert.Equal(1, Lines(SideMapLevelInfo.LevelManagerLogPrefix + "False"));
        // The bar's pictures, asked for only now, finish loading before the test ends.
        scope.Step(60);
    }

    [Fact]
    public void ALevelWithoutObjectivesLogsAndShowsNoRowsButStillStarts()
    {
        Use(Level());
        SideMapLevelInfo popup = Show();
        scope.Step(5);

        Assert.Empty(popup.ObjectiveRowObjects);
        Assert.Contains(ObjectiveRows.NoObjectiveError, scope.Presentation.Lines);
        // Missing objectives are logged but do not block play: the start is still accepted and
        // answered with yes.
        popup.OnStartLevel();
        Assert.True(Closed(popup));
        Assert.Equal([true], answers);
    }

    [Fact]
    public void WhenTheSideMapHasGoneThePopupClosesAnsweringNoOnce()
    {
        SideMapLevelInfo popup = Show();
        // Nothing is clicked after this; the popup has to notice by itself that its event is over.
        sideMap.End(false);
        Assert.False(sideMap.IsActive());

        Assert.True(Closed(popup));
        scope.Step(5);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void UnderTheAutomaticPlayerTheLevelStartsASecondAndAHalfAfterThePopupShows()
    {
        Autobot.sEnabled = true;
        float opened = Time.GameTime;
        var waits = new List<float>();
        // The request is raised here and not through Show because the callback must note the time
        // of the answer. A no is stored as -1, which lies below the range and so fails the test.
        // Time runs from the request, so the 0.6 margin also covers the opening.
        scope.Bus.Popup.OnShowSideMapLevelInfoPopup.Call(
            new CallbackData<(SideMapEvent, PromiseCallbackData)>((sideMap, new PromiseCallbackData(d => waits.Add(d!.Value ? Time.GameTime - opened : -1f)))));

        Assert.True(scope.StepUntil(() => waits.Count > 0, 300));
        Assert.InRange(Assert.Single(waits), SideMapLevelInfo.AutobotPlayDelay, SideMapLevelInfo.AutobotPlayDelay + 0.6f);
    }
}
