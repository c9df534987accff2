using Tumbletap.Engine;

/// <summary>The effect shown on a piece while a board element turns it into another; it is a held effect.</summary>
public class SpawnerTransformVFX : Behaviour
{
    public int _fxType = PieceFx.None;

    /// <summary>The piece renderer hidden while the effect plays.</summary>
    public Renderer? _hiddenRenderer;

    /// <summary>Stops the effect at once, shows the piece again and gives the effect back to its pool.</summary>
    public void ImmediateReturn()
    {
        if (_hiddenRenderer is { IsAlive: true })
        {
            _hiddenRenderer.Enabled = true;
        }

        foreach (ParticleSystem emitter in SceneObject.GetComponentsInChildren<ParticleSystem>(true))
        {
            emitter.EmissionEnabled = true;
        }

        PiecePresentation.Current.ReturnFX(_fxType, SceneObject);
    }
}
