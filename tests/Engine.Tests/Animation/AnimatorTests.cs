/*
 * Checks the state-machine animator by building small controllers in code and stepping a headless
 * host in frames of 1/60 s. A typical test makes clips with MoveX, puts them in states, hangs the
 * controller on a new object through Make, steps the host and then reads the state info or the
 * animated transform. Step counts are therefore clip times: 30 steps are half a second. Receiver
 * and Counter record callbacks, the first from animation events and the second from state changes.
 * Counter.Log is static and outlives a test, which works because the assembly runs its tests one
 * at a time.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case steps its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The empty path binds the curve to the animator's own object. The value runs in a straight
    /// line, so an expected X is from + (to - from) * time / length; equal ends give a constant
    /// pose.
    /// </summary>
    private static AnimationClip MoveX(string name, float from, float to, float length, bool loop = false) =>
        new AnimationClip(name, loop).SetCurve<Transform>("", AnimatedProperty.PositionX, AnimationCurve.Linear(0, from, length, to));

    /// <summary>
    /// Idle covers X 0 to 1 and Jump 5 to 6, so the position alone tells which state is posing the
    /// object. Idle is added first and is the state the animator starts in.
    /// </summary>
    private static (AnimatorController Controller, AnimatorState Idle, AnimatorState Jump) IdleAndJump()
    {
        var c = new AnimatorController().AddParameter("jump", AnimatorParameterType.Trigger);
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", MoveX("idle", 0, 1, 0.5f, loop: true));
        var jump = layer.AddState("Jump", MoveX("jump", 5, 6, 1f));
        // Both conditions must hold. The exit time is in normalized time, so 1 means one full pass
        // of the 0.5 s Idle clip, which is 30 frames.
        idle.AddTransition(jump).When("jump").AfterExitTime(1f);
        return (c, idle, jump);
    }

    private static Animator Make(AnimatorController controller, string name = "rig")
    {
        var a = new SceneObject(name).AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    [Fact]
    public void TriggerMovesToItsStateOnlyOnceTheExitTimeIsReached()
    {
        // 6 + 23 steps make 29 frames, or 29/30 of Idle, so the trigger is set but has to wait.
        // Step 30 reaches normalized time 1: the transition is taken and uses up the trigger. One
        // frame further Jump has barely left its start at 5, hence the narrow range.
        var a = Make(IdleAndJump().Controller);
        _host.Step(6, Dt);
        a.SetTrigger("jump");
        _host.Step(23, Dt);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(a.IsTriggerSet("jump"));
        _host.Step(1, Dt);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.False(a.IsTriggerSet("jump"));
        _host.Step(1, Dt);
        Assert.InRange(a.Transform.LocalPosition.X, 5f, 5.1f);
    }

    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.25f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.25f, false)]
    public void ConditionsWithoutExitTimeSwitchOnTheNextUpdate(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool switches)
    {
        // The transition has no exit time, so the condition alone decides within a single step.
        // For example Int Greater with threshold 2 and value 3 switches, while Float Greater with
        // 0.5 and 0.25 stays in From.
        var c = new AnimatorController().AddParameter("p", type);
        var from = c.BaseLayer.AddState("From", MoveX("a", 0, 1, 1, true));
        var to = c.BaseLayer.AddState("To", MoveX("b", 0, 1, 1, true));
        from.AddTransition(to).When("p", mode, threshold);
        var a = Make(c);
        // The setter has to match the declared parameter type. The theory passes a float for all
        // three, so a Bool is true when the value is above zero and an Int is cast.
        switch (type)
        {
            case AnimatorParameterType.Bool: a.SetBool("p", value > 0); break;
            case AnimatorParameterType.Int: a.SetInteger("p", (int)value); break;
            default: a.SetFloat("p", value); break;
        }
        _host.Step(1, Dt);
        Assert.Equal(switches ? "To" : "From", a.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void AnimationEventFiresOncePerLoopOnTheAnimatorsObject()
    {
        // The event sits at 0.25 s of a 0.5 s loop: frame 15 first, then another 30 frames for
        // each loop. 120 steps hold four loops, giving 15, 45, 75 and 105; a double call at the
        // loop seam would show up as an extra number.
        var clip = MoveX("loop", 0, 1, 0.5f, loop: true).AddEvent(0.25f, nameof(Receiver.Tick));
        var c = new AnimatorController();
        c.BaseLayer.AddState("Loop", clip);
        var a = Make(c);
        var r = a.SceneObject.AddComponent<Receiver>();
        _host.Step(120, Dt);
        Assert.Equal([15, 45, 75, 105], r.Frames);
    }

    [Fact]
    public void EventsCarryTheirParameterAndEventsAtTheStartFireWhenTheStateBegins()
    {
        var clip = new AnimationClip("once").AddEvent(new AnimationEvent(0f, nameof(Receiver.Say)) { StringParameter = "hello" });
        // The clip has an event but no curves, so its length is given by hand.
        clip.Length = 1f;
        var c = new AnimatorController();
        c.BaseLayer.AddState("Once", clip);
        var a = Make(c);
        var r = a.SceneObject.AddComponent<Receiver>();
        // An update of zero seconds enters the state and fires the event at time 0. The 120 steps
        // after it run past the 1 s end of this non-looping clip and must not fire it again.
        a.Update(0f);
        Assert.Equal(["hello"], r.Said);
        _host.Step(120, Dt);
        Assert.Equal(["hello"], r.Said);
    }

    [Fact]
    public void PlayFromTheStartAppliesTheFirstFrameWithAZeroUpdate()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Idle");
        c.BaseLayer.AddState("SlideIn", MoveX("slide", -500, 0, 0.5f)).AddBehaviour<Counter>();
        var a = Make(c);
        // Layer -1 names no particular layer, and the last argument is the normalized start time.
        // The zero update then writes the first key, so the object is at -500 before any time has
        // passed.
        a.Play("SlideIn", -1, 0f);
        a.Update(0f);
        Assert.Equal(-500f, a.Transform.LocalPosition.X);
        Assert.Equal("SlideIn", a.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(0.5f, a.GetClipLength("slide"));
        // An unknown clip name answers a length of 0 and doesn't throw.
        Assert.Equal(0f, a.GetClipLength("missing"));
    }

    [Fact]
    public void PlayingTheSameStateAgainKeepsItsTimeUnlessATimeIsGiven()
    {
        var a = Make(IdleAndJump().Controller);
        // 12 steps are 0.2 s of a 0.5 s clip, so normalized time is 0.4. Play on the state already
        // running leaves that alone; only an explicit time moves it.
        _host.Step(12, Dt);
        a.Play("Idle");
        Assert.Equal(0.4f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        a.Play("Idle", 0, 0.5f);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void StatesThatDontAnimateAMemberPutItBackToItsDefault()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Move", MoveX("m", 3, 3, 0.1f));
        c.BaseLayer.AddState("Scale", new AnimationClip("s").SetCurve<Transform>("", AnimatedProperty.ScaleX, AnimationCurve.Constant(0, 0.1f, 2f)));
        var a = Make(c);
        // Set after the controller but before the first step, so 1 is the default the animator
        // must later return X to, and not the 3 that Move writes.
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        _host.Step(2, Dt);
        Assert.Equal(3f, a.Transform.LocalPosition.X);
        // Scale has no position curve. X therefore goes back to 1 rather than staying at the 3
        // left by Move.
        a.Play("Scale");
        _host.Step(1, Dt);
        Assert.Equal(1f, a.Transform.LocalPosition.X);
        Assert.Equal(2f, a.Transform.LocalScale.X);

        // Rebind undoes the animated scale without needing a step, and returns to the first state
        // added.
        a.Rebind();
        Assert.Equal(1f, a.Transform.LocalScale.X);
        Assert.Equal("Move", a.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void ClipsAnimateChildrenColoursAndActiveFlags()
    {
        // Paths are relative to the animator's object, with a slash between levels. The curve
        // names Renderer while the child carries a ShapeRenderer, so binding has to accept a
        // derived component.
        var clip = new AnimationClip("show")
            .SetCurve<Renderer>("body/shine", AnimatedProperty.ColorA, AnimationCurve.Linear(0, 0, 1, 1))
            .SetActiveCurve("badge", (0f, false), (0.5f, true));
        var c = new AnimatorController();
        c.BaseLayer.AddState("Show", clip);
        var a = Make(c);
        // The children are added after the controller is assigned, so their paths must still
        // resolve when the first step comes.
        var body = new SceneObject("body", a.SceneObject);
        var shine = new SceneObject("shine", body).AddComponent<ShapeRenderer>();
        var badge = new SceneObject("badge", a.SceneObject);
        // 15 steps are 0.25 s: alpha is a quarter of the way up and the badge still holds its
        // first key, false. The flag doesn't blend; it flips at the 0.5 s key, reached by the next
        // 15 steps.
        _host.Step(15, Dt);
        Assert.Equal(0.25f, shine.Color.A, 3);
        Assert.False(badge.ActiveSelf);
        _host.Step(15, Dt);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void ClipsSwapSpritesAndFadeGroupsOfUi()
    {
        var open = Sprite.Create(new Texture(4, 4, "open"));
        var shut = Sprite.Create(new Texture(4, 4, "shut"));
        var clip = new AnimationClip("blink", loop: true)
            .SetObjectCurve("eye", typeof(Image), AnimatedProperty.Sprite, new ObjectKeyframe(0f, open), new ObjectKeyframe(0.4f, shut))
            .SetCurve<CanvasGroup>("", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 1, 0.5f, 0));
        var c = new AnimatorController();
        c.BaseLayer.AddState("Blink", clip);
        // Make would create a plain object, so this rig is built by hand with RectTransforms for
        // the UI components.
        var root = SceneObject.Create<RectTransform>("face");
        root.AddComponent<CanvasGroup>();
        var eye = SceneObject.Create<RectTransform>("eye", root).AddComponent<Image>();
        root.AddComponent<Animator>().Controller = c;
        // At 0.1 s alpha has fallen a fifth of the way from 1 to 0 over 0.5 s, giving 0.8. The
        // sprite is held until its next key, which 6 + 18 = 24 steps reach at 0.4 s.
        _host.Step(6, Dt);
        Assert.Same(open, eye.Sprite);
        Assert.Equal(0.8f, root.GetComponent<CanvasGroup>()!.Alpha, 3);
        _host.Step(18, Dt);
        Assert.Same(shut, eye.Sprite);
    }

    [Fact]
    public void StateBehavioursHearEnterUpdateAndExitAndEachAnimatorHasItsOwn()
    {
        // Both animators share one controller, so a shared Counter would number their entries 1
        // and 2. Finding 1 for both shows that each has its own behaviour instance.
        var (c, idle, jump) = IdleAndJump();
        idle.AddBehaviour<Counter>();
        var one = Make(c, "one");
        var two = Make(c, "two");
        _host.Step(31, Dt);
        var log = Counter.Log;
        Assert.Contains("one:enter:Idle:1", log);
        Assert.Contains("two:enter:Idle:1", log);
        one.SetTrigger("jump");
        // 31 + 30 steps cross the end of a second Idle loop, so the exit time is met with the
        // trigger set. Only "one" got the trigger, and "two" must stay in Idle.
        _host.Step(30, Dt);
        Assert.Contains("one:exit:Idle", log);
        Assert.DoesNotContain("two:exit:Idle", log);
        // The log is static, so it is emptied here to keep these lines out of other tests.
        Counter.Log.Clear();
    }

    [Fact]
    public void CrossFadeBlendsTheTwoStatesOverItsDuration()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("A", MoveX("a", 0, 0, 1f, true));
        c.BaseLayer.AddState("B", MoveX("b", 10, 10, 1f, true));
        var a = Make(c);
        _host.Step(1, Dt);
        // The duration is in seconds. After 15 of its 30 frames the weights are equal, so the
        // constant poses 0 and 10 mix to 5; after 30 only B is left and the transition is over.
        a.CrossFadeInFixedTime("B", 0.5f);
        _host.Step(15, Dt);
        Assert.True(a.IsInTransition(0));
        Assert.Equal(5f, a.Transform.LocalPosition.X, 2);
        _host.Step(15, Dt);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("B", a.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(10f, a.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void UpperLayerOverridesByItsWeightAndPlayWithoutLayerReachesEveryLayer()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Base", MoveX("base", 2, 2, 1f, true));
        var upper = c.AddLayer("Upper");
        // The upper layer starts in an empty state, so it reports "Base" only if Play without a
        // layer reached it as well.
        upper.AddState("Idle");
        upper.AddState("Base", MoveX("up", 6, 6, 1f, true));
        var a = Make(c);
        a.SetLayerWeight(1, 0.5f);
        a.Play("Base");
        _host.Step(1, Dt);
        Assert.Equal("Base", a.GetCurrentAnimatorStateInfo(1).Name);
        // The upper layer replaces the base by its weight: 2 + (6 - 2) * 0.5 = 4.
        Assert.Equal(4f, a.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void SwitchingTheObjectOffStartsItOverUnlessToldToKeepItsState()
    {
        var a = Make(IdleAndJump().Controller);
        a.Play("Jump");
        _host.Step(3, Dt);
        // Switching off and on resets the state machine at once, with no step between. With
        // KeepStateOnDisable set, the same toggle leaves Jump running.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.Equal("Idle", a.GetCurrentAnimatorStateInfo(0).Name);
        a.KeepStateOnDisable = true;
        a.Play("Jump");
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.Equal("Jump", a.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void CopiesOfATemplateShareTheControllerButNotTheirState()
    {
        var template = SceneObject.CreateTemplate("rig");
        template.AddComponent<Animator>().Controller = IdleAndJump().Controller;
        var first = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        var second = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        // The controller is shared data and the current state belongs to the animator, so playing
        // Jump on one copy leaves the other in its starting state.
        Assert.Same(first.Controller, second.Controller);
        first.Play("Jump");
        Assert.Equal("Idle", second.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>
    /// The clip events find these methods by name on the animator's object, which is why the tests
    /// pass nameof and add the component there.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<int> Frames = new();
        public readonly List<string?> Said = new();

        public void Tick() => Frames.Add(Time.FrameCount);

        public void Say(string? text) => Said.Add(text);
    }

    private sealed class Counter : StateMachineBehaviour
    {
        public static readonly List<string> Log = new();
        /// <summary>
        /// Kept per instance, unlike the static log, so the number in an enter line shows whether
        /// two animators share a behaviour.
        /// </summary>
        private int _entered;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            Log.Add($"{animator.Name}:enter:{stateInfo.Name}:{++_entered}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            Log.Add($"{animator.Name}:exit:{stateInfo.Name}");
    }
}
