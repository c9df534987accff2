using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A single-line text input: a tap focuses it, typed characters go in at the caret, the arrow, Home and End keys move
/// the caret, Backspace and Delete remove, and Return, Escape or a press elsewhere ends the edit. Its placeholder label
/// shows while the text is empty; the caret blinks while it is focused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>Blink half-period of the caret, in seconds of unscaled time.</summary>
    public const float CaretBlinkSeconds = 0.53f;

    private string _text = string.Empty;
    [NonSerialized] private int _caret;
    [NonSerialized] private float _blink;
    [NonSerialized] private bool _focusedThisFrame;

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>The label shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>
    /// The caret's graphic, shown while focused: a child of <see cref="TextComponent"/> anchored at its left edge, moved
    /// along it to the caret's place (the text label is left-aligned).
    /// </summary>
    public Graphic? Caret { get; set; }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Raised with the new text after every change.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Where typed text goes, 0 to the text's length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Takes the keyboard: typing goes here until the edit ends.</summary>
    public void Focus()
    {
        if (!IsInteractable()) return;
        if (!IsFocused) _caret = _text.Length;
        IsFocused = true;
        _focusedThisFrame = true;
        _blink = 0f;
        Refresh();
    }

    /// <summary>Gives the keyboard back and raises <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e) => Focus();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        _focusedThisFrame = true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) EndEdit();
    }

    protected internal override void Update()
    {
        base.Update();
        if (IsFocused && !IsInteractable())
        {
            EndEdit();
            return;
        }

        if (IsFocused)
        {
            // A press that began elsewhere ends the edit; a press on the field itself keeps it.
            if (Input.GetMouseButtonDown(0) && !_focusedThisFrame && !IsPointerInside)
            {
                EndEdit();
                return;
            }

            HandleKeys();
            _blink += Time.UnscaledDeltaTime;
        }

        _focusedThisFrame = false;
        Refresh();
    }

    private void HandleKeys()
    {
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape))
        {
            EndEdit();
            return;
        }

        string text = _text;
        int caret = _caret;
        if (Input.GetKeyDown(KeyCode.Backspace) && caret > 0)
        {
            text = text.Remove(caret - 1, 1);
            caret--;
        }

        if (Input.GetKeyDown(KeyCode.Delete) && caret < text.Length) text = text.Remove(caret, 1);
        if (Input.GetKeyDown(KeyCode.LeftArrow)) caret = Math.Max(0, caret - 1);
        if (Input.GetKeyDown(KeyCode.RightArrow)) caret = Math.Min(text.Length, caret + 1);
        if (Input.GetKeyDown(KeyCode.Home)) caret = 0;
        if (Input.GetKeyDown(KeyCode.End)) caret = text.Length;

        foreach (char c in Input.InputString)
        {
            // One line only: line breaks and other control characters are not text.
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            text = text.Insert(caret, c.ToString());
            caret++;
        }

        if (caret != _caret) _blink = 0f;
        _caret = caret;
        if (text != _text) SetText(text, notify: true, keepCaret: true);
    }

    private void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        _caret = keepCaret ? Math.Clamp(_caret, 0, _text.Length) : _text.Length;
        _blink = 0f;
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Whether the caret is in the shown half of its blink.</summary>
    public bool CaretVisible => IsFocused && (int)(_blink / CaretBlinkSeconds) % 2 == 0;

    private void Refresh()
    {
        if (TextComponent is { IsAlive: true } label) label.Text = _text;
        if (Placeholder is { IsAlive: true } placeholder) placeholder.Enabled = _text.Length == 0;
        if (Caret is not { IsAlive: true } caret) return;
        caret.Enabled = CaretVisible;
        if (TextComponent is { IsAlive: true } shown)
        {
            var rt = caret.RectTransform;
            rt.AnchoredPosition = new Vector2(shown.MeasureWidth(_text[.._caret]), rt.AnchoredPosition.Y);
        }
    }
}
