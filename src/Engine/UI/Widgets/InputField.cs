using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// A single-line text input: a tap focuses it, typed characters go in at the caret, the arrow, Home and End keys move
/// the caret (with Shift they select), Backspace and Delete remove, Ctrl+V pastes, Ctrl+A selects all. Return or a press
/// elsewhere ends the edit keeping the text; Escape ends it with the text it had when the edit began, and while the field
/// has focus Escape does not reach the back key. Its placeholder label shows while the text is empty; the caret blinks
/// while it is focused.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>Blink half-period of the caret, in seconds of unscaled time.</summary>
    public const float CaretBlinkSeconds = 0.53f;

    private string _text = string.Empty;
    [NonSerialized] private int _caret;
    [NonSerialized] private int _anchor;
    [NonSerialized] private string _textAtFocus = string.Empty;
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

    /// <summary>The selection's highlight, shown over the selected characters: a child of <see cref="TextComponent"/>
    /// anchored at its left edge, like the caret.</summary>
    public Graphic? SelectionHighlight { get; set; }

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
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The first selected character; equal to <see cref="SelectionEnd"/> when nothing is selected.</summary>
    public int SelectionStart => Math.Min(_anchor, _caret);

    public int SelectionEnd => Math.Max(_anchor, _caret);

    public bool HasSelection => _anchor != _caret;

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Selects the characters from <paramref name="start"/> to <paramref name="end"/>; the caret goes to the end.</summary>
    public void Select(int start, int end)
    {
        _anchor = Math.Clamp(start, 0, _text.Length);
        _caret = Math.Clamp(end, 0, _text.Length);
        Refresh();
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
        if (!IsFocused)
        {
            _caret = _anchor = _text.Length;
            _textAtFocus = _text;
        }
        IsFocused = true;
        UISystem.Current.FocusedInputField = this;
        _focusedThisFrame = true;
        _blink = 0f;
        Refresh();
    }

    /// <summary>Gives the keyboard back and raises <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _anchor = _caret;
        if (UISystem.Current.FocusedInputField == this) UISystem.Current.FocusedInputField = null;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Ends the edit with the text the field had when it was focused; <see cref="OnEndEdit"/> still fires once.</summary>
    public void CancelEdit()
    {
        if (!IsFocused) return;
        if (_textAtFocus != _text) SetText(_textAtFocus, notify: true);
        EndEdit();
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
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            CancelEdit();
            return;
        }

        if (Input.GetKeyDown(KeyCode.Return))
        {
            EndEdit();
            return;
        }

        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        string text = _text;
        int caret = _caret;
        int anchor = _anchor;

        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            if (anchor != caret) DeleteSelection(ref text, ref caret, ref anchor);
            else if (caret > 0)
            {
                text = text.Remove(caret - 1, 1);
                anchor = --caret;
            }
        }

        if (Input.GetKeyDown(KeyCode.Delete))
        {
            if (anchor != caret) DeleteSelection(ref text, ref caret, ref anchor);
            else if (caret < text.Length) text = text.Remove(caret, 1);
        }

        int moved = -1;
        if (Input.GetKeyDown(KeyCode.LeftArrow))
            moved = !shift && anchor != caret ? Math.Min(anchor, caret) : Math.Max(0, caret - 1);
        if (Input.GetKeyDown(KeyCode.RightArrow))
            moved = !shift && anchor != caret ? Math.Max(anchor, caret) : Math.Min(text.Length, caret + 1);
        if (Input.GetKeyDown(KeyCode.Home)) moved = 0;
        if (Input.GetKeyDown(KeyCode.End)) moved = text.Length;
        if (moved >= 0)
        {
            caret = moved;
            if (!shift) anchor = caret;
        }

        if (control && Input.GetKeyDown(KeyCode.A))
        {
            anchor = 0;
            caret = text.Length;
        }

        string typed = control ? string.Empty : Input.InputString;
        if (control && Input.GetKeyDown(KeyCode.V)) typed = Application.Clipboard;
        Insert(typed, ref text, ref caret, ref anchor);

        if (caret != _caret) _blink = 0f;
        _caret = caret;
        _anchor = anchor;
        if (text != _text) SetText(text, notify: true, keepCaret: true);
    }

    private static void DeleteSelection(ref string text, ref int caret, ref int anchor)
    {
        int start = Math.Min(anchor, caret);
        text = text.Remove(start, Math.Abs(caret - anchor));
        caret = anchor = start;
    }

    /// <summary>Puts typed or pasted characters in place of the selection, up to the character limit.</summary>
    private void Insert(string typed, ref string text, ref int caret, ref int anchor)
    {
        if (typed.Length == 0) return;
        var sb = new System.Text.StringBuilder();
        foreach (char c in typed)
        {
            // One line only: line breaks and other control characters are not text.
            if (!char.IsControl(c)) sb.Append(c);
        }

        if (sb.Length == 0) return;
        if (anchor != caret) DeleteSelection(ref text, ref caret, ref anchor);
        int room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - text.Length) : sb.Length;
        int count = Math.Min(room, sb.Length);
        // A cut must not split a surrogate pair.
        if (count > 0 && count < sb.Length && char.IsHighSurrogate(sb[count - 1])) count--;
        if (count == 0) return;
        text = text.Insert(caret, sb.ToString(0, count));
        caret += count;
        anchor = caret;
    }

    private void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        _caret = keepCaret ? Math.Clamp(_caret, 0, _text.Length) : _text.Length;
        _anchor = keepCaret ? Math.Clamp(_anchor, 0, _text.Length) : _caret;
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
        if (SelectionHighlight is { IsAlive: true } highlight)
        {
            highlight.Enabled = IsFocused && HasSelection && TextComponent is { IsAlive: true };
            if (highlight.Enabled && TextComponent is { } selected)
            {
                var rt = highlight.RectTransform;
                float from = selected.MeasureWidth(_text[..SelectionStart]);
                float to = selected.MeasureWidth(_text[..SelectionEnd]);
                rt.AnchoredPosition = new Vector2(from, rt.AnchoredPosition.Y);
                rt.SizeDelta = new Vector2(to - from, rt.SizeDelta.Y);
            }
        }

        if (Caret is not { IsAlive: true } caret) return;
        caret.Enabled = CaretVisible;
        if (TextComponent is { IsAlive: true } shown)
        {
            var rt = caret.RectTransform;
            rt.AnchoredPosition = new Vector2(shown.MeasureWidth(_text[.._caret]), rt.AnchoredPosition.Y);
        }
    }
}
