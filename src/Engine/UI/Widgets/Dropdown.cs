namespace Tumbletap.Engine;

/// <summary>
/// A choice of one entry from a short list of texts: the caption shows the chosen entry, and a tap moves on to the
/// next one (after the last, the first).
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> _options = new();
    private int _value;

    /// <summary>The label that shows the chosen entry.</summary>
    public Label? CaptionText { get; set; }

    public IReadOnlyList<string> Options => _options;

    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>The index of the chosen entry; 0 while the list is empty.</summary>
    public int Value
    {
        get => _value;
        set
        {
            int clamped = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
            bool changed = clamped != _value;
            _value = clamped;
            RefreshShownValue();
            if (changed) OnValueChanged.Invoke(_value);
        }
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && _options.Count > 0) Value = (_value + 1) % _options.Count;
    }

    private void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Text = _options.Count == 0 ? string.Empty : _options[_value];
    }
}
