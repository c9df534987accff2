/*
 * Checks how the play tab runs a menu flow: a list of steps, each given a continuation that
 * advances the tab to the next one. The helpers lock the tab and turn Play off, then start
 * scripted steps that end at once, wait for the test or end after a time, and that write their
 * start and end to a shared log. Tests compare the log's order with the lock and the count of play
 * button updates, which tells how many flows have completed. Further tests cover added steps,
 * replaced flows and the end-of-content check made when a flow ends.
 */
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.Ui.MenuFlow;

public sealed class ProgressTabFlowTests : IDisposable
{
    private const float Frame = 0.25f;

    private readonly PresentationTestScope scope = new();
    private readonly List<string> log = new();
    private readonly ProgressTab tab;

    public ProgressTabFlowTests() => tab = new SceneObject("ProgressTab").AddComponent<ProgressTab>();

    public void Dispose() => scope.Dispose();

    /// <summary>Starts a menu flow as the play tab does: locked, Play off, then the steps.</summary>
    private List<ScriptedStep> StartFlow(params (string Name, Action<ScriptedStep>? Work)[] steps) => StartFlowOn(MenuFlowContinuation.Menu, steps);

    /// <summary>
    /// The returned list holds the steps in the order given, so a test can end a waiting one by
    /// index. Steps that end at once run inside tab.StartFlow, so the log may already be full when
    /// this returns.
    /// </summary>
    private List<ScriptedStep> StartFlowOn(MenuFlowContinuation continuation, params (string Name, Action<ScriptedStep>? Work)[] steps)
    {
        var built = new List<ScriptedStep>();
        // Both are set against the idle state first, so a later Idle can only be true if the
        // flow's end undid them.
        tab.IsLocked = true;
        tab.PlayButtonInteractable = false;
        tab.StartFlow(continuation, next =>
        {
            built.AddRange(steps.Select(s => new ScriptedStep(s.Name, next, log, s.Work)));
            return built;
        });
        return built;
    }

    /// <summary>
    /// Without work a step ends as soon as it starts, which logs its start and end together.
    /// </summary>
    private static (string, Action<ScriptedStep>?) Now(string name) => (name, null);

    private static (string, Action<ScriptedStep>?) Waiting(string name) => (name, ScriptedStep.Waits);

    // The tab's input lock is what freezes the tab menu while a flow runs.
    private bool Idle => !tab.LockInput && tab.PlayButtonInteractable;

    /// <summary>
    /// No frame is stepped, so an order that is right here proves the steps follow one another
    /// synchronously.
    /// </summary>
    [Fact]
    public void AFlowWhoseStepsAllEndAtOnceCompletesInsideTheCallThatStartedIt()
    {
        StartFlow(Now("A"), Now("B"), Now("C"));

        Assert.Equal(["start A", "end A", "start B", "end B", "start C", "end C"], log);
        Assert.True(Idle);
        Assert.Equal(1, tab.PlayButtonUpdateCount);
        Assert.False(tab.LastPlayButtonUpdate);
    }

    [Theory]
    [InlineData(MenuFlowContinuation.Menu)]
    [InlineData(MenuFlowContinuation.SideMapEnter)]
    [InlineData(MenuFlowContinuation.SideMapExit)]
    public void StartingAFlowLeavesItsContinuationAdvancingTheTabAlone(MenuFlowContinuation continuation)
    {
        // A local function, so the handler is read when called. Reading it before the flow starts
        // would give the earlier handler instead.
        Action Read() => continuation switch
        {
            MenuFlowContinuation.SideMapEnter => tab.OnSideMapEnterFlowComplete!,
            MenuFlowContinuation.SideMapExit => tab.OnSideMapExitFlowComplete!,
            _ => tab.OnMenuSubFlowComplete!,
        };
        // The three handlers are filled beforehand. Had the start added to the chosen one instead
        // of replacing it, "earlier handler" would appear in the log.
        tab.OnMenuSubFlowComplete = tab.OnSideMapEnterFlowComplete = tab.OnSideMapExitFlowComplete = () => log.Add("earlier handler");

        StartFlowOn(continuation, Waiting("A"), Now("B"));
        // Calling the continuation directly moves the tab from A to B without A ending, which is
        // why the expected log has no "end A".
        Read()();

        Assert.Equal(["start A", "start B", "end B"], log);
        Assert.True(Idle);
    }

    /// <summary>
    /// When idle, flow A has already completed and the added step makes a flow of its own, hence
    /// two ends. In the other cases it joins the running flow after the steps still to come, hence
    /// one.
    /// </summary>
    [Theory]
    [InlineData("idle", new[] { "start A", "end A", "added" }, 2)]
    [InlineData("steps waiting", new[] { "start A", "end A", "start B", "end B", "added" }, 1)]
    [InlineData("last step running", new[] { "start A", "end A", "added" }, 1)]
    public void AnAddedStepRunsInTurnAndTheFlowEndsWhenItsContinuationIsCalled(string situation, string[] expected, int flowEnds)
    {
        List<ScriptedStep> steps = situation switch
        {
            "idle" => StartFlow(Now("A")),
            "steps waiting" => StartFlow(Waiting("A"), Now("B")),
            _ => StartFlow(Waiting("A")),
        };
        Action? handed = null;

        tab.AddToFlow(done =>
        {
            log.Add("added");
            handed = done;
        });
        if (situation != "idle")
        {
            Assert.DoesNotContain("added", log);
            steps[0].End();
        }

        Assert.Equal(expected, log);
        Assert.NotNull(handed);
        // The added step has started but not called its continuation, so its flow is not yet
        // counted: 2 - 1 = 1 when idle, otherwise 0.
        Assert.Equal(flowEnds - 1, tab.PlayButtonUpdateCount);
        Assert.True(tab.LockInput || situation == "idle");
        handed();
        Assert.Equal(flowEnds, tab.PlayButtonUpdateCount);
        Assert.True(Idle);
    }

