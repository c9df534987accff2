using System.Numerics;
using Tumbletap.Engine;

/// <summary>The iris wipe of screen transitions: a circle closing on or opening from the screen's centre as its range moves.</summary>
public class IrisWipeEffect : PostProcessShader
{
    public const string AspectProperty = "_Aspect";
    public const string OriginProperty = "_Origin";
    public const string ClearProperty = "_Clear";
    public const string FadeTimeProperty = "_FadeTime";

    /// <summary>How open the iris is, animated by the transition.</summary>
    public float _range = 1f;

    public Color _clearColour = Color.Black;

    protected override void Awake()
    {
        _postProcShader ??= Shader.Find(Shader.ScreenIrisWipe);
        base.Awake();
    }

    protected override void Start()
    {
        if (_shaderMat is null)
        {
            return;
        }

        _shaderMat.SetFloat(AspectProperty, (float)Screen.Height / Math.Max(1, Screen.Width));
        _shaderMat.SetVector(OriginProperty, new Vector4(0.5f, 0.5f, 1f, 1f));
        _shaderMat.SetColor(ClearProperty, _clearColour);
    }

    protected override void Update() => _shaderMat?.SetFloat(FadeTimeProperty, _range);
}
