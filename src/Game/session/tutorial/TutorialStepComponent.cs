/// <summary>A behaviour of a tutorial step: what the step waits for or shows. It ends its step by setting <c>Completed</c>.</summary>
public class TutorialStepComponent
{
    public TutorialStep? TutorialStep { get; set; }

    public virtual void Init()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void OnDelayedStart()
    {
    }

    public virtual void OnStepStart()
    {
    }

    public virtual void OnStepEnd()
    {
    }
}
