/*
 * Each update moves the marker only when the slider's value differs from the last one handled.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>Keeps a marker over a slider's value along the slider's width (the slider runs from 0 to 1).</summary>
public class ClampToSlider : Behaviour
{
    public Slider? _slider;
    public Vector2 _offset;

    [NonSerialized] private RectTransform? _transform;
    /// <summary>
    /// Outside 0 to 1, so the first value read counts as a change.
    /// </summary>
    [NonSerialized] private float _lastSliderValue = -1f;

    protected override void Awake() => _transform = Transform as RectTransform;

    protected override void Update()
    {
        if (_slider is null || _transform is null || _slider.Transform is not RectTransform sliderRect)
        {
            return;
        }

        float value = _slider.Value;
        if (value == _lastSliderValue)
        {
            return;
        }

        _lastSliderValue = value;
        // Measured from the middle: x 10, width 200 and value 0.75 give 10 + 200 * 0.25 = 60.
        float x = sliderRect.AnchoredPosition.X + sliderRect.Size.X * (value - 0.5f);
        _transform.AnchoredPosition = new Vector2(x, _transform.AnchoredPosition.Y) + _offset;
    }
}
