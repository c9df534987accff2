/*
 * Drives a SkeletonAnimationController through a host stepped by hand and judges it by the order
 * in which animations start. The constructor installs a made-up configuration for the skeleton
 * "Tester", and Controller builds a character around a one-bone rig whose Start event writes each
 * animation name into the shared list. Tests then force groups or switch the object off, call Play
 * to step until enough names have arrived, and compare the list. Dispose takes the configuration
 * away again before it closes the scope, because the configuration is shared static state.
 */
using Kelvane.Maths;
using Tumbletap.Engine;
using AnimationConfig = SkeletonAnimationController.AnimationConfig;
using GroupConfig = SkeletonAnimationController.GroupConfig;
using TransitionConfig = SkeletonAnimationController.TransitionConfig;

namespace Tumbletap.Game.Tests.Presentation.Characters;

public sealed class SkeletonAnimationControllerTests : IDisposable
{
    /// <summary>
    /// At this step an animation of 0.25 s takes 15 frames, which is the yardstick for the frame
    /// counts in the tests.
    /// </summary>
    private const float Dt = 1f / 60f;

    private readonly PresentationTestScope scope = new();
    /// <summary>
    /// Names in the order they started, repeats included. Tests that care about what follows a
    /// certain moment clear the list there, and Play then counts from zero.
    /// </summary>
    private readonly List<string> played = new();

    public SkeletonAnimationControllerTests()
    {
        // Replaces the instance that GetInstance hands out, so it has to happen before a
        // controller looks up its groups.
        SkeletonAnimationConfig.ResetForTests(new SkeletonAnimationConfig
        {
            _skeletons =
            [
                new SkeletonAnimationConfig.SkeletonConfig
                {
                    id = "Tester",
                    animationGroups =
                    [
                        Group("Intro", 0, 0, 0, ["hello", "wave"]),
                        Group("Idle", 1, 2, 2, ["idle"], transitions: [new TransitionConfig { previousGroup = "Sad", animation = "gasp" }]),
                        Group("Sad", 0, 1, 1, ["sob"]),
                        Group("Boost", 0, 1, 1, ["zap"]),
                        Group("Forever", 0, 0, 0, ["spin"]),
                    ],
                },
            ],
        });
    }

