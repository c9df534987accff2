using Tumbletap.Engine;

/// <summary>
/// On an animator state of a frame-animated character or prop: the first time the state is entered after loading,
/// it restarts the named state from a random point, so copies of one prop don't move in step.
/// </summary>
public class RandomAnimationOffset : StateMachineBehaviour
{
    public string _animationName = string.Empty;

    [NonSerialized] private bool _hasStarted;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_hasStarted)
        {
            return;
        }

        _hasStarted = true;
        if (!string.IsNullOrEmpty(_animationName))
        {
            animator.Play(_animationName, -1, EngineRandom.Value);
        }
    }

    protected override StateMachineBehaviour CreateInstance()
    {
        var copy = (RandomAnimationOffset)base.CreateInstance();
        copy._hasStarted = false;
        return copy;
    }
}
