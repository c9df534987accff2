/*
 * Checks the coroutine helpers in RoutineUtils: timed progress, waits, sequences, waiting for
 * tasks and resources, and running a routine to its end at once. Most tests start a routine on the
 * shared owner and then step the host, while a few call MoveNext or the instant runner directly
 * and need no frames. Callbacks write "frame:text" entries to log through Stamp, so a test can
 * compare both order and timing. Exceptions that the host's loop reports are gathered in errors.
 */
using System.Collections;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.CoreFramework;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Scene;

public sealed class RoutineUtilsTests : IDisposable
{
    private const float Quarter = 0.25f;

    /// <summary>
    /// Field initialisers run in order, so the capture starts before the host exists, and Dispose
    /// ends it after the host. Console output is covered for the host's whole life.
    /// </summary>
    private readonly ConsoleCapture console = new();
    private readonly HeadlessHost host = new();
    private readonly Owner owner;
    private readonly List<string> log = new();
    private readonly List<(string What, Exception Error)> errors = new();

    public RoutineUtilsTests()
    {
        owner = new SceneObject("owner").AddComponent<Owner>();
        // An exception inside a started routine arrives through this event and not out of
        // host.Step, so a test has to look in errors to notice it.
        host.Loop.ErrorReported += (what, e) => errors.Add((what, e));
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        console.Dispose();
    }

    /// <summary>
    /// Adds nothing to Behaviour; it is a concrete component on which routines can be started.
    /// </summary>
    public sealed class Owner : Behaviour
    {
    }

    public sealed class Config
    {
        public string text = string.Empty;
    }

    /// <summary>
    /// The frame number in front lets a test tell two callbacks in one frame from two in successive
    /// frames.
    /// </summary>
    private void Stamp(string what) => log.Add($"{Time.FrameCount}:{what}");

    [Fact]
    public void NormalisedTimeReportsFractionsThenCompletesOneFrameAfterOne()
    {
        // Makes the current frame's delta 0.25 before the routine starts, since the first report
        // comes in the starting frame and already counts that delta.
        host.Step(1, Quarter);
        var start = Time.FrameCount;
        owner.StartRoutine(RoutineUtils.NormalisedTimeFunction(1f, t => Stamp(t.ToString("0.##")), () => Stamp("done")));
        host.Step(6, Quarter);

        // The four values fall on frames start to start + 3 and "done" on start + 4, so completion
        // gets a frame of its own after the value 1.
        Assert.Equal(
            new[] { "0.25", "0.5", "0.75", "1", "done" }.Select((s, i) => $"{start + i}:{s}"),
            log);
    }

    [Fact]
    public void NormalisedTimeClampsAnOvershootingFrameToExactlyOne()
    {
        host.Step(1, 0.3f);
        var values = new List<float>();
        var done = false;
        owner.StartRoutine(RoutineUtils.NormalisedTimeFunction(0.5f, values.Add, () => done = true));
        host.Step(3, 0.3f);
        // The first frame gives 0.3 / 0.5 = 0.6. The second would give 0.6 / 0.5 = 1.2 and is cut
        // to 1, so callers never see a fraction above one here.
        Assert.Equal(new[] { 0.6f, 1f }, values);
        Assert.True(done);
    }

    /// <summary>
    /// Negative and NaN durations skip the progress report and complete in the starting frame. Zero
    /// and tiny positive ones report 1 once and complete a frame later. 1e-45 becomes the smallest
    /// positive float, so dividing a normal frame time by it overflows to infinity, which must
    /// still come out as 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(float.NegativeInfinity, false)]
    [InlineData(float.NaN, false)]
    [InlineData(0f, true)]
    [InlineData(1e-45f, true)]
    [InlineData(1e-40f, true)]
    public void DegenerateDurationsComplete(float duration, bool reportsOne)
    {
        var started = Time.FrameCount;
        owner.StartRoutine(RoutineUtils.NormalisedTimeFunction(duration, t => Stamp(t.ToString("0.##")), () => Stamp("done")));
        host.Step(3);
        var expected = reportsOne ? new[] { $"{started}:1", $"{started + 1}:done" } : new[] { $"{started}:done" };
        Assert.Equal(expected, log);
    }

