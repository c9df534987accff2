using System.Numerics;
using Tumbletap.Engine;

/// <summary>Scales its object between two scales by the screen's height-to-width ratio, each time it is enabled.</summary>
public class ScaleByAspectRatio : Behaviour
{
    public RatioScalePair _fromRatio = new();
    public RatioScalePair _toRatio = new();

    /// <summary>Applies the scale for the screen now.</summary>
    public void Apply()
    {
        float from = _fromRatio.ratio;
        float to = _toRatio.ratio;
        float r = (float)Screen.Height / Math.Max(1, Screen.Width);
        r = Math.Clamp(r, Math.Min(from, to), Math.Max(from, to));
        float t = to == from ? 0f : (r - from) / (to - from);
        Transform.LocalScale = Vector3.Lerp(_fromRatio.scale, _toRatio.scale, t);
    }

    protected override void OnEnable() => Apply();
}