    public void Dispose()
    {
        SkeletonAnimationConfig.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Builds a group in which every animation is equally likely. Idle has bounds 2 and 2 and so
    /// plays two animations per entry, while Sad and Boost play one. Bounds of 0 and 0 set no
    /// count: Intro then plays its list whole, and Forever goes on without end.
    /// </summary>
    private static GroupConfig Group(string id, float weight, int min, int max, string[] animations, TransitionConfig[]? transitions = null) => new()
    {
        id = id,
        triggerProbability = weight,
        minMaxNumberOfAnimations = new Vector2Int(min, max),
        transitions = transitions ?? [],
        animations = animations.Select(a => new AnimationConfig { id = a, triggerProbability = 1f }).ToArray(),
    };

    /// <summary>A rig of one bone whose animations last a quarter second each.</summary>
    private static SkeletonData Rig()
    {
        // With no mix time one animation gives way to the next without a blend, which keeps the
        // timing down to the clip lengths.
        var d = new SkeletonData("Tester") { DefaultMix = 0f };
        d.AddBone("root");
        foreach (string name in new[] { "hello", "wave", "idle", "gasp", "sob", "zap", "spin", "rest" })
        {
            // The last key, at 0.25 s, gives the animation its length. The animation "rest" is in
            // the rig although no group uses it.
            d.AddAnimation(name).Rotate("root", (0f, 0f), (0.25f, 10f));
        }

        return d;
    }

    private SkeletonAnimationController Controller(string[] init, string[] loop, string skeletonId = "Tester")
    {
        var o = new SceneObject("Character");
        // The object stays off until the rig, the skeleton id and both flows are set, so the
        // controller finds them when it is switched on at the end.
        o.SetActive(false);
        SkeletonAnimation rig = o.AddComponent<SkeletonAnimation>();
        rig.SkeletonData = Rig();
        // Subscribed before the object goes live; otherwise the first animation could start
        // unrecorded.
        rig.AnimationState!.Start += e => played.Add(e.Animation.Name);
        var controller = o.AddComponent<SkeletonAnimationController>();
        controller._skeletonId = skeletonId;
        controller._initFlow = init;
        controller._loopFlow = loop;
        o.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Steps until the list holds this many names in total, not this many new ones. The limit is
    /// generous: for 4 animations it is 300 frames, or 5 s, where four clips need about 1 s.
    /// Running into it fails the test instead of hanging it.
    /// </summary>
    private void Play(int animations) => Assert.True(scope.Host.StepUntil(() => played.Count >= animations, 60 * animations + 60, Dt));

    /// <summary>
    /// Intro gives both its animations in listed order, then Idle gives its two, so four names
    /// cover the hand-over from one flow to the other.
    /// </summary>
    [Fact]
    public void TheInitFlowPlaysItsGroupsWholeAndInOrderThenTheLoopFlowTakesOver()
    {
        SkeletonAnimationController controller = Controller(["Intro"], ["Idle"]);
        Play(4);
        Assert.Equal(["hello", "wave", "idle", "idle"], played.Take(4));
        Assert.Equal("Idle", controller.ActiveGroup!.Id);
    }

    [Fact]
    public void AnInitEntryNamingNoGroupIsSkippedWithAWarningSoTheEntriesAfterItStillPlay()
    {
        Controller(["Missing", "Sad", "Intro"], ["Idle"]);
        Play(4);
        Assert.Equal(["sob", "hello", "wave", "idle"], played.Take(4));
        Assert.Contains(scope.Warnings, w => w.Contains("'Missing'"));
    }

    [Fact]
    public void LoopIdsNamingNoGroupAreLeftOutOfTheLoopPoolAndItsWeight()
    {
        // Idle weighs 1 and Sad 0, so the total is 1, and the unknown id adds nothing. The pool is
        // sorted before comparing because its order is not part of what is tested.
        SkeletonAnimationController controller = Controller([], ["Idle", "Nope", "Sad"]);
        scope.Host.Step(1, Dt);
        Assert.Equal(["Idle", "Sad"], controller.LoopPool.OrderBy(x => x));
        Assert.Equal(1f, controller.TotalWeight);
    }

    [Fact]
    public void ARigWithoutConfigurationPlaysNothing()
    {
        SkeletonAnimationController controller = Controller(["Intro"], ["Idle"], skeletonId: "Unknown");
        // Thirty frames are half a second, long enough for two animations to have started if there
        // were any.
        scope.Host.Step(30, Dt);
        Assert.Empty(controller.Groups);
        Assert.Empty(played);
    }

    [Fact]
    public void AGroupWithoutACountPlaysOnTenAtATimeUntilAnotherIsForced()
    {
        SkeletonAnimationController controller = Controller([], ["Idle"]);
        controller.ForceGroup("Forever", false, true, 1);
        Play(14);
        // The first entry is left out of the check. The thirteen after it are more than one batch
        // of ten, so the group must have refilled itself at least once.
        Assert.All(played.Skip(1).Take(13), a => Assert.Equal("spin", a));
        Assert.True(controller.ActiveGroup!.IsPersistent);

        controller.ForceGroup("Sad", false, true, 1);
        // Clearing after the call loses nothing, since a forced group starts on the next update
        // and not inside ForceGroup.
        played.Clear();
        Play(1);
        Assert.Equal("sob", played[0]);
    }

    [Fact]
    public void AGroupForcedAsTheCharacterAppearsIsKeptAtItsFirstFrame()
    {
        SkeletonAnimationController controller = Controller(["Intro"], ["Idle"]);
        // Called before the first frame. The init flow is only put off by it: "sob" comes first
        // and Intro follows from its beginning.
        controller.ForceGroup("Sad", false, false, 1);
        Play(2);
        Assert.Equal(["sob", "hello"], played.Take(2));
    }

    [Fact]
    public void AGroupForcedForGoodIsEnteredAgainEachTimeItIsDone()
    {
        SkeletonAnimationController controller = Controller([], ["Idle"]);
        Play(1);
        // A count of -1 sets no limit. Boost plays one animation per entry, so six names mean six
        // entries, and Idle never gets its turn back in between.
        controller.ForceGroup("Boost", true, true, -1);
        played.Clear();
        Play(6);
        Assert.All(played, a => Assert.Equal("zap", a));
    }

    [Fact]
    public void InterruptingEndsTheGroupAtOnceAndTheForcedGroupStartsOnTheNextUpdate()
    {
        SkeletonAnimationController controller = Controller([], ["Idle"]);
        // Three frames are 0.05 s, well inside the first idle, so the group is certainly cut off
        // midway.
        scope.Host.Step(3, Dt);
        Assert.Equal(["idle"], played);
        controller.ForceGroup("Boost", false, true, 1);
        // Read before any further step: the old group is marked done inside ForceGroup itself,
        // while the new one needs the next update.
        Assert.True(controller.ActiveGroup!.Done);
        scope.Host.Step(1, Dt);
        Assert.Equal(["idle", "zap"], played);
    }

    [Fact]
    public void WithoutInterruptingTheCurrentAnimationPlaysOutAndTheRestOfTheGroupIsDropped()
    {
        SkeletonAnimationController controller = Controller([], ["Idle"]);
        scope.Host.Step(3, Dt);
        controller.ForceGroup("Boost", false, false, 1);
        // Together with the three frames before, this makes 13 frames or about 0.22 s, just short
        // of the 15 at which the first idle ends.
        scope.Host.Step(10, Dt);
        Assert.Equal(["idle"], played);

        // The idle group had a second idle queued; the forced group follows the first one instead.
        Play(2);
        Assert.Equal(["idle", "zap"], played.Take(2));
    }

    /// <summary>
    /// The three entries are the one already running, the forced one, and the loop's own next pick.
    /// Sad is the sole group in the loop and has weight 0, so a pool with a total weight of 0 must
    /// still yield a group.
    /// </summary>
    [Fact]
    public void ForcingTheActiveGroupWithoutSelfTransitionLetsItFinishThenEntersItOnceMoreThenTheLoopResumes()
    {
        SkeletonAnimationController controller = Controller([], ["Sad"]);
        scope.Host.Step(1, Dt);
        Assert.Equal("Sad", controller.ActiveGroup!.Id);
        controller.ForceGroup("Sad", false, false, 1);
        // Without self-transition a request for the active group leaves that group running, so it
        // is not marked done here.
        Assert.False(controller.ActiveGroup.Done);
        Play(3);
        Assert.Equal(["sob", "sob", "sob"], played);
        Assert.Equal("Sad", controller.ActiveGroup!.Id);
    }

    [Fact]
    public void ATransitionAnimationPlaysFirstWhenComingFromItsGroup()
    {
        SkeletonAnimationController controller = Controller([], ["Idle"]);
        controller.ForceGroup("Sad", false, true, 1);
        Play(4);
        // The comparison begins at "sob", whatever may have started before it. The transition
        // "gasp" comes on top of Idle's count: two idles still follow.
        Assert.Equal(["sob", "gasp", "idle", "idle"], played.Skip(played.IndexOf("sob")).Take(4));
    }

    [Fact]
    public void SwitchingTheControllerOffForgetsItsGroupsAndOnAgainStartsTheInitFlowAfresh()
    {
        SkeletonAnimationController controller = Controller(["Intro"], ["Idle"]);
        // Three animations go past Intro into Idle, so a restart at "hello" cannot be mistaken for
        // the old flow carrying on.
        Play(3);
        controller.SceneObject.SetActive(false);
        // Checked without a step in between, so the groups must be dropped as part of switching
        // off.
        Assert.Null(controller.ActiveGroup);
        Assert.Empty(controller.Groups);
        played.Clear();
        controller.SceneObject.SetActive(true);
        Play(2);
        Assert.Equal(["hello", "wave"], played.Take(2));
    }

    [Fact]
    public void GroupConfigsAreHandedOutAsCopies()
    {
        GroupConfig[] first = SkeletonAnimationConfig.GetInstance().GetGroupConfigsForSkeleton("Tester")!;
        // Changes both a nested animation and the group itself, so a copy that still shared its
        // inner arrays would be caught as well. An unknown skeleton gives null, not an empty
        // array.
        first[0].animations[0].id = "changed";
        first[0].id = "changed";
        GroupConfig[] second = SkeletonAnimationConfig.GetInstance().GetGroupConfigsForSkeleton("Tester")!;
        Assert.Equal("Intro", second[0].id);
        Assert.Equal("hello", second[0].animations[0].id);
        Assert.Null(SkeletonAnimationConfig.GetInstance().GetGroupConfigsForSkeleton("Nobody"));
    }
}