    [Fact]
    public void NormalisedTimeWithAFrameOfNoTimeStillEnds()
    {
        // The progress callback is null here, so the routine has to do without it and still call
        // the completion.
        owner.StartRoutine(RoutineUtils.NormalisedTimeFunction(1e-40f, null, () => Stamp("done")));
        // The steps from here on add no game time, yet the routine has to finish within two of
        // them.
        Time.TimeScale = 0f;
        host.Step(2);
        Assert.Single(log);
    }

    [Fact]
    public void WaitForZeroRunsTheActionInTheFirstStep()
    {
        var routine = RoutineUtils.WaitFor(0f, () => Stamp("now"));
        // False from the very first MoveNext means there was no yield before the action, so no
        // frame passes. The last line shows that a negative wait with no action ends the same way.
        Assert.False(routine.MoveNext());
        Assert.Single(log);
        Assert.False(RoutineUtils.WaitFor(-2f, null).MoveNext());
    }

    [Fact]
    public void WaitForOnAnOwnerWaitsGameTime()
    {
        // At half speed, 0.5 s of game time takes 1 s of host time. Nothing may happen by 0.95 s,
        // and the action must come within ten more steps.
        Time.TimeScale = 0.5f;
        var handle = RoutineUtils.WaitFor(owner, 0.5f, () => Stamp("waited"));
        Assert.True(handle.IsRunning);
        host.StepSeconds(0.95f);
        Assert.Empty(log);
        Assert.True(host.StepUntil(() => log.Count == 1, 10));
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// Yields the given number of times between its two stamps. With 0 frames both stamps come from
    /// a single MoveNext, so they share a frame.
    /// </summary>
    private IEnumerator Part(string name, int frames)
    {
        Stamp(name + "+");
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }

        Stamp(name + "-");
    }

    [Fact]
    public void SequenceStartsEachRoutineAfterThePreviousEnded()
    {
        // The null between the parts must be skipped. Three parts with two stamps each, plus the
        // callback, make the seven entries awaited below.
        owner.StartRoutine(RoutineUtils.RunSequenceWithCallback(owner, () => Stamp("all"), Part("a", 2), null, Part("b", 0), Part("c", 1)));
        Assert.True(host.StepUntil(() => log.Count == 7, 20));
        var order = log.Select(e => e.Split(':')[1]).ToList();
        Assert.Equal(new[] { "a+", "a-", "b+", "b-", "c+", "c-", "all" }, order);
        var frames = log.Select(e => int.Parse(e.Split(':')[0])).ToList();
        Assert.True(frames.Zip(frames.Skip(1)).All(p => p.First <= p.Second));
        // Entry 2 is "b+" and entry 1 is "a-", so a part starts on a later frame than the one in
        // which its predecessor ended.
        Assert.True(frames[2] > frames[1]);
    }

