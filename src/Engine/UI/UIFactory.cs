using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>
/// Short ways to build screens in code: a scaled canvas, rectangles, images, labels and buttons placed by their
/// centre's offset from the parent's centre (or stretched over the parent).
/// </summary>
public static class UIFactory
{
    /// <summary>An overlay canvas scaled to fit a reference resolution (0 matches width, 1 height).</summary>
    public static Canvas CreateCanvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0f, int sortingOrder = 0)
    {
        var o = SceneObject.Create<RectTransform>(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>A rectangle with all its placement values.</summary>
    public static RectTransform CreateRect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name, parent.SceneObject).Transform;
        rt.Set(anchorMin, anchorMax, anchoredPosition, sizeDelta, pivot);
        return rt;
    }

    /// <summary>A rectangle of a size whose centre sits at an offset from the parent's centre.</summary>
    public static RectTransform CreateBox(string name, Component parent, Vector2 position, Vector2 size) =>
        CreateRect(name, parent, new Vector2(0.5f), new Vector2(0.5f), position, size);

    /// <summary>A rectangle filling the parent, inset by a margin on every side.</summary>
    public static RectTransform CreateStretched(string name, Component parent, float inset = 0f)
    {
        var rt = CreateRect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rt.Stretch(new Vector2(inset), new Vector2(-inset));
        return rt;
    }

    /// <summary>An image (a flat colour without a sprite; sliced when the sprite has borders).</summary>
    public static Image CreateImage(string name, Component parent, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var image = CreateBox(name, parent, position, size).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        if (sprite is { HasBorder: true }) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A label that doesn't take the pointer, so it never blocks what it sits on.</summary>
    public static Label CreateLabel(string name, Component parent, string text, Vector2 position, Vector2 size, float fontSize = 32f,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = CreateBox(name, parent, position, size).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? Color.White;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button: an image, a click listener and, when given, a centred label filling it.</summary>
    public static Button CreateButton(string name, Component parent, Vector2 position, Vector2 size, string? text = null, Action? onClick = null,
        Sprite? sprite = null, Color? color = null, float fontSize = 32f)
    {
        var image = CreateImage(name, parent, position, size, sprite, color);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick != null) button.OnClick.AddListener(onClick);
        if (text != null)
        {
            var label = CreateLabel("Label", image, text, Vector2.Zero, Vector2.Zero, fontSize);
            label.RectTransform.Stretch();
        }
        return button;
    }

    /// <summary>
    /// A single-line input field: a background image, a left-aligned text label, a greyed placeholder label and a
    /// thin caret, inset from the edges.
    /// </summary>
    public static InputField CreateInputField(string name, Component parent, Vector2 position, Vector2 size, string placeholder = "",
        float fontSize = 24f, Color? background = null, Color? textColor = null)
    {
        var image = CreateImage(name, parent, position, size, color: background ?? Color.FromBytes(40, 44, 56));
        var field = image.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        float inset = Math.Min(10f, size.X * 0.1f);
        var hint = CreateLabel("Placeholder", image, placeholder, Vector2.Zero, Vector2.Zero, fontSize, TextAnchor.MiddleLeft, Color.FromBytes(150, 156, 170));
        hint.RectTransform.Stretch(new Vector2(inset, 0f), new Vector2(-inset, 0f));
        hint.WordWrap = false;
        var text = CreateLabel("Text", image, string.Empty, Vector2.Zero, Vector2.Zero, fontSize, TextAnchor.MiddleLeft, textColor ?? Color.White);
        text.RectTransform.Stretch(new Vector2(inset, 0f), new Vector2(-inset, 0f));
        text.WordWrap = false;
        text.RichText = false;
        var selectionRect = CreateRect("Selection", text, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, fontSize * 1.1f), new Vector2(0f, 0.5f));
        var selection = selectionRect.SceneObject.AddComponent<Image>();
        selection.Color = new Color(0.35f, 0.6f, 1f, 0.45f);
        selection.RaycastTarget = false;
        selection.Enabled = false;
        field.SelectionHighlight = selection;
        var caretRect = CreateRect("Caret", text, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(2f, fontSize), new Vector2(0f, 0.5f));
        var caret = caretRect.SceneObject.AddComponent<Image>();
        caret.Color = textColor ?? Color.White;
        caret.RaycastTarget = false;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.Caret = caret;
        field.SetTextWithoutNotify(string.Empty);
        return field;
    }
}
