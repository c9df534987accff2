using System.Collections;
using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane.Components;

/// <summary>
/// A one-off scale pulse: the object grows by a factor over half the time and shrinks back over the other half,
/// then the component removes itself. Removing it early puts the resting scale back.
/// </summary>
public class TemporarySizeIncrease : Behaviour
{
    public Vector3 _originalScale;
    public Vector3 _increasedScale;
    public float _increasedScaleFactor = 1.1f;
    public bool _originalScaleSet;
    public float _timeToScale = 0.25f;
    public int _numScalesTodo = 1;

    /// <summary>Starts the pulse; on an inactive object the component is removed at once instead.</summary>
    public void Init(float scaleMod, float timeToScale)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            SceneObject.Destroy(this);
            return;
        }

        _increasedScaleFactor = scaleMod;
        _timeToScale = timeToScale;
        StartRoutine(Pulse());
    }

    protected override void OnDestroy()
    {
        if (_originalScaleSet)
        {
            Transform.LocalScale = _originalScale;
        }
    }

    private IEnumerator Pulse()
    {
        _originalScale = Transform.LocalScale;
        _originalScaleSet = true;
        _increasedScale = _originalScale * _increasedScaleFactor;
        float half = _timeToScale * 0.5f;
        float tick = 0f;
        while (_numScalesTodo > 0)
        {
            while (tick <= 1f)
            {
                yield return new WaitForEndOfFrame();
                tick += PulseMath.Step(half);
                Transform.LocalScale = PulseMath.Blend(_originalScale, _increasedScale, tick);
            }

            while (tick >= 0f)
            {
                yield return new WaitForEndOfFrame();
                tick -= PulseMath.Step(half);
                Transform.LocalScale = PulseMath.Blend(_originalScale, _increasedScale, tick);
            }

            _numScalesTodo--;
        }

        Transform.LocalScale = _originalScale;
        SceneObject.Destroy(this);
    }
}