    [Fact]
    public void AStepOfAReplacedFlowEndingLateNeitherAdvancesNorSkipsTheNewFlow()
    {
        List<ScriptedStep> first = StartFlow(Now("A"), Waiting("B"), Now("C"));
        List<ScriptedStep> second = StartFlow(Waiting("X"), Now("Y"));

        // B still logs its own end, but C must not start and X must keep waiting. The late end
        // shows only as a warning that names B.
        first[1].End();
        Assert.Equal(["start A", "end A", "start B", "start X", "end B"], log);
        Assert.Contains(string.Format(ProgressTab.StaleStepEndWarning, "B"), scope.Warnings);
        Assert.True(tab.LockInput);

        second[0].End();
        Assert.Equal(["start A", "end A", "start B", "start X", "end B", "end X", "start Y", "end Y"], log);
        // Only the second flow completed; the replaced one never counts as an end.
        Assert.Equal(1, tab.PlayButtonUpdateCount);
        Assert.True(Idle);
    }

    [Fact]
    public void AStepOfAnAbandonedFlowThatNeverExitsDoesNotHoldBackLaterAddedSteps()
    {
        StartFlow(Waiting("A"));
        StartFlow(Now("X"));

        // X has completed the second flow, so this step starts at once in a flow of its own and
        // brings the count to 2, although A never ended.
        tab.AddToFlow(done =>
        {
            log.Add("added");
            done();
        });

        Assert.Equal(["start A", "start X", "end X", "added"], log);
        Assert.Equal(2, tab.PlayButtonUpdateCount);
        Assert.True(Idle);
    }

    [Fact]
    public void ARunningStepKeepsCountingWhileTheTabIsDisabled()
    {
        StartFlow(("A", ScriptedStep.EndsAfter(2 * Frame)));
        tab.Disable();
        tab.Enabled = false;

        // The step needs 0.5 s, which is two frames of 0.25 s; the third leaves room to spare.
        scope.Host.Step(3, Frame);

        Assert.Equal(["start A", "end A"], log);
        Assert.True(Idle);
    }

    /// <summary>
    /// Nothing but the label refresh happens unless content can end. If it can, a counter at or
    /// above the maximum is reported (10 of 10 and 12 of 10), while an active end with the counter
    /// below it (5 of 10) is cleared and saved. The label is refreshed here exactly when the look
    /// did not change.
    /// </summary>
    [Theory]
    [InlineData(false, true, 5, 10, false, true, false, 0, 1, false)]
    [InlineData(false, false, 12, 10, false, false, false, 0, 1, false)]
    [InlineData(true, true, 5, 10, true, false, true, 1, 0, false)]
    [InlineData(true, true, 5, 10, false, false, true, 1, 1, false)]
    [InlineData(true, false, 5, 10, false, false, false, 0, 1, false)]
    [InlineData(true, false, 10, 10, false, false, false, 1, 1, true)]
    [InlineData(true, true, 12, 10, true, true, false, 1, 0, true)]
    public void TheEndOfAFlowBringsTheEndOfContentUpToDate(bool contentCanEnd, bool endOfContent, int levelCounter, int maxLevelCounter, bool lookChanges,
        bool endOfContentAfter, bool saved, int lookUpdates, int labelRefreshes, bool reported)
    {
        Player player = PlayerImpl.CurrentPlayer();
        ProgressDataStore progress = player.Get<ProgressDataStore>()!;
        EventDataStore events = player.Get<EventDataStore>()!;
        progress.ContentCanEnd = contentCanEnd;
        progress.LevelCounter = levelCounter;
        progress._maxLevelCounter = maxLevelCounter;
        events.EndOfContentActive = endOfContent;
        // The starting value is written to disk first, so the file can later tell a saved change
        // from one made only in memory.
        events.Dirty = true;
        player.Save(false);
        int looks = 0;
        tab.EndOfContentStateForTests = () =>
        {
            looks++;
            return lookChanges;
        };

        StartFlow(Now("A"));

        Assert.Equal(endOfContentAfter, events.EndOfContentActive);
        // A separate store read from the file shows what was saved, not what the player's store
        // holds in memory.
        var onDisk = new EventDataStore();
        Assert.True(onDisk.LoadFromFile());
        // The cases that save are those that clear the flag, so a saved file must say false and an
        // untouched one keeps the starting value.
        Assert.Equal(saved ? false : endOfContent, onDisk.EndOfContentActive);
        Assert.Equal(lookUpdates, looks);
        Assert.Equal(labelRefreshes, tab.PlayButtonUpdateCount);
        Assert.Equal(reported ? 1 : 0, scope.Lines.Count(l => l.Contains(EventManager.EndOfContentReportedLine, StringComparison.Ordinal)));
        Assert.True(Idle);
    }
}
