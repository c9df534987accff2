/*
 * Checks how routines, delayed calls and awaited tasks advance with the frames of a headless
 * engine. Nothing moves by itself: a test starts work on the shared owner, steps the host a known
 * number of frames, then looks at what ran and in which frame. The host is created before the
 * owner, since a scene object needs a running engine, and is disposed after each test. The last
 * two tests cover continuations that come back from worker threads, with frames and without.
 */
using System.Collections;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Owner _owner;

    public RoutineTests() => _owner = new SceneObject("owner").AddComponent<Owner>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A bare component to own the routines. Fire is called by its name through Invoke and
    /// InvokeRepeating, so Ticks counts the delayed calls that got through.
    /// </summary>
    private sealed class Owner : Behaviour
    {
        public int Ticks;

        public void Fire() => Ticks++;
    }

    /// <summary>
    /// At half speed a frame of 1/60 s adds 1/120 s of game time. After 59 frames that is about
    /// 0.492, just short of the wait; the 60th reaches 0.5. Real time has then run a full second.
    /// </summary>
    [Fact]
    public void GameTimeWaitFollowsTimeScale()
    {
        Time.TimeScale = 0.5f;
        var done = false;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0.5f);
            done = true;
        }
        _owner.StartRoutine(Body());
        _host.Step(59, 1f / 60f);
        Assert.False(done);
        _host.Step(1, 1f / 60f);
        Assert.True(done);
        Assert.Equal(1f, Time.RealtimeSinceStartup, 3);
    }

    [Fact]
    public void RealtimeWaitIgnoresTimeScale()
    {
        // With game time stopped, a wait that counted scaled seconds would never end, so finishing
        // within 20 frames shows that real time is used.
        Time.TimeScale = 0f;
        var done = false;
        IEnumerator Body()
        {
            yield return new WaitForSecondsRealtime(0.25f);
            done = true;
        }
        _owner.StartRoutine(Body());
        Assert.True(_host.StepUntil(() => done, 20));
        // A wait can end only on a frame, so the range leaves room for a little more than 0.25 s.
        Assert.InRange(Time.RealtimeSinceStartup, 0.24f, 0.28f);
    }

    /// <summary>
    /// StartRoutine itself runs the body up to its first yield, hence the 0 logged before any frame
    /// has been stepped. Frames 1 and 2 each resume it once, and the third step finds it finished.
    /// </summary>
    [Fact]
    public void RunsToFirstYieldAtOnceThenOneStepPerFrame()
    {
        var log = new List<int>();
        IEnumerator Body()
        {
            log.Add(Time.FrameCount);
            yield return null;
            log.Add(Time.FrameCount);
            yield return null;
            log.Add(Time.FrameCount);
        }
        _owner.StartRoutine(Body());
        _host.Step(3);
        Assert.Equal([0, 1, 2], log);
    }

    [Fact]
    public void NestedIteratorsAndAwaitedRoutinesRunInOrder()
    {
        var log = new List<string>();
        IEnumerator Inner(string name)
        {
            log.Add(name + ":start");
            yield return null;
            log.Add(name + ":end");
        }
        IEnumerator Outer()
        {
            // A yielded iterator runs as part of the outer routine, which goes on only when it has
            // ended.
            yield return Inner("nested");
            // Started as a routine of its own, this one logs "awaited:start" before the call
            // returns; yielding its handle then holds the outer routine until it is done.
            var other = _owner.StartRoutine(Inner("awaited"));
            yield return other;
            log.Add("outer:end");
        }
        var r = _owner.StartRoutine(Outer());
        Assert.True(_host.StepUntil(() => !r.IsRunning, 10));
        Assert.Equal(["nested:start", "nested:end", "awaited:start", "awaited:end", "outer:end"], log);
    }

    /// <summary>
    /// Steps 1 to 3 find the flag false and log nothing. Frame 4 passes the first wait but then
    /// stops at the second, as the flag is still true. In frame 5 that wait ends too, and the
    /// end-of-frame wait resumes within the same frame, hence "eof:5".
    /// </summary>
    [Fact]
    public void ConditionWaitsAndEndOfFrameResume()
    {
        var flag = false;
        var log = new List<string>();
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            log.Add("until");
            yield return new WaitWhile(() => flag);
            log.Add("while");
            yield return WaitForEndOfFrame.Instance;
            log.Add("eof:" + Time.FrameCount);
        }
        _owner.StartRoutine(Body());
        _host.Step(3);
        Assert.Empty(log);
        flag = true;
        _host.Step();
        Assert.Equal(["until"], log);
        flag = false;
        _host.Step();
        Assert.Equal(["until", "while", "eof:5"], log);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stopall")]
    public void RoutineStopsWithItsOwner(string how)
    {
        var steps = 0;
        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var r = _owner.StartRoutine(Body());
        _host.Step(2);
        switch (how)
        {
            case "destroy": SceneObject.Destroy(_owner.SceneObject); break;
            case "deactivate": _owner.SceneObject.SetActive(false); break;
            default: _owner.StopAllRoutines(); break;
        }
        // One frame is allowed for the stop to take effect before the count is read; the three
        // frames after it must add nothing.
        _host.Step(1);
        var at = steps;
        _host.Step(3);
        Assert.False(r.IsRunning);
        Assert.Equal(at, steps);
    }

    /// <summary>
    /// The single call fires once, and then nothing is pending. The repeating one is due at 0, 0.1,
    /// 0.2, 0.3, 0.4 and 0.5 s, six calls that bring Ticks from 1 to 7; the range also accepts 6,
    /// in case rounding pushes one call past the end.
    /// </summary>
    [Fact]
    public void DelayedCallsFireOnceRepeatAndCancelByName()
    {
        _owner.Invoke(nameof(Owner.Fire), 0.1f);
        Assert.True(_owner.IsInvoking(nameof(Owner.Fire)));
        _host.StepSeconds(0.2f);
        Assert.Equal(1, _owner.Ticks);
        Assert.False(_owner.IsInvoking());

        _owner.InvokeRepeating(nameof(Owner.Fire), 0f, 0.1f);
        _host.StepSeconds(0.55f);
        Assert.InRange(_owner.Ticks, 6, 7);
        _owner.CancelInvoke(nameof(Owner.Fire));
        var after = _owner.Ticks;
        _host.StepSeconds(0.5f);
        Assert.Equal(after, _owner.Ticks);
    }

    /// <summary>
    /// The task finishes on a pool thread, but the code after the await has to run on the thread
    /// that steps the host. It waits there for a frame: nothing is resumed before the first step,
    /// so the recorded frame is at least 1.
    /// </summary>
    [Fact]
    public void AwaitedTaskResumesOnTheMainThreadDuringAFrame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        var resumedFrame = -1;
        async Task Work()
        {
            await Task.Run(() => Thread.Sleep(1));
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = Time.FrameCount;
        }
        var task = Work();
        // The limit is high because the worker sleeps in wall-clock time, which stepped frames
        // don't measure.
        Assert.True(_host.StepUntil(() => task.IsCompleted, 10000));
        Assert.Equal(mainThread, resumedOn);
        Assert.True(resumedFrame >= 1);
    }

    [Fact]
    public void AWaitWithoutFramesRunsTheContinuationsPostedToTheMainThread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = new List<int>();
        async Task Work()
        {
            for (var i = 0; i < 3; i++)
            {
                await Task.Run(() => Thread.Sleep(1));
                resumedOn.Add(Environment.CurrentManagedThreadId);
            }
        }
        var frame = Time.FrameCount;

        // Blocking on the task here would deadlock, as its continuations need this very thread.
        // RunUntilDone runs them while it waits, once for each of the three awaits, and the
        // timeout keeps a hang from lasting for ever. The frame count must not move meanwhile.
        Assert.True(_host.Loop.MainThread.RunUntilDone(Work(), TimeSpan.FromMinutes(1)));
        Assert.Equal([mainThread, mainThread, mainThread], resumedOn);
        Assert.Equal(frame, Time.FrameCount);
    }
}
