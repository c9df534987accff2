/*
 * Drives tween sequences through a headless host at a fixed sixty steps a second and checks which
 * values and callbacks appear at which frame. A test builds a sequence, steps the host, then
 * compares tweened values and the entries that Mark put in _log. xUnit makes a new instance for
 * each test, so host and lists start fresh, and Dispose ends the host. Frame numbers in the
 * expectations rely on Time.FrameCount being zero when a test begins.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Tweens;

public sealed class TweenSequenceTests : IDisposable
{
    /// <summary>
    /// Durations turn into whole frames at this step: 0.25 s is 15 and 0.5 s is 30.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly List<string> _errors = new();

    public TweenSequenceTests() => _host.Loop.ErrorReported += (what, e) => _errors.Add(what + e.Message);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stamping the frame lets one list comparison check order, timing and number of calls
    /// together.
    /// </summary>
    private void Mark(string what) => _log.Add($"{what}@{Time.FrameCount}");

    [Fact]
    public void AppendsJoinsIntervalsDelaysAndCallbacksHappenAtExactFrames()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var seq = Tween.Sequence()
            .Append(a.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Mark("moveOut")))
            .Join(b.TweenScale(2f, 0.25f).SetEase(Ease.Linear).OnComplete(() => Mark("scale")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("callback"))
            .Append(a.TweenLocalMoveX(0f, 0.5f).SetEase(Ease.Linear).OnStart(() => Mark("backStart")))
            .SetDelay(0.1f)
            .OnStart(() => Mark("start"))
            .OnComplete(() => Mark("done"));

        // Duration leaves out the 0.1 s delay, and the joined tween adds nothing because it runs
        // inside the first: 0.5 + 0.25 + 0.5 = 1.25.
        Assert.Equal(1.25f, seq.Duration, 4);
        _host.Step(5, Dt);
        Assert.Empty(_log);
        _host.Step(1, Dt);
        Assert.Equal(["start@6"], _log);

        _host.Step(15, Dt); // a quarter second into the sequence
        Assert.Equal(5f, a.LocalPosition.X, 3);
        Assert.Equal(2f, b.LocalScale.X, 3);

        _host.Step(60, Dt);
        // The six delay frames shift each mark: the scale ends at 6 + 15 = 21, the first move at 6
        // + 30 = 36, the interval at 51, and the move back at 81.
        Assert.Equal(["start@6", "scale@21", "moveOut@36", "callback@51", "backStart@51", "done@81"], _log);
        Assert.Equal(0f, a.LocalPosition.X, 3);
        Assert.False(seq.IsActive);
        Assert.Empty(_errors);
    }

    [Fact]
    public void LaterTweenOfTheSameValueStartsFromWhereTheEarlierEnded()
    {
        var t = new SceneObject("t").Transform;
        Tween.Sequence()
            .Append(t.TweenLocalMoveX(4f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(4f, 0.5f).SetRelative().SetEase(Ease.Linear));
        // Frame 45 is halfway through the second tween: its relative 4 counts from the 4 the first
        // one reached, giving 4 + 2 = 6.
        _host.Step(45, Dt);
        Assert.Equal(6f, t.LocalPosition.X, 3);
        _host.Step(15, Dt);
        Assert.Equal(8f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void PrependedIntervalAndPrependedTweenMoveEverythingBack()
    {
        var seq = Tween.Sequence()
            .AppendCallback(() => Mark("first"))
            .PrependInterval(0.5f);
        var x = 0f;
        // Prepended last, so it plays first: tween to 0.25 s, interval to 0.75 s, then the
        // callback at frame 45.
        seq.Prepend(Tween.To(() => x, v => x = v, 1f, 0.25f));
        Assert.Equal(0.75f, seq.Duration, 4);
        _host.Step(44, Dt);
        Assert.Empty(_log);
        _host.Step(1, Dt);
        Assert.Equal(["first@45"], _log);
        Assert.Equal(1f, x, 4);
    }

    [Fact]
    public void YoyoSequenceLoopsBackAndCallbackFiresOncePerForwardPass()
    {
        var x = 0f;
        var steps = 0;
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => Mark("end"))
            .SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => steps++);
        _host.Step(30, Dt);
        Assert.Equal(1f, x, 3);
        _host.Step(15, Dt);
        Assert.Equal(0.5f, x, 3);
        _host.Step(15, Dt);
        Assert.Equal(0f, x, 3);
        _host.Step(30, Dt);
        Assert.Equal(1f, x, 3);
        Assert.Equal(3, steps);
        // Frame 60 ends the backward pass, which counts as a step but leaves no mark.
        Assert.Equal(["end@30", "end@90"], _log);
    }

    [Fact]
    public void RestartLoopsRewindTheInnerTweensEachLoop()
    {
        var t = new SceneObject("t").Transform;
        var seq = Tween.Sequence()
            .Append(t.TweenLocalMoveX(2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => Mark("cb"))
            .SetLoops(2);
        _host.Step(20, Dt);
        // Five frames into the second loop, the move has restarted from 0 and covered 5 of its 15
        // frames.
        Assert.Equal(2f * 5f / 15f, t.LocalPosition.X, 3);
        _host.Step(10, Dt);
        Assert.Equal(2f, t.LocalPosition.X, 3);
        Assert.Equal(["cb@15", "cb@30"], _log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ANewLoopShowsTheFirstTweensStartWhileItsLeadingIntervalRuns()
    {
        var t = new SceneObject("t").Transform;
        Tween.Sequence()
            .Append(t.TweenScale(2f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenScale(1f, 0.25f).SetEase(Ease.Linear))
            .PrependInterval(0.25f)
            .SetLoops(-1);
        _host.Step(45, Dt);
        Assert.Equal(1f, t.LocalScale.X, 3);

        // In the second loop's interval the later tween hasn't been reached, so its start value (2) must not show.
        _host.Step(5, Dt);
        Assert.Equal(1f, t.LocalScale.X, 3);
        _host.Step(17, Dt);
        // 67 frames in all, less a 45-frame loop and the 15-frame interval, leaves 7 of the first
        // tween's 15.
        Assert.Equal(1f + 7f / 15f, t.LocalScale.X, 3);
    }

    [Fact]
    public void DestroyedTargetInsideASequenceIsDroppedAndTheRestPlaysOn()
    {
        var doomed = new SceneObject("doomed");
        var kept = new SceneObject("kept").Transform;
        var killed = false;
        Tween.Sequence()
            .Append(doomed.Transform.TweenLocalMoveX(5f, 0.5f).OnKill(() => killed = true))
            .Join(kept.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => Mark("after"));
        _host.Step(10, Dt);
        SceneObject.Destroy(doomed);
        _host.Step(30, Dt);
        Assert.True(killed);
        Assert.Equal(1f, kept.LocalPosition.X, 3);
        // The callback still falls at 0.5 s, so losing the first tween doesn't shorten the
        // sequence.
        Assert.Equal(["after@30"], _log);
        Assert.Empty(_errors);
    }

    [Fact]
    public void CompleteWithoutCallbacksSkipsInnerCallbacksButRaisesItsOwn()
    {
        var x = 0f;
        var seq = Tween.Sequence()
            .AppendCallback(() => Mark("inner"))
            .Append(Tween.To(() => x, v => x = v, 3f, 1f))
            .OnComplete(() => Mark("done"));
        seq.Complete();
        Assert.Equal(3f, x);
        // No frame has been stepped, hence frame 0; Complete jumps to the end at once, passing the
        // inner callback without calling it.
        Assert.Equal(["done@0"], _log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void SequenceCannotTakeATweenAlreadyInAnother()
    {
        var x = 0f;
        var inner = Tween.To(() => x, v => x = v, 1f, 1f);
        var first = Tween.Sequence().Append(inner);
        var second = Tween.Sequence().Append(inner);
        Assert.Equal(1f, first.Duration);
        // The second Append leaves the tween with its first owner and adds no length.
        Assert.Equal(0f, second.Duration);
    }

    [Fact]
    public void DelayedCallIsATimedCallbackThatCanBeKilled()
    {
        var kept = Tween.DelayedCall(0.25f, () => Mark("kept"));
        var killed = Tween.DelayedCall(0.25f, () => Mark("killed"));
        killed.Kill();
        _host.Step(20, Dt);
        Assert.Equal(["kept@15"], _log);
        Assert.False(kept.IsActive);
    }
}
