/*
 * Exercises single tweens from creation to kill: loops, delays, pausing, links to scene objects,
 * lookup by target or id, and defaults. Many tests animate a local variable through a getter and
 * setter pair, step the headless host by a counted number of frames, and compare the value with
 * what the elapsed share of the duration gives. Linear easing is set where a midway value is
 * checked, so that the value is proportional to time. Loop errors gather in _errors, so a test can
 * show that a failure stayed inside the tween system.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost _host = new();
    private readonly List<string> _errors = new();

    public TweenTests() => _host.Loop.ErrorReported += (what, e) => _errors.Add(what + e.Message);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TweenMadeDuringAFrameFirstMovesInTheNextFrame()
    {
        var x = 0f;
        Tweener<float>? made = null;
        var owner = new SceneObject("o").AddComponent<Hook>();
        // The ??= makes the tween in the first Update alone, although the hook runs again in each
        // later frame.
        owner.OnUpdate = () => made ??= Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        _host.Step(1, Dt);
        Assert.NotNull(made);
        Assert.Equal(0f, x);
        _host.Step(30, Dt);
        // Thirty of sixty frames give exactly half, so the frame that made the tween added no
        // time.
        Assert.Equal(0.5f, x, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1f, 0.5f)]
    [InlineData(LoopType.Incremental, 3f, 2.5f)]
    public void LoopsEndWhereTheirTypeSays(LoopType type, float end, float atTwoAndAHalfHalves)
    {
        var x = 0f;
        var steps = 0;
        var done = false;
        Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => done = true);
        // 75 frames are 1.25 s, or two and a half loops: Restart and Yoyo are halfway through a
        // forward pass at 0.5, while Incremental has kept 1 from each finished loop and stands at
        // 2.5.
        _host.Step(75, Dt);
        Assert.Equal(atTwoAndAHalfHalves, x, 3);
        Assert.Equal(2, steps);
        _host.Step(15, Dt);
        Assert.Equal(end, x, 3);
        Assert.Equal(3, steps);
        Assert.True(done);
    }

    [Fact]
    public void EndlessLoopsKeepPlayingAndCannotComplete()
    {
        var x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.25f).SetLoops(-1);
        _host.Step(600, Dt);
        t.Complete();
        Assert.True(t.IsActive);
        Assert.False(t.IsComplete);
        // 600 frames make 10 s, which holds 40 loops of 0.25 s; Complete adds none and leaves the
        // tween active, as an endless tween has no end to jump to.
        Assert.Equal(40, t.CompletedLoops);
    }

    [Fact]
    public void TweenOfADestroyedObjectStopsWithoutErrorAndWithoutCompleting()
    {
        var o = new SceneObject("o");
        var killed = false;
        var completed = false;
        var t = o.Transform.TweenMove(new Vector3(5, 0, 0), 1f).OnKill(() => killed = true).OnComplete(() => completed = true);
        _host.Step(10, Dt);
        SceneObject.Destroy(o);
        _host.Step(120, Dt);
        Assert.False(t.IsActive);
        Assert.True(killed);
        Assert.False(completed);
        Assert.Empty(_errors);
    }

    [Fact]
    public void LinkedTweenDiesWithItsObjectEvenWithAPlainSetter()
    {
        var o = new SceneObject("o");
        var x = 0f;
        // The setter writes a local and would go on working after the destroy, so the link alone
        // ties this tween to the object.
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetLink(o);
        SceneObject.Destroy(o);
        _host.Step(1, Dt);
        var atDestroy = x;
        _host.Step(5, Dt);
        Assert.False(t.IsActive);
        Assert.Equal(atDestroy, x);
    }

    [Fact]
    public void ThrowingSetterKillsOnlyThatTweenInSafeMode()
    {
        var x = 0f;
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        var good = Tween.To(() => x, v => x = v, 1f, 0.5f);
        _host.Step(31, Dt);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, x);
        // The throw ends its own tween without reaching the loop's error event, and the other
        // tween still arrives at 1.
        Assert.Empty(_errors);
    }

    [Fact]
    public void IndependentTweenPlaysWhileTimeIsStopped()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        // SetUpdate(true) makes this one run on unscaled time, so a TimeScale of 0 doesn't hold
        // it.
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);
        Time.TimeScale = 0f;
        _host.Step(30, Dt);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void PauseToggleRewindAndRestartControlPlayback()
    {
        var x = 2f;
        var t = Tween.To(() => x, v => x = v, 4f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        _host.Step(15, Dt);
        t.TogglePause();
        _host.Step(30, Dt);
        // From 2 to 4 in 60 frames, 15 frames add 0.5; the 30 paused frames add nothing.
        Assert.Equal(2.5f, x, 3);
        t.TogglePause();
        _host.Step(15, Dt);
        Assert.Equal(3f, x, 3);

        t.Rewind();
        Assert.Equal(2f, x);
        Assert.False(t.IsPlaying);
        _host.Step(10, Dt);
        Assert.Equal(2f, x);

        t.Restart();
        _host.Step(60, Dt);
        Assert.Equal(4f, x, 3);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void RewindIncludesTheDelayUnlessAskedNotTo()
    {
        var x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetAutoKill(false);
        _host.Step(60, Dt);
        t.Restart(includeDelay: false);
        _host.Step(15, Dt);
        Assert.Equal(0.5f, x, 3);
        t.Restart();
        _host.Step(30, Dt);
        // A plain Restart waits out the 30 delay frames again, with x back at its start value
        // rather than the 0.5 just reached.
        Assert.Equal(0f, x, 3);
    }

    [Fact]
    public void KillWithCompleteAppliesTheEndAndCallsBack()
    {
        var t = new SceneObject("o").Transform;
        var done = 0;
        var tween = t.TweenScale(3f, 1f).OnComplete(() => done++);
        tween.Kill(complete: true);
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.Equal(1, done);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ControlByTargetReachesOnlyThatTargetsTweens()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.TweenLocalMoveX(1f, 1f);
        a.TweenScale(2f, 1f);
        b.TweenScale(2f, 1f).SetId("pulse");
        Assert.Equal(2, Tween.Kill(a));
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening("pulse"));
        Assert.Equal(1, Tween.Pause(b));
        // A paused tween doesn't count as tweening, though Pause(b) found it by target even with
        // an id set.
        Assert.False(Tween.IsTweening(b));
    }

    [Fact]
    public void FromJumpsToTheGivenValueAndPlaysBackToTheCurrentOne()
    {
        var t = new SceneObject("o").Transform;
        t.LocalPosition = new Vector3(1, 2, 0);
        t.TweenLocalMove(new Vector3(9, 2, 0), 0.5f).From().SetEase(Ease.Linear);
        // From applies the given value at once, before any step, and takes 1 as the new end.
        Assert.Equal(9f, t.LocalPosition.X);
        _host.Step(30, Dt);
        Assert.Equal(1f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void FastRotationTakesTheShortWayRound()
    {
        var t = new SceneObject("o").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, 350);
        t.TweenLocalRotate(new Vector3(0, 0, 10), 0.5f).SetEase(Ease.Linear);
        _host.Step(15, Dt);
        // From 350 to 10 the short way is 20 degrees, so halfway is 360; DeltaAngle treats that as
        // 0, whereas the long way would pass 180.
        Assert.Equal(0f, TweenExtensions.DeltaAngle(0f, t.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void StartUpSettingsGiveNewTweensTheirDefaults()
    {
        Tween.Init(new TweenSettings { DefaultEase = Ease.Linear, DefaultAutoKill = false, TweenCapacity = 100, SequenceCapacity = 10, RecycleTweens = true });
        var x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 1f);
        Assert.Equal(Ease.Linear, t.Ease);
        _host.Step(60, Dt);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
        Assert.Equal(Ease.Linear, Tween.Sequence().Ease);
    }

    [Fact]
    public void WaitForCompletionResumesARoutineWhenTheTweenEnds()
    {
        var x = 0f;
        var owner = new SceneObject("o").AddComponent<Hook>();
        var resumedAt = -1;
        System.Collections.IEnumerator Body()
        {
            yield return Tween.To(() => x, v => x = v, 1f, 0.25f).WaitForCompletion();
            resumedAt = Time.FrameCount;
        }
        owner.StartRoutine(Body());
        _host.Step(20, Dt);
        // 0.25 s is 15 frames, so the routine resumes in the frame that ends the tween, not one
        // later.
        Assert.Equal(15, resumedAt);
    }

    private sealed class Hook : Behaviour
    {
        public Action? OnUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();
    }
}
