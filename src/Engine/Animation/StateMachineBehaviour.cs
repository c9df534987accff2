namespace Tumbletap.Engine;

/// <summary>
/// Code attached to an animator state, told when the state is entered, each frame it plays and when it is left.
/// The state holds a template; every animator gets its own copy, so fields keep per-animator state.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>A fresh copy for one animator; override to deep-copy reference fields.</summary>
    protected internal virtual StateMachineBehaviour CreateInstance() => (StateMachineBehaviour)MemberwiseClone();
}
