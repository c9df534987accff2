using System.Collections;
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The short grow-and-back of a piece's view, kept on the view for every later pulse: it grows by a factor for
/// half the time and shrinks back for the other half. A call during a pulse is ignored; disabling the view
/// stops the pulse and puts the resting scale back.
/// </summary>
public class PiecePulse : Behaviour
{
    public float _increasedScaleFactor = 1.1f;
    public float _timeToScale = 0.25f;
    public int _numScalesTodo = 1;

    [NonSerialized] private Vector3 _originalScale;
    [NonSerialized] private Vector3 _increasedScale;
    [NonSerialized] private bool _originalScaleSet;
    [NonSerialized] private Routine? _scaleRoutine;

    public bool IsPulsing => _scaleRoutine is { IsRunning: true };

    public void Init(float scaleMod, float timeToScale)
    {
        if (!SceneObject.ActiveInHierarchy || IsPulsing)
        {
            return;
        }

        _increasedScaleFactor = scaleMod;
        _timeToScale = timeToScale;
        _originalScale = Transform.LocalScale;
        _originalScaleSet = true;
        _increasedScale = _originalScale * scaleMod;
        _scaleRoutine = StartRoutine(Pulse());
    }

    protected override void OnDisable()
    {
        if (_scaleRoutine is not null)
        {
            StopRoutine(_scaleRoutine);
            _scaleRoutine = null;
        }

        if (_originalScaleSet)
        {
            Transform.LocalScale = _originalScale;
            _originalScaleSet = false;
        }
    }

    private IEnumerator Pulse()
    {
        float half = Math.Max(_timeToScale * 0.5f, 1e-4f);
        for (int pulses = _numScalesTodo; pulses > 0; pulses--)
        {
            float tick = 0f;
            while (tick <= 1f)
            {
                yield return null;
                tick += Time.DeltaTime / half;
                Transform.LocalScale = Vector3.Lerp(_originalScale, _increasedScale, Math.Clamp(tick, 0f, 1f));
            }

            while (tick >= 0f)
            {
                yield return null;
                tick -= Time.DeltaTime / half;
                Transform.LocalScale = Vector3.Lerp(_originalScale, _increasedScale, Math.Clamp(tick, 0f, 1f));
            }
        }

        Transform.LocalScale = _originalScale;
        _originalScaleSet = false;
        _scaleRoutine = null;
    }
}
