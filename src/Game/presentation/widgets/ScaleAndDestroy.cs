using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane.Components;

/// <summary>Shrinks its object to nothing along an easing curve, then destroys the whole object.</summary>
public class ScaleAndDestroy : Behaviour
{
    public float _scaleTime;
    public EasingUtil.TweenType _easeType;

    [NonSerialized] private float _elaspedTime;
    [NonSerialized] private Vector3 _initialScale;

    /// <summary>Sets the time and curve; call before the object's first frame.</summary>
    public void Init(float scaleTime, EasingUtil.TweenType easeType)
    {
        _scaleTime = scaleTime;
        _easeType = easeType;
    }

    protected override void Start() => _initialScale = Transform.LocalScale;

    protected override void Update()
    {
        _elaspedTime += Time.DeltaTime;
        float t = _scaleTime > 0f ? Math.Clamp(_elaspedTime / _scaleTime, 0f, 1f) : 1f;
        Transform.LocalScale = Vector3.Lerp(_initialScale, Vector3.Zero, EasingUtil.tweenTo(t, _easeType));
        if (_elaspedTime >= _scaleTime)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
