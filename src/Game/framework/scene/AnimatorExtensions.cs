using Tumbletap.Engine;

/// <summary>Helpers over animators.</summary>
public static class AnimatorExtensions
{
    /// <summary>Puts the animator back to its default values, enables it and plays the state from its start.</summary>
    public static void ResetToState(this Animator animator, string defaultState)
    {
        animator.Rebind();
        animator.Enabled = true;
        animator.Play(defaultState, -1, 0f);
    }
}
