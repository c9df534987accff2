using System.Collections;
using System.Numerics;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// A bubble of gum that swells by a step with every hit, its opaque body fading as it grows, and pops when
/// exhausted, once any swelling still running has finished.
/// </summary>
public class BubblegumBlocker : Blocker
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BubblegumBlocker));

    public SpriteRenderer? _opaqueBubble;

    /// <summary>The size after each number of hits; the last entry serves every higher count.</summary>
    public float[] _scales = Array.Empty<float>();

    public float _inflationSpeed = 0.5f;
    public float _inflationTime = 0.33f;
    public InflationType _inflationType = InflationType.eInflateByTime;

    [NonSerialized] private Routine? _scaleUpdateRoutine;
    [NonSerialized] private bool _poppable;
    [NonSerialized] private bool _scalesReported;

    public bool Inflating => _scaleUpdateRoutine is not null;

    public bool Poppable => _poppable;

    /// <summary>The uniform size for the hits taken so far; the present size when the steps are missing.</summary>
    public Vector3 GetTargetScale()
    {
        if (!HasUsableScales())
        {
            return Transform.LocalScale;
        }

        return new Vector3(_scales[Math.Min(_scales.Length - 1, _damageTaken)]);
    }

    public float GetScaleRange() => _scales.Length == 0 ? 0f : _scales[^1] - _scales[0];

    public override void ResetToken()
    {
        base.ResetToken();
        if (_scales.Length > 0)
        {
            Transform.LocalScale = new Vector3(_scales[0]);
        }

        _poppable = false;
        SetAlpha(1f);
        StopRoutine(_scaleUpdateRoutine);
        _scaleUpdateRoutine = null;
    }

    protected override void OnDamaged()
    {
        base.OnDamaged();
        if (_scaleUpdateRoutine is null)
        {
            StartInflation();
        }
    }

    /// <summary>The pop, now or when the swelling running ends.</summary>
    protected override void OnExhausted()
    {
        _poppable = true;
        if (_scaleUpdateRoutine is null)
        {
            base.OnExhausted();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _scaleUpdateRoutine = null;
    }

    private void StartInflation()
    {
        if (!HasUsableScales() || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _scaleUpdateRoutine = StartRoutine(Inflate(GetTargetScale()));
    }

    private IEnumerator Inflate(Vector3 target)
    {
        float t = 0f;
        while (Transform.LocalScale != target)
        {
            if (_inflationType == InflationType.eInflateBySpeed)
            {
                float x = Transform.LocalScale.X;
                float step = _inflationSpeed * Time.DeltaTime;
                float next = MathF.Abs(target.X - x) <= step ? target.X : x + MathF.Sign(target.X - x) * step;
                Transform.LocalScale = new Vector3(next);
            }
            else
            {
                t = Math.Min(1f, t + Time.DeltaTime * _inflationTime);
                Transform.LocalScale = t >= 1f ? target : Vector3.Lerp(Transform.LocalScale, target, t);
            }

            SetAlpha(AlphaFor(Transform.LocalScale.X));
            yield return null;
        }

        if (Transform.LocalScale != GetTargetScale())
        {
            // Hits arrived while swelling: carry on to the newest size.
            _scaleUpdateRoutine = StartRoutine(Inflate(GetTargetScale()));
            yield break;
        }

        _scaleUpdateRoutine = null;
        if (_poppable)
        {
            OnExhausted();
        }
    }

    /// <summary>1 at the first size, 0 at the last.</summary>
    public float AlphaFor(float scale)
    {
        float range = GetScaleRange();
        return range == 0f ? 1f : 1f - (scale - _scales[0]) / range;
    }

    private void SetAlpha(float alpha)
    {
        if (_opaqueBubble is not null)
        {
            _opaqueBubble.Color = _opaqueBubble.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
        }
    }

    /// <summary>Without steps, or with steps of one size, the bubble keeps its size and stays opaque.</summary>
    private bool HasUsableScales()
    {
        if (_scales.Length > 0 && GetScaleRange() != 0f)
        {
            return true;
        }

        if (!_scalesReported)
        {
            _scalesReported = true;
            Debug.ErrorFormat("[BubblegumBlocker] {0} needs at least two different scale steps; it keeps its size", Name);
        }

        return false;
    }
}
