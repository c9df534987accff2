/*
 * Turns presses and drags into a value between two limits and draws that value back as anchors on
 * the fill and handle. UpdateDrag maps the pointer to a fraction of the track, NormalizedValue
 * scales the fraction to the limits, and Set clamps, stores, redraws and notifies. OnPointerDown
 * records a grab offset that later drags subtract, so a press has to come before its drags.
 */
using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider; the fill rectangle
/// stretches to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    /// <summary>
    /// The pointer's offset from the handle's centre at the press, zero when the press missed the
    /// handle.
    /// </summary>
    [NonSerialized] private Vector2 _grabOffset;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public bool WholeNumbers { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Clamps the current value to the new limit, so raising the minimum from 0 to 5 moves
            // a value of 2 to 5 and notifies.
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Nearly equal limits would divide by about zero, so they read as 0.
        get => Math.Abs(_max - _min) < 1e-6f ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float value, bool notify)
    {
        // The limits may be set in reverse order, and Math.Clamp throws when its minimum exceeds
        // its maximum.
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value)
        {
            // The same value can still sit elsewhere on the track after a limit changed.
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect is { IsAlive: true } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            // At 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
            min[axis] = Reversed ? 1f - n : 0f;
            max[axis] = Reversed ? 1f : n;
            fill.Set(min, max, fill.AnchoredPosition, fill.SizeDelta);
        }
        if (HandleRect is { IsAlive: true } handle)
        {
            var min = handle.AnchorMin;
            var max = handle.AnchorMax;
            min[axis] = max[axis] = Reversed ? 1f - n : n;
            handle.Set(min, max, handle.AnchoredPosition, handle.SizeDelta);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The base call comes first, so the press is tracked even while the slider ignores it.
        if (!IsInteractable()) return;
        _grabOffset = Vector2.Zero;
        // A press on the handle keeps the handle where it was grabbed instead of jumping its centre to the pointer.
        if (HandleRect is { IsAlive: true } handle && handle.ContainsWorldPoint(WorldPoint(handle, e.Position)))
        {
            var local = Canvas.ScreenToLocal(handle, e.Position);
            _grabOffset = local - handle.Rect.Center;
            return;
        }
        UpdateDrag(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        UpdateDrag(e.Position);
    }

    private static Vector3 WorldPoint(RectTransform rect, Vector2 screen) =>
        rect.SceneObject.GetComponentInParent<Canvas>()?.ScreenToWorld(screen) ?? new Vector3(screen, 0);

    private void UpdateDrag(Vector2 screen)
    {
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? Transform as RectTransform;
        if (area == null) return;
        var local = Canvas.ScreenToLocal(area, screen) - _grabOffset;
        var r = area.Rect;
        var axis = Axis;
        var span = r.Size[axis];
        if (span <= 0f) return;
        // With a track from -100 to 100, a local 30 gives 130 / 200 = 0.65, or 0.35 when reversed.
        var n = Math.Clamp((local[axis] - r.Min[axis]) / span, 0f, 1f);
        NormalizedValue = Reversed ? 1f - n : n;
    }
}
