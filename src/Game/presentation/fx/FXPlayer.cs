using Tumbletap.Engine;

/// <summary>The root of an effect copy: each time the copy is switched on, every particle system below it plays afresh.</summary>
public class FXPlayer : Behaviour
{
    protected override void OnEnable()
    {
        foreach (ParticleSystem system in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            system.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
            system.Play(withChildren: false);
        }
    }
}
