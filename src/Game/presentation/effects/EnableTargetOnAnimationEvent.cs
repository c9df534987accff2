using Tumbletap.Engine;

/// <summary>Hides its target whenever its own object is shown or hidden, and shows it when the animation says so.</summary>
public class EnableTargetOnAnimationEvent : Behaviour
{
    public SceneObject? targetToEnable;

    /// <summary>Called by the animation at a marked frame.</summary>
    public void OnEnableTarget() => targetToEnable?.SetActive(true);

    protected override void OnEnable() => targetToEnable?.SetActive(false);

    protected override void OnDisable()
    {
        if (targetToEnable is { IsDestroyed: false })
        {
            targetToEnable.SetActive(false);
        }
    }
}
