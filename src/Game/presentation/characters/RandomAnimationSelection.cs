using Tumbletap.Engine;

/// <summary>On an animator state: sets one of its triggers, chosen at random, each time the state is entered.</summary>
public class RandomAnimationSelection : StateMachineBehaviour
{
    public string[] _animationConditions = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_animationConditions is { Length: > 0 })
        {
            animator.SetTrigger(_animationConditions[EngineRandom.Range(0, _animationConditions.Length)]);
        }
    }
}
