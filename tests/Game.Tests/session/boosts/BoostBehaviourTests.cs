/*
 * Tests the stage queue of BoostBehaviour with a small subclass that logs which stage actions have
 * run. Stages run in the order they were added, and each waits for those before it.
 */
namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>The timed stages of a fired boost.</summary>
public sealed class BoostBehaviourTests
{
    private sealed class Staged : BoostBehaviour
    {
        public readonly List<string> Ran = new();

        public override void Init(IToken? token, Boost owner)
        {
            base.Init(token, owner);
            AddStage(0.5f, () => Ran.Add("a"));
            // Its time is earlier than that of the stage before it, which is the case under test.
            AddStage(0.2f, () => Ran.Add("b"), () => Ran.Add("c"));
            // A stage without actions still holds back the next one.
            AddStage(1f);
            AddStage(2f, () => Ran.Add("d"));
        }
    }

    [Fact]
    public void OnlyTheFirstStagesTimeIsComparedSoALaterEarlierStageFollowsAtOnce()
    {
        var behaviour = new Staged();
        behaviour.Init(null, new Boost());

        behaviour.Update(0.3f);
        Assert.Empty(behaviour.Ran);
        // At 0.6 s the first stage is due, and the second's 0.2 s has long passed, so both run in
        // this update.
        behaviour.Update(0.3f);
        Assert.Equal(["a", "b", "c"], behaviour.Ran);
        behaviour.Update(0.5f);
        Assert.False(behaviour.Done);
        behaviour.Update(1f);
        Assert.Equal(["a", "b", "c", "d"], behaviour.Ran);
        Assert.True(behaviour.Done);
    }

    [Fact]
    public void ForceFinishRunsEveryStageInOrderAndLeavesItDone()
    {
        var behaviour = new Staged();
        behaviour.Init(null, new Boost());

        // No time has passed, so the stages run regardless of their times.
        behaviour.ForceFinish();

        Assert.Equal(["a", "b", "c", "d"], behaviour.Ran);
        Assert.True(behaviour.Done);
    }
}
