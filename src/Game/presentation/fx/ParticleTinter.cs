using Tumbletap.Engine;

/// <summary>Marks a particle system of an effect template that takes the colour an effect is played with.</summary>
public class ParticleTinter : Behaviour
{
    /// <summary>Sets the start colour of the particle system on this object; nothing without one.</summary>
    public void Tint(Color color)
    {
        ParticleSystem? emitter = GetComponent<ParticleSystem>();
        if (emitter is not null)
        {
            emitter.StartColor = color;
            emitter.StartColorMax = null;
        }
    }
}
