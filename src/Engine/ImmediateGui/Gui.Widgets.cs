using System.Text;

namespace Tumbletap.Engine;

public sealed partial class Gui
{
    // ---------- label and box ----------

    public void Label(Rect rect, string text) => Label(rect, text, Skin.Label);

    public void Label(Rect rect, string text, GuiStyle style) =>
        Add(new GuiNode(GuiNodeKind.Label) { Placed = rect, Text = text ?? string.Empty, Style = Snapshot(style) });

    public void Label(string text, params GuiOption[] options) => Label(text, Skin.Label, options);

    public void Label(string text, GuiStyle style, params GuiOption[] options) =>
        Add(new GuiNode(GuiNodeKind.Label) { Text = text ?? string.Empty, Style = Snapshot(style) }, options);

    /// <summary>A box: the style's background with its text; it takes the pointer like a control.</summary>
    public void Box(Rect rect, string text) => Box(rect, text, Skin.Box);

    public void Box(Rect rect, string text, GuiStyle style) =>
        Add(new GuiNode(GuiNodeKind.Box) { Placed = rect, Text = text ?? string.Empty, Style = Snapshot(style), Key = NextKey() });

    public void Box(string text, params GuiOption[] options) => Box(text, Skin.Box, options);

    public void Box(string text, GuiStyle style, params GuiOption[] options) =>
        Add(new GuiNode(GuiNodeKind.Box) { Text = text ?? string.Empty, Style = Snapshot(style), Key = NextKey() }, options);

    // ---------- button ----------

    /// <summary>A button; true on the frame a press that began on it is released over it.</summary>
    public bool Button(Rect rect, string text) => Button(rect, text, Skin.Button);

    public bool Button(Rect rect, string text, GuiStyle style) =>
        ButtonNode(new GuiNode(GuiNodeKind.Button) { Placed = rect }, text, style, default);

    public bool Button(string text, params GuiOption[] options) => Button(text, Skin.Button, options);

    public bool Button(string text, GuiStyle style, params GuiOption[] options) =>
        ButtonNode(new GuiNode(GuiNodeKind.Button), text, style, options);

    private bool ButtonNode(GuiNode node, string text, GuiStyle style, ReadOnlySpan<GuiOption> options)
    {
        var key = NextKey();
        Press(key);
        var clicked = Clicked(key);
        node.Key = key;
        node.Text = text ?? string.Empty;
        node.Style = Snapshot(style);
        MarkHover(node, key);
        Add(node, options);
        return clicked;
    }

    // ---------- toggle ----------

    /// <summary>A check box with a caption; a click on either gives the value flipped.</summary>
    public bool Toggle(Rect rect, bool value, string text) => ToggleNode(new GuiNode(GuiNodeKind.Toggle) { Placed = rect }, value, text, default);

    public bool Toggle(bool value, string text, params GuiOption[] options) => ToggleNode(new GuiNode(GuiNodeKind.Toggle), value, text, options);

    private bool ToggleNode(GuiNode node, bool value, string text, ReadOnlySpan<GuiOption> options)
    {
        var key = NextKey();
        Press(key);
        if (Clicked(key)) value = !value;
        node.Key = key;
        node.Text = text ?? string.Empty;
        node.On = value;
        node.Style = Snapshot(Skin.Label);
        node.BoxStyle = Snapshot(Skin.Button);
        MarkHover(node, key);
        Add(node, options);
        return value;
    }

    // ---------- slider ----------

    /// <summary>A horizontal slider from <paramref name="min"/> to <paramref name="max"/>; a press or drag on it sets the value.</summary>
    public float HorizontalSlider(Rect rect, float value, float min, float max) =>
        SliderNode(new GuiNode(GuiNodeKind.Slider) { Placed = rect }, value, min, max, default);

    public float HorizontalSlider(float value, float min, float max, params GuiOption[] options) =>
        SliderNode(new GuiNode(GuiNodeKind.Slider), value, min, max, options);

