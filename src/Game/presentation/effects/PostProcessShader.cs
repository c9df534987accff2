using Tumbletap.Engine;

/// <summary>A full-screen pass through a material made from its shader, or a plain copy while switched off.</summary>
public class PostProcessShader : FullScreenPass
{
    public Shader? _postProcShader;

    [NonSerialized] protected Material? _shaderMat;

    public Material? ShaderMaterial => _shaderMat;

    public bool ShouldPerformPostProc
    {
        get => PerformPass;
        set => PerformPass = value;
    }

    protected override void Awake()
    {
        if (_postProcShader is not null)
        {
            _shaderMat = new Material(_postProcShader);
            Material = _shaderMat;
        }
    }
}
