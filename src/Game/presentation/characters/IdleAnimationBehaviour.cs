using Tumbletap.Engine;

/// <summary>On an idle animator state: sets one of its triggers, chosen at random, on entry, so the idle varies.</summary>
public class IdleAnimationBehaviour : StateMachineBehaviour
{
    public string[] _stateTriggers = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_stateTriggers is { Length: > 0 })
        {
            animator.SetTrigger(_stateTriggers[EngineRandom.Range(0, _stateTriggers.Length)]);
        }
    }
}
