/*
 * Pins down the order and timing of behaviour callbacks by comparing the shared LifecycleLog list
 * with exact sequences. A test builds objects, steps the headless host, and calls Take to read and
 * empty the log, often once early on just to drop the setup entries. OnUpdateDo lets a test act
 * from inside a running frame, for example to destroy an object or throw. Because the log is
 * static, the constructor clears it before a test starts.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// With this fixed step, one Step() yields exactly one FixedUpdate, which the expected lists
    /// below rely on.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { FixedDeltaTime = 1f / 60f });

    public LifecycleTests() => LifecycleLog.Entries.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns a copy and empties the log, so the next call shows only what happened since this
    /// one.
    /// </summary>
    private static List<string> Take()
    {
        var copy = LifecycleLog.Entries.ToList();
        LifecycleLog.Entries.Clear();
        return copy;
    }

    [Fact]
    public void CreateRunsAwakeEnableThenStartBeforeTheFirstUpdates()
    {
        var o = new SceneObject("a");
        o.AddComponent<LifecycleLog>().Label = "a";
        // Label is set after Awake ran, so the first two entries carry the default label.
        Assert.Equal(["x.Awake", "x.OnEnable"], Take());
        _host.Step();
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Take());
    }

    /// <summary>
    /// The quit notice reaches both objects before either is torn down; then each gets its disable
    /// and destroy as a pair. A crash runs no callbacks at all.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "a.Quit", "b.Quit", "a.OnDisable", "a.OnDestroy", "b.OnDisable", "b.OnDestroy" })]
    [InlineData(true, new string[0])]
    public void EndingTheEngineDestroysEveryObjectAfterTheQuitNoticeUnlessItCrashed(bool crash, string[] expected)
    {
        var a = new SceneObject("a").AddComponent<LifecycleLog>();
        a.Label = "a";
        var b = new SceneObject("b").AddComponent<LifecycleLog>();
        b.Label = "b";
        // Puts b outside normal scene unloading, to show that ending the engine destroys such
        // objects too.
        SceneObject.DontDestroyOnLoad(b.SceneObject);
        _host.Step();
        Take();

        if (crash) _host.Crash();
        else _host.Dispose();

        Assert.Equal(expected, Take());
        Assert.Equal(!crash, a.IsDestroyed && b.IsDestroyed);
    }

    [Fact]
    public void DeactivatingOwnFlagOrParentDisablesAndReactivatingEnablesWithoutSecondAwake()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        var log = child.AddComponent<LifecycleLog>();
        log.Label = "c";
        _host.Step();
        Take();

        child.SetActive(false);
        Assert.Equal(["c.OnDisable"], Take());
        child.SetActive(true);
        Assert.Equal(["c.OnEnable"], Take());

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays set while its parent is off; that is what lets it come back
        // when only the parent is reactivated.
        Assert.True(child.ActiveSelf);
        Assert.Equal(["c.OnDisable"], Take());
        _host.Step();
        Assert.Empty(Take());
        parent.SetActive(true);
        Assert.Equal(["c.OnEnable"], Take());
    }

    [Fact]
    public void ObjectCreatedInactiveAwakesOnlyWhenActivated()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        // Adding to an inactive object holds back Awake as well as OnEnable, and stepping a frame
        // doesn't release them.
        o.AddComponent<LifecycleLog>();
        _host.Step();
        Assert.Empty(Take());
        o.SetActive(true);
        Assert.Equal(["x.Awake", "x.OnEnable"], Take());
    }

    [Fact]
    public void DestroyHappensAtEndOfFrameWithDisableBeforeDestroy()
    {
        var o = new SceneObject("a");
        var log = o.AddComponent<LifecycleLog>();
        log.Label = "a";
        _host.Step();
        Take();
        // Destroy is asked for in the middle of the frame, yet LateUpdate still runs; the teardown
        // follows it within the same Step.
        log.OnUpdateDo = self => SceneObject.Destroy(self.SceneObject);
        _host.Step();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Take());
        Assert.True(o.IsDestroyed);
        Assert.DoesNotContain(o, SceneManager.ActiveScene.RootObjects);
        _host.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void BehaviourAddedDuringUpdateStartsNextFrame()
    {
        var o = new SceneObject("a");
        var first = o.AddComponent<LifecycleLog>();
        first.Label = "a";
        _host.Step();
        Take();
        var added = false;
        first.OnUpdateDo = self =>
        {
            // Without this guard the hook would create another object in the second frame too.
            if (added) return;
            added = true;
            var b = new SceneObject("b").AddComponent<LifecycleLog>();
            b.Label = "b";
        };
        _host.Step();
        var frame = Take();
        // Awake runs inside AddComponent, before the label is set, hence the "x" prefix. Start and
        // Update wait for the next frame.
        Assert.Contains("x.Awake", frame);
        Assert.DoesNotContain("b.Start", frame);
        Assert.DoesNotContain("b.Update", frame);
        _host.Step();
        var next = Take();
        Assert.True(next.IndexOf("b.Start") < next.IndexOf("b.Update"));
    }

    [Fact]
    public void ChildReparentedAwayDuringDestroyNoticeSurvives()
    {
        var parent = new SceneObject("p");
        var keep = new SceneObject("keep", parent);
        var lose = new SceneObject("lose", parent);
        // This component moves "keep" to the scene root from within the parent's OnDestroy, so the
        // children to destroy must be settled after that callback. "lose" stays put and goes with
        // the parent.
        parent.AddComponent<ReparentOnDestroy>().Child = keep.Transform;
        SceneObject.Destroy(parent);
        _host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(lose.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Null(keep.Transform.Parent);
        Assert.Contains(keep, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void DisabledBehaviourGetsNoUpdatesButKeepsItsObjectActive()
    {
        var o = new SceneObject("a");
        var log = o.AddComponent<LifecycleLog>();
        _host.Step();
        Take();
        log.Enabled = false;
        Assert.Equal(["x.OnDisable"], Take());
        _host.Step();
        Assert.Empty(Take());
        log.Enabled = true;
        // Enabling again brings OnEnable but no second Start, since the behaviour started in the
        // first frame.
        _host.Step();
        Assert.Equal(["x.OnEnable", "x.FixedUpdate", "x.Update", "x.LateUpdate"], Take());
    }

    [Fact]
    public void ApplicationNoticesReachActiveBehavioursAndQuitIsRaisedOnce()
    {
        var o = new SceneObject("a");
        o.AddComponent<LifecycleLog>();
        var quits = 0;
        Application.Quitting += () => quits++;
        // No frame has been stepped, so the notices must also reach a behaviour that is awake but
        // hasn't started.
        Take();
        _host.Loop.NotifyPause(true);
        _host.Loop.NotifyQuit();
        _host.Loop.NotifyQuit();
        Assert.Equal(["x.Pause:True", "x.Quit"], Take());
        Assert.Equal(1, quits);
    }

    [Fact]
    public void ExceptionInUpdateIsReportedAndOtherBehavioursStillRun()
    {
        var errors = new List<string>();
        _host.Loop.ErrorReported += (what, _) => errors.Add(what);
        var bad = new SceneObject("bad").AddComponent<LifecycleLog>();
        bad.Label = "bad";
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        var good = new SceneObject("good").AddComponent<LifecycleLog>();
        good.Label = "good";
        var sink = EngineLog.Sink;
        // Keeps the expected exception out of the test output; the static sink is restored in the
        // finally block.
        EngineLog.Sink = (_, _) => { };
        try
        {
            _host.Step();
        }
        finally
        {
            EngineLog.Sink = sink;
        }
        Assert.Single(errors);
        Assert.Contains("good.Update", Take());
    }

    private sealed class ReparentOnDestroy : Behaviour
    {
        public Transform? Child;

        protected internal override void OnDestroy() => Child?.SetParent(null);
    }
}