    private float SliderNode(GuiNode node, float value, float min, float max, ReadOnlySpan<GuiOption> options)
    {
        var key = NextKey();
        var (lo, hi) = min <= max ? (min, max) : (max, min);
        if (!float.IsFinite(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (Press(key) && (_system.Held || _system.Up) && _system.LastSurface(key) is { } last && hi > lo)
        {
            var track = Skin.Slider.Padding.Shrink(last.Full);
            var thumb = GuiPainter.ThumbWidth(track);
            var t = track.Width - thumb <= 0f ? 0f : Math.Clamp((_system.Pointer.X - track.X - thumb / 2f) / (track.Width - thumb), 0f, 1f);
            value = min + (max - min) * t;
        }
        node.Key = key;
        node.Value = hi > lo ? (value - min) / (max - min) : 0f;
        node.Style = Snapshot(Skin.Slider);
        MarkHover(node, key);
        Add(node, options);
        return value;
    }

    // ---------- texture ----------

    /// <summary>Draws a texture stretched over a rectangle, tinted by the GUI colour.</summary>
    public void DrawTexture(Rect rect, Texture texture) => Add(new GuiNode(GuiNodeKind.Texture) { Placed = rect, Texture = texture });

    /// <summary>A texture in the layout, at its own size unless the options give one.</summary>
    public void DrawTexture(Texture texture, params GuiOption[] options) => Add(new GuiNode(GuiNodeKind.Texture) { Texture = texture }, options);

    // ---------- text field ----------

    /// <summary>
    /// A one-line text field: a press on it gives it the keyboard (a press elsewhere, Return or Escape takes it away);
    /// while it has it, typed text goes in at the caret, Backspace and Delete remove, the arrows, Home and End move the
    /// caret and Ctrl+V pastes the clipboard. Gives the text as edited this frame.
    /// </summary>
    public string TextField(Rect rect, string text, int maxLength = DefaultMaxLength) =>
        FieldNode(new GuiNode(GuiNodeKind.TextField) { Placed = rect }, text, maxLength, Skin.TextField, default);

    public string TextField(string text, params GuiOption[] options) =>
        FieldNode(new GuiNode(GuiNodeKind.TextField), text, DefaultMaxLength, Skin.TextField, options);

    public string TextField(string text, int maxLength, params GuiOption[] options) =>
        FieldNode(new GuiNode(GuiNodeKind.TextField), text, maxLength, Skin.TextField, options);

    public string TextField(string text, GuiStyle style, params GuiOption[] options) =>
        FieldNode(new GuiNode(GuiNodeKind.TextField), text, DefaultMaxLength, style, options);

    private string FieldNode(GuiNode node, string text, int maxLength, GuiStyle style, ReadOnlySpan<GuiOption> options)
    {
        text ??= string.Empty;
        maxLength = Math.Max(1, maxLength);
        if (text.Length > maxLength) text = text[..maxLength];
        var key = NextKey();
        if (_system.Down && _system.PressTarget == key && _system.LastSurface(key) is { } last)
        {
            // The caret goes where the field was pressed, between the characters nearest the pointer.
            var shift = _system.Focus == key ? _system.FieldShift : 0f;
            _system.Caret = CaretAt(style, text, _system.Pointer.X - style.Padding.Shrink(last.Full).X + shift);
            _system.Focus = key;
        }
        if (_system.Focus == key) text = Edit(text, maxLength);
        node.Key = key;
        node.Text = text;
        node.Caret = _system.Focus == key ? _system.Caret : -1;
        node.Style = Snapshot(style);
        MarkHover(node, key);
        Add(node, options);
        return text;
    }

    private string Edit(string text, int maxLength)
    {
        var caret = Math.Clamp(_system.Caret, 0, text.Length);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape))
        {
            _system.Focus = null;
            return text;
        }
        var sb = new StringBuilder(text);
        var keys = _system.Keys;
        if (keys.Fires(KeyCode.Backspace) && caret > 0) sb.Remove(--caret, 1);
        if (keys.Fires(KeyCode.Delete) && caret < sb.Length) sb.Remove(caret, 1);
        if (keys.Fires(KeyCode.LeftArrow)) caret = Math.Max(0, caret - 1);
        if (keys.Fires(KeyCode.RightArrow)) caret = Math.Min(sb.Length, caret + 1);
        if (Input.GetKeyDown(KeyCode.Home)) caret = 0;
        if (Input.GetKeyDown(KeyCode.End)) caret = sb.Length;
        var control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (control && Input.GetKeyDown(KeyCode.V)) Insert(sb, ref caret, Application.Clipboard, maxLength);
        if (!control) Insert(sb, ref caret, Input.InputString, maxLength);
        _system.Caret = caret;
        return sb.ToString();
    }

    /// <summary>The caret place nearest to a distance from the start of the field's text.</summary>
    private static int CaretAt(GuiStyle style, string text, float x)
    {
        var font = GuiText.FontOf(style);
        var before = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var after = before + font.Advance(text[i], style.FontSize);
            if (x < (before + after) / 2f) return i;
            before = after;
        }
        return text.Length;
    }

    /// <summary>Inserts text at the caret, leaving out line breaks and other control characters, up to the field's limit.</summary>
    private static void Insert(StringBuilder sb, ref int caret, string text, int maxLength)
    {
        foreach (var c in text)
        {
            if (sb.Length >= maxLength) break;
            if (char.IsControl(c)) continue;
            sb.Insert(caret++, c);
        }
    }
}
