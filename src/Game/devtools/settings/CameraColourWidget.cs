using Tumbletap.Engine;

/// <summary>The debug settings' camera colour: the colour the level camera clears to while the background is switched off.</summary>
public class CameraColourWidget
{
    public const string DefaultColour = "#000000FF";

    public string _colour = DefaultColour;

    /// <summary>The colour as the widget shows it, "#RRGGBBAA".</summary>
    public string GetCurrentHexColour() => _colour;

    /// <summary>The current colour; black when the text is no colour.</summary>
    public Color CurrentColour => Color.TryParseHtml(GetCurrentHexColour(), out Color colour) ? colour : Color.Black;
}
