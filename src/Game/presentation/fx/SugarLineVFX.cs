using Tumbletap.Engine;

/// <summary>
/// One effect of a sugar line's row: a band, the moving sugar the line's wave plays, and sugar settling below.
/// The line stops the moving sugar when it places the effect and plays it again as its wave passes.
/// </summary>
public class SugarLineVFX : Behaviour
{
    public ParticleSystem? _movingSugarVFX;

    public ParticleSystem? MovingSugarVFX => _movingSugarVFX;
}
