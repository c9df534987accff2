using Tumbletap.Engine;

/// <summary>
/// One editable colour of the colour page: its caption, the six hexadecimal digits (RRGGBB) shown and typed, and the
/// target's colour as it was before the first edit.
/// </summary>
public abstract class ColourWidgetHelper
{
    public const string ApplyCaption = "Apply";

    public string _name = string.Empty;
    public string _colourHexValue = string.Empty;
    public bool _originalColourSet;
    public Color _originalColour = Color.White;

    public string Name => _name;

    public string ColorHexValue
    {
        get => _colourHexValue;
        set => _colourHexValue = value ?? string.Empty;
    }

    /// <summary>Takes the text from the target's colour.</summary>
    public abstract void UpdateHexValue();

    /// <summary>Gives the target its colour from before the first edit.</summary>
    public abstract void ResetToOriginal();

    /// <summary>Gives the target the typed colour.</summary>
    public abstract void ApplyColour();

    /// <summary>The colour the text stands for.</summary>
    public abstract Color GetCurrentHexColour();

    /// <summary>The caption, then a text field in the typed colour and "Apply".</summary>
    public void Draw(Gui gui)
    {
        gui.Label(_name);
        gui.BeginHorizontal();
        Color content = gui.ContentColor;
        gui.ContentColor = GetCurrentHexColour();
        _colourHexValue = gui.TextField(_colourHexValue ?? string.Empty, HexDigits);
        gui.ContentColor = content;
        if (gui.Button(ApplyCaption, GuiOption.ExpandWidth(false))) ApplyColour();
        gui.EndHorizontal();
    }

    public const int HexDigits = 8;

    /// <summary>The text as a colour ("#" and the text), or <paramref name="current"/> when it is no colour.</summary>
    public static Color Parse(string? text, Color current) => Color.TryParseHtml("#" + (text ?? string.Empty), out Color colour) ? colour : current;

    /// <summary>A colour's first six hexadecimal digits, RRGGBB.</summary>
    public static string Hex(Color colour) => colour.ToHtml()[1..7];
}
