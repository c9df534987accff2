/*
 * Checks the component that plays clips directly, without a state machine, by turning an object
 * from 0 to 90 degrees and reading its angle after a known number of 1/60 s steps. The
 * ClipAnimation alias is needed because the plain name Animation would mean this namespace here.
 */
using Tumbletap.Engine;
using ClipAnimation = Tumbletap.Engine.Animation;

namespace Tumbletap.Engine.Tests.Animation;

public sealed class ClipAnimationTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static AnimationClip Spin(string name, float seconds, bool loop = false) =>
        new AnimationClip(name, loop).SetCurve<Transform>("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, seconds, 90));

    [Fact]
    public void DefaultClipPlaysWhenSwitchedOnAndStopsHoldingItsLastPose()
    {
        var o = new SceneObject("prop");
        // The object is off while the clip is assigned, so switching it on is what starts
        // playback.
        o.SetActive(false);
        var anim = o.AddComponent<ClipAnimation>();
        anim.Clip = Spin("spin", 0.5f);
        o.SetActive(true);
        Assert.True(anim.IsPlayingClip("spin"));
        _host.Step(15, Dt);
        Assert.Equal(45f, o.Transform.LocalEulerAngles.Z, 2);
        _host.Step(15, Dt);
        Assert.False(anim.IsPlaying);
        Assert.Equal(90f, o.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void ClipsPlayByNameAndUnknownNamesAreRefused()
    {
        var anim = new SceneObject("prop").AddComponent<ClipAnimation>();
        anim.AddClip(Spin("a", 1f));
        anim.AddClip(Spin("b", 1f, loop: true), "wobble");
        Assert.False(anim.Play("missing"));
        Assert.True(anim.Play("wobble"));
        anim["wobble"]!.Speed = 2f;
        // 75 steps are 1.25 s, doubled by the speed to 2.5 loops of a 1 s clip; the remainder is
        // 0.5.
        _host.Step(75, Dt);
        Assert.True(anim.IsPlayingClip("wobble"));
        Assert.Equal(0.5f, anim["wobble"]!.NormalizedTime % 1f, 2);
        anim.Stop();
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void SampleAnimationPosesAnObjectAtAnyTime()
    {
        var o = new SceneObject("o");
        // Posing needs neither a component nor a step.
        Spin("s", 2f).SampleAnimation(o, 1f);
        Assert.Equal(45f, o.Transform.LocalEulerAngles.Z, 2);
    }
}
