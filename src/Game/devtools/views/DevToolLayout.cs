using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Places the developer views' labels, fields and buttons on a canvas of their own, each by its top-left corner and
/// size in the canvas's 1080 by 1920 units, in the views' dark colours.
/// </summary>
public static class DevToolLayout
{
    public const int SortingOrder = 900;
    public const float FontSize = 34f;

    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
    public static readonly Color PanelColour = new(0.07f, 0.08f, 0.11f, 0.96f);
    public static readonly Color TitleColour = new(1f, 0.85f, 0.45f);
    public static readonly Color TextColour = new(0.92f, 0.93f, 0.96f);
    public static readonly Color ButtonColour = new(0.25f, 0.42f, 0.75f);
    public static readonly Color FieldColour = new(0.2f, 0.22f, 0.28f);

    /// <summary>A canvas above the game with a dark panel over the whole of it.</summary>
    public static RectTransform Panel(string name)
    {
        Canvas canvas = UIFactory.CreateCanvas(name, ReferenceResolution, 0.5f, SortingOrder);
        RectTransform panel = UIFactory.CreateStretched("Panel", canvas);
        panel.SceneObject.AddComponent<Image>().Color = PanelColour;
        return panel;
    }

    /// <summary>A rectangle of the parent placed by its top-left corner.</summary>
    public static RectTransform Place(string name, Component parent, float x, float y, float width, float height) =>
        UIFactory.CreateRect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height), new Vector2(0f, 1f));

    public static Label Text(Component parent, string name, string text, float x, float y, float width, float height = 44f, float fontSize = FontSize, Color? colour = null)
    {
        var label = Place(name, parent, x, y, width, height).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.UpperLeft;
        label.Color = colour ?? TextColour;
        label.RichText = false;
        label.RaycastTarget = false;
        return label;
    }

    public static Label Title(Component parent, string text, float y) => Text(parent, text, text, 30f, y, 1020f, 52f, 44f, TitleColour);

    public static InputField Field(Component parent, string name, string placeholder, float x, float y, float width, float height = 64f) =>
        UIFactory.CreateInputField(name, Place(name + "Slot", parent, x, y, width, height), Vector2.Zero, new Vector2(width, height), placeholder, FontSize, FieldColour);

    /// <summary>A button whose press calls <paramref name="method"/> of <paramref name="target"/>, in copies of it too.</summary>
    public static Button Button(Component parent, string name, string text, float x, float y, float width, Component target, string method, float height = 64f)
    {
        Button button = UIFactory.CreateButton(name, Place(name + "Slot", parent, x, y, width, height), Vector2.Zero, new Vector2(width, height), text,
            color: ButtonColour, fontSize: 30f);
        button.OnClick.AddPersistentListener(target, method);
        return button;
    }
}
