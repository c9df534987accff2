using System.Collections;
using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane.Components;

/// <summary>
/// A scale pulse that stays on its object for later pulses: a call while a pulse runs is ignored, and switching the
/// component off ends the pulse at the resting scale.
/// </summary>
public class TemporarySizeIncreaseDontDestroy : Behaviour
{
    public Vector3 _originalScale;
    public Vector3 _increasedScale;
    public float _increasedScaleFactor = 1.1f;
    public bool _originalScaleSet;
    public float _timeToScale = 0.25f;
    public int _numScalesTodo = 1;

    [NonSerialized] private Routine? _scaleRoutine;

    public bool IsPulsing => _scaleRoutine is not null;

    /// <summary>Starts a pulse when the object is active and none is running.</summary>
    public void Init(float scaleMod, float timeToScale)
    {
        if (!SceneObject.ActiveInHierarchy || _scaleRoutine is not null)
        {
            return;
        }

        _increasedScaleFactor = scaleMod;
        _timeToScale = timeToScale;
        _scaleRoutine = StartRoutine(Pulse());
    }

    protected override void OnDisable()
    {
        StopRoutine(_scaleRoutine);
        _scaleRoutine = null;
        if (_originalScaleSet)
        {
            Transform.LocalScale = _originalScale;
            _originalScaleSet = false;
        }
    }

    private IEnumerator Pulse()
    {
        _originalScale = Transform.LocalScale;
        _originalScaleSet = true;
        _increasedScale = _originalScale * _increasedScaleFactor;
        float half = _timeToScale * 0.5f;
        float tick = 0f;
        for (int remaining = _numScalesTodo; remaining > 0; remaining--)
        {
            while (tick <= 1f)
            {
                yield return null;
                tick += PulseMath.Step(half);
                Transform.LocalScale = PulseMath.Blend(_originalScale, _increasedScale, tick);
            }

            while (tick >= 0f)
            {
                yield return null;
                tick -= PulseMath.Step(half);
                Transform.LocalScale = PulseMath.Blend(_originalScale, _increasedScale, tick);
            }
        }

        Transform.LocalScale = _originalScale;
        _originalScaleSet = false;
        _scaleRoutine = null;
    }
}
