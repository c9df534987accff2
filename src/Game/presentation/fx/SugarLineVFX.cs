using Tumbletap.Engine;

/// <summary>Marks the sugar-line particle effect; a sugar line stops its emitter when it places the effect.</summary>
public class SugarLineVFX : Behaviour
{
    public ParticleSystem? MovingSugarVFX => GetComponent<ParticleSystem>();
}
