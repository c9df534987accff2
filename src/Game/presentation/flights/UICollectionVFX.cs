/*
 * Moves one interface icon from start to end and reports its arrival. CollectionManager
 * instantiates a copy and calls one Init overload, which stores the end points and passes to
 * Begin; Begin places the copy, scatters it when massing is on and starts the Travel routine.
 * Travel ends in Arrive, which calls back and then removes the copy, so a copy serves a single
 * flight.
 */
using System.Collections;
using System.Numerics;
using Kelvane.Components;
using Kelvane.Maths;
using Tumbletap.Engine;

/// <summary>
/// One flying icon of a UI flight: it may first spread out around its start, then travels along a curve to its end
/// (following moving start and end points), calls its caller back on arrival and shrinks or animates away.
/// </summary>
public class UICollectionVFX : Behaviour
{
    public const string BeginSound = "UI_Collection_Begin";
    public const string EndSound = "UI_Collection_End";

    public EasingUtil.TweenType _easeType;
    public Vector3 _controlPointOneOffset;
    public Vector3 _controlPointTwoOffset;
    public float _travelTime;
    public Animator? _animator;
    public string _arrivalAnimID = string.Empty;
    public string _travelAnimID = string.Empty;
    public Canvas? _canvas;
    /// <summary>
    /// In the units of the copy's positions; it bounds the random shift of the start and of both
    /// control points on each axis.
    /// </summary>
    public float _collectionSpread = 0.4f;
    public float _collectionMassingTime = 0.6f;

    [NonSerialized] private Transform? _start;
    [NonSerialized] private Transform? _end;
    [NonSerialized] private Vector3 _startPos;
    [NonSerialized] private Vector3 _endPos;
    [NonSerialized] private Action? _onComplete;
    /// <summary>
    /// Stays zero without massing, so Travel can add it in either case.
    /// </summary>
    [NonSerialized] private Vector3 _startOffset;
    [NonSerialized] private bool _massingEnabled = true;

    public bool MassingEnabled => _massingEnabled;

    public Vector3 StartOffset => _startOffset;

    /// <summary>Flies from one moving point to another.</summary>
    public void Init(Transform start, Transform end, Action? onComplete, bool massingEnabled)
    {
        _start = start;
        _end = end;
        Begin(start.Position, onComplete, massingEnabled);
    }

    /// <summary>Flies between two fixed points.</summary>
    public void Init(Vector3 start, Vector3 end, Action? onComplete, bool massingEnabled)
    {
        // Null transforms make StartPoint and EndPoint use the fixed positions.
        _start = null;
        _end = null;
        _startPos = start;
        _endPos = end;
        Begin(start, onComplete, massingEnabled);
    }

    private void Begin(Vector3 at, Action? onComplete, bool massingEnabled)
    {
        // Has to come before the hierarchy check, which would otherwise fail for a copy that is
        // merely switched off itself.
        SceneObject.SetActive(true);
        _massingEnabled = massingEnabled;
        Transform.Position = at;
        _onComplete = onComplete;
        if (!SceneObject.ActiveInHierarchy)
        {
            // Nothing can fly under a hidden parent; the caller is still told the copy arrived, so counters and
            // flows waiting on it carry on.
            SceneObject.Destroy(SceneObject);
            onComplete?.Invoke();
            return;
        }

        if (_massingEnabled)
        {
            _startOffset = new Vector3(Spread(), Spread(), 0f);
            // The scatter is added to the authored offsets, so copies of one burst take different
            // curves: with a spread of 72, an x offset of -160 becomes -232 to -88.
            _controlPointOneOffset += new Vector3(Spread(), Spread(), 0f);
            _controlPointTwoOffset += new Vector3(Spread(), Spread(), 0f);
        }

        StartRoutine(Travel());
        if (_canvas is not null)
        {
            _canvas.OverrideSorting = true;
        }
    }

    private float Spread() => EngineRandom.Range(-_collectionSpread, _collectionSpread);

    /// <summary>
    /// Read again on each step, so the flight follows a start that moves; EndPoint does the same
    /// for the target.
    /// </summary>
    private Vector3 StartPoint => _start is { IsAlive: true } ? _start.Position : _startPos;

    private Vector3 EndPoint => _end is { IsAlive: true } ? _end.Position : _endPos;

    private IEnumerator Travel()
    {
        if (_animator is not null && _travelAnimID.Length > 0)
        {
            _animator.Play(_travelAnimID);
        }

        AudioManager.PlaySoundEffect(BeginSound);
        float tick = 0f;
        if (_massingEnabled)
        {
            while (tick <= 1f)
            {
                // A duration of zero or less adds 2, which ends the phase in one step and avoids
                // dividing by zero.
                tick += _collectionMassingTime > 0f ? Time.DeltaTime / _collectionMassingTime : 2f;
                Vector3 s = StartPoint;
                // Ends exactly at start plus offset, where the travel phase begins, so there is no
                // jump between them.
                Transform.Position = Vector3.Lerp(s, s + _startOffset, EasingUtil.tweenTo(Math.Min(tick, 1f), EasingUtil.TweenType.Quint_EaseOut));
                yield return WaitForEndOfFrame.Instance;
            }

            tick = 0f;
        }

        while (tick <= 1f)
        {
            // With 0.7 seconds of travel and 0.2-second frames, tick goes 0.29, 0.57, 0.86, 1.14;
            // clamping the last to 1 puts the copy exactly on its end.
            tick += _travelTime > 0f ? Time.DeltaTime / _travelTime : 2f;
            Vector3 s = StartPoint + _startOffset;
            Vector3 e = EndPoint;
            float t = EasingUtil.tweenTo(Math.Min(tick, 1f), _easeType);
            Transform.Position = BezierCurves.GetPointOnCurve(s, e, s + _controlPointOneOffset, e + _controlPointTwoOffset, t);
            yield return WaitForEndOfFrame.Instance;
        }

        Arrive();
    }

    private void Arrive()
    {
        // Called on landing, before the shrink or arrival animation, so a counter need not wait
        // for the copy to vanish.
        _onComplete?.Invoke();
        AudioManager.PlaySoundEffect(EndSound);
        if (_animator is null)
        {
            SceneObject.AddComponent<ScaleAndDestroy>().Init(0.5f, EasingUtil.TweenType.Linear);
        }
        else
        {
            if (_arrivalAnimID.Length > 0)
            {
                _animator.Play(_arrivalAnimID);
            }

            // The two-second delay leaves the arrival animation time to play.
            SceneObject.Destroy(SceneObject, 2f);
        }
    }
}
