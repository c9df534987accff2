using Tumbletap.Engine;

/// <summary>A tap step's behaviour: a release of the primary pointer anywhere completes the step.</summary>
public class TapComponent : TutorialStepComponent
{
    public override void Init()
    {
    }

    public override void Update()
    {
        if (TutorialStep is { } step && Input.GetMouseButtonUp(0)) step.Completed = true;
    }

    public override void OnStepStart()
    {
    }

    public override void OnStepEnd()
    {
    }
}
