/*
 * Checks the order and timing in which a StageManager runs queued Stage objects. The constructor
 * adds one manager to a scene object, and the tests hand it stages whose actions append a name to
 * the shared log. Time then moves by calling Tick with a chosen delta or, in the last test, by
 * stepping the engine host, and the log is compared with the expected order. Actions belong to an
 * owner object, because a stage skips those whose owner has been destroyed.
 */
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Board.Stages;

public sealed class StageManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the scope exists before the owner object below
    /// is created.
    /// </summary>
    private readonly EngineTestScope scope = new();
    private readonly StageManager stages;
    private readonly SceneObject owner = new("Owner");
    private readonly List<string> log = new();

    public StageManagerTests()
    {
        stages = new SceneObject("Stages").AddComponent<StageManager>();
    }

    public void Dispose() => scope.Dispose();

    private Stage Named(string name, float duration)
    {
        // The second argument must not be 0 here: a stage made with 0 is a pure wait and drops its
        // actions.
        var stage = new Stage(duration, 2);
        stage.AddAction(owner, () => log.Add(name));
        return stage;
    }

    [Fact]
    public void ActionsRunInOrderIncludingOnesAddedMeanwhileAndSkipDestroyedOwners()
    {
        var gone = new SceneObject("Gone");
        var stage = new Stage(0f, 1);
        stage.AddAction(owner, () =>
        {
            log.Add("a");
            stage.AddAction(owner, () => log.Add("added"));
        });
        stage.AddAction(gone, () => log.Add("gone"));
        // The owner dies after its action was queued, so the skip has to be decided when the
        // action is due, not in AddAction.
        SceneObject.DestroyImmediate(gone);
        stage.AddAction(owner, () => log.Add("b"));

        stage.PerformActions();

        Assert.Equal(new[] { "a", "b", "added" }, log);

        var wait = new Stage(1f, 0);
        wait.AddAction(owner, () => log.Add("never"));
        wait.PerformActions();
        Assert.True(wait.IsPureWait);
        Assert.Equal(0, wait.ActionCount);
    }

    [Fact]
    public void OneStagePerFrameMainFirstAndTimersAreSetNotAccumulated()
    {
        stages.AddStages(new List<Stage> { Named("m1", 0.03f), Named("m2", 0.01f) });
        stages.AddPostResolveStages(new List<Stage> { Named("p1", 0f), Named("p2", 0f) });
        Assert.True(stages.AnyActiveStages);

        var frames = new List<string>();
        for (int frame = 0; frame < 6; frame++)
        {
            // Clearing before each Tick leaves one frame's names in the log; two stages in one
            // frame would show up as "m1+p1".
            log.Clear();
            stages.Tick(0.02f);
            frames.Add(string.Join("+", log));
        }

        // m1 waits 0.03 s: two frames of 0.02, in which the post queue runs; the leftover 0.01 s is dropped,
        // so m2's 0.01 s still takes a frame of its own.
        Assert.Equal(new[] { "m1", "p1", "m2", "p2", "", "" }, frames);
        Assert.False(stages.AnyActiveStages);
    }

    [Fact]
    public void AStageHandedToAnIdleQueueStartsAtTheNextUpdateAndActionsAppendBehind()
    {
        // Five idle seconds on an empty queue must earn no credit: the stages queued afterwards
        // still start one per Tick.
        stages.Tick(5f);
        var first = new Stage(0f, 1);
        first.AddAction(owner, () =>
        {
            log.Add("first");
            // "queued" is already waiting when this runs, so the appended stage comes out last.
            stages.AddStages(new List<Stage> { Named("appended", 0f) });
        });
        stages.AddStages(new List<Stage> { first, Named("queued", 0f) });

        stages.Tick(0.001f);
        stages.Tick(0.001f);
        stages.Tick(0.001f);

        Assert.Equal(new[] { "first", "queued", "appended" }, log);
    }

    /// <summary>
    /// Three stages have two waits between them. At full scale 0.04 s needs three frames, giving 2
    /// x 3 = 6; at a tenth, 0.004 s fits within one, giving 2 x 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 6)]
    [InlineData(0.1f, 2)]
    public void TheTimeScaleShrinksEveryWaitButStillOneStagePerFrame(float scale, int framesForThree)
    {
        stages.StageTimeScale = scale;
        stages.AddStages(new List<Stage> { Named("a", 0.04f), Named("b", 0.04f), Named("c", 0.04f) });

        int frames = 0;
        while (log.Count < 3 && frames < 100)
        {
            stages.Tick(1f / 60f);
            frames++;
        }

        // Frames after the first stage's until the third starts: 0.04 s is three frames at 60 per second, and a
        // tenth of it still one.
        Assert.Equal(framesForThree, frames - 1);
    }

    [Fact]
    public void AFailingActionDoesNotRunItsStageAgain()
    {
        var failing = new Stage(0f, 1);
        failing.AddAction(owner, () =>
        {
            log.Add("fail");
            throw new InvalidOperationException("broken action");
        });
        stages.AddStages(new List<Stage> { failing, Named("next", 0f) });

        // The exception leaves Tick, yet the next Tick goes on to "next", so the failing stage
        // must be off the queue by then.
        Assert.Throws<InvalidOperationException>(() => stages.Tick(0.01f));
        stages.Tick(0.01f);

        Assert.Equal(new[] { "fail", "next" }, log);
    }

    [Fact]
    public void TheComponentRunsOnTheEnginesFrames()
    {
        stages.AddStages(new List<Stage> { Named("a", 0.015f), Named("b", 0.015f), Named("c", 0.015f) });
        // No Tick is called here. A frame of about 0.0167 s outlasts each 0.015 s wait, so three
        // frames start three stages.
        scope.Host.Step(3, 1f / 60f);
        Assert.Equal(new[] { "a", "b", "c" }, log);
    }
}