    [Fact]
    public void SequenceWithoutCallbackStillRuns()
    {
        // Both a null callback and the variant without one are covered; each sequence adds two
        // stamps, hence four entries.
        owner.StartRoutine(RoutineUtils.RunSequenceWithCallback(owner, null, Part("a", 1)));
        owner.StartRoutine(RoutineUtils.StartSequence(owner, Part("b", 1)));
        host.Step(4);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void FaultedTaskReachesTheOwnerAndCancelledOneJustEnds()
    {
        var faulted = new TaskCompletionSource();
        var cancelled = new TaskCompletionSource();
        IEnumerator Waiter(Task task, string name)
        {
            // The stamp after this line is reached only when the inner wait ends normally; an
            // exception from it ends the whole routine.
            yield return RoutineUtils.WaitForTaskToComplete(task);
            Stamp(name);
        }

        owner.StartRoutine(Waiter(faulted.Task, "after fault"));
        owner.StartRoutine(Waiter(cancelled.Task, "after cancel"));
        owner.StartRoutine(Waiter(Task.CompletedTask, "at once"));
        host.Step(3);
        Assert.Single(log);
        Assert.EndsWith(":at once", log[0]);

        faulted.SetException(new InvalidDataException("bad pack"));
        cancelled.SetCanceled();
        host.Step(2);

        // Cancellation adds its stamp and no error. The fault adds one error and no stamp, with
        // the original exception type kept and the owner's name in the report.
        Assert.Equal(2, log.Count);
        Assert.EndsWith(":after cancel", log[1]);
        var error = Assert.Single(errors);
        Assert.IsType<InvalidDataException>(error.Error);
        Assert.Contains("owner", error.What);
    }

    [Fact]
    public void ResourcesLoadAtOnceOrStreamed()
    {
        AssetCatalogue.Register("Configs/RoutineTest", () => new Config { text = "loaded" });
        Config? atOnce = null;
        // With streaming off, the load and the callback both happen inside the first MoveNext, so
        // neither an owner nor a step is needed.
        var routine = RoutineUtils.LoadResourceAsyncRoutine<Config>("Configs/RoutineTest", false, c => atOnce = c);
        Assert.False(routine.MoveNext());
        Assert.Equal("loaded", atOnce?.text);

        Config? streamed = null;
        var calls = 0;
        owner.StartRoutine(RoutineUtils.LoadResourceAsyncRoutine<Config>("Configs/RoutineTest", true, c => { streamed = c; calls++; }));
        // Although the asset is already registered, a streamed load must not call back from within
        // StartRoutine.
        Assert.Equal(0, calls);
        Assert.True(host.StepUntil(() => calls == 1, 10));
        Assert.Equal("loaded", streamed?.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MissingOrMistypedResourcesGiveNothing(bool trueAsync)
    {
        // This entry produces a string, so asking for it as Config is a type mismatch. Like the
        // absent path, it has to reach the callback as null and raise no error.
        AssetCatalogue.Register("Configs/NotAConfig", () => "text");
        var results = new List<Config?>();
        owner.StartRoutine(RoutineUtils.LoadResourceAsyncRoutine<Config>("Configs/Missing", trueAsync, results.Add));
        owner.StartRoutine(RoutineUtils.LoadResourceAsyncRoutine<Config>("Configs/NotAConfig", trueAsync, results.Add));
        Assert.True(host.StepUntil(() => results.Count == 2, 10));
        Assert.All(results, Assert.Null);
        Assert.Empty(errors);
    }

    [Fact]
    public void FullRoutineRunsNestedStepsAtOnce()
    {
        IEnumerator Inner()
        {
            Stamp("inner");
            yield return null;
            Stamp("inner end");
        }

        IEnumerator Outer()
        {
            Stamp("outer");
            yield return null;
            yield return Inner();
            Stamp("outer end");
        }

        // Inner finishes before Outer goes on, and no host step is involved. Plain null yields are
        // passed over without a warning.
        RoutineUtils.RunFullRoutineInstantly(Outer());
        Assert.Equal(new[] { "outer", "inner", "inner end", "outer end" }, log.Select(e => e.Split(':')[1]));
        Assert.Empty(console.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FullRoutineStopsAtARealWait(bool gameTime)
    {
        IEnumerator Body()
        {
            Stamp("before");
            yield return gameTime ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
            Stamp("after");
        }

        // Both kinds of wait end the run early, so "after" is not stamped. Only the game-time wait
        // also logs a warning.
        RoutineUtils.RunFullRoutineInstantly(Body());
        Assert.Single(log);
        var warnings = console.Texts(ConsoleEntryKind.Warning).ToList();
        Assert.Equal(gameTime ? new[] { RoutineUtils.SkippedWaitWarning } : Array.Empty<string>(), warnings);
    }
}
