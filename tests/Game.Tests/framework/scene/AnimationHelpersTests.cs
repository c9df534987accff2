/*
 * Exercises the scene-object helpers that reset an animator to a named state, play a named clip
 * through a tree of objects, and start, stop or mute particle systems through a tree. xUnit builds
 * a new instance of the class for each test, so each one gets a fresh HeadlessHost, which Dispose
 * shuts down. A test builds its objects, calls the helper and reads the component state back; the
 * animator test also steps the host by Dt to let clips move the rig.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Scene;

public sealed class AnimationHelpersTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The curve runs from one value at time 0 to the other at time 1, so X tells which clip is
    /// driving the object and how far in it is: idle stays within 0 to 1, spin within 10 to 20.
    /// </summary>
    private static AnimationClip MoveX(string name, float from, float to) =>
        new AnimationClip(name, loop: true).SetCurve<Transform>("", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, from, 1f, to));

    [Fact]
    public void ResetToStateRestoresDefaultsEnablesAndPlaysFromTheStart()
    {
        var controller = new AnimatorController();
        var idle = controller.BaseLayer.AddState("Idle", MoveX("idle", 0f, 1f));
        controller.BaseLayer.AddState("Spin", MoveX("spin", 10f, 20f));
        controller.BaseLayer.DefaultState = idle;
        var rig = new SceneObject("rig");
        rig.Transform.LocalPosition = new System.Numerics.Vector3(-3f, 0f, 0f);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = controller;

        host.Step(1, Dt);
        // Entering Spin halfway means the normalised time of 0 checked further down can only come
        // from the reset.
        animator.Play("Spin", -1, 0.5f);
        host.Step(10, Dt);
        animator.Enabled = false;

        animator.ResetToState("Spin");
        // Read before another step is taken: the -3 set before the animator was added must be back
        // at once. Spin's own first value would be 10.
        Assert.Equal(-3f, rig.Transform.LocalPosition.X);
        Assert.True(animator.Enabled);
        var state = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("Spin"));
        Assert.Equal(0f, state.NormalizedTime, 3);
        host.Step(1, Dt);
        // One step of 1/60 s into a sweep from 10 to 20 reaches at most about 10.17. Carrying on
        // from the old position would give more than 15.
        Assert.InRange(rig.Transform.LocalPosition.X, 10f, 10.5f);
    }

    [Fact]
    public void AnimationsBelowPlayTheNamedClipWhenTheyHaveIt()
    {
        var root = new SceneObject("root");
        var withClip = root.AddComponent<Animation>();
        withClip.PlayAutomatically = false;
        withClip.AddClip(MoveX("pop", 0f, 1f));
        var defaultOnly = new SceneObject("default", root).AddComponent<Animation>();
        defaultOnly.PlayAutomatically = false;
        // The clip is only assigned as the default here, not passed to AddClip, so lookup by name
        // has to cover that route too.
        defaultOnly.Clip = MoveX("pop", 0f, 1f);
        var other = new SceneObject("other", root).AddComponent<Animation>();
        other.PlayAutomatically = false;
        other.AddClip(MoveX("wiggle", 0f, 1f));
        var off = new SceneObject("off", root);
        var hidden = off.AddComponent<Animation>();
        hidden.PlayAutomatically = false;
        hidden.AddClip(MoveX("pop", 0f, 1f));
        // hidden does own a clip called pop, so its silence can only come from the object being
        // inactive.
        off.SetActive(false);

        root.PlayAnimationRecursive("pop");
        Assert.True(withClip.IsPlayingClip("pop"));
        Assert.True(defaultOnly.IsPlayingClip("pop"));
        Assert.False(other.IsPlaying);
        Assert.False(hidden.IsPlaying);
    }

    [Fact]
    public void ParticlesPlayAndStopOnActiveSystemsAndEmissionReachesAll()
    {
        var root = new SceneObject("root");
        var own = root.AddComponent<ParticleSystem>();
        var child = new SceneObject("child", root).AddComponent<ParticleSystem>();
        var off = new SceneObject("off", root);
        var hidden = off.AddComponent<ParticleSystem>();
        foreach (var p in new[] { own, child, hidden })
        {
            p.PlayOnAwake = false;
        }

        off.SetActive(false);
        root.PlayParticleEffectsRecursive();
        Assert.True(own.IsPlaying);
        Assert.True(child.IsPlaying);
        Assert.False(hidden.IsPlaying);

        root.StopParticleEffectsRecursive();
        Assert.False(own.IsEmitting);
        Assert.False(child.IsEmitting);

        // Unlike play and stop, the emission switch must reach the inactive system as well. Going
        // off and then on shows that neither check passes on a default value.
        root.SetParticlesEnabledRecursive(false);
        Assert.All(new[] { own, child, hidden }, p => Assert.False(p.EmissionEnabled));
        root.SetParticlesEnabledRecursive(true);
        Assert.All(new[] { own, child, hidden }, p => Assert.True(p.EmissionEnabled));
    }
}
