using Tumbletap.Engine;

/// <summary>
/// The look and the memory of the in-game log console, read from its template resource: the overlay's share of the
/// screen, the font size, the colours and how many log lines it keeps. Values out of range fall back to the defaults.
/// </summary>
public sealed class InGameLogConsoleTemplate
{
    public const int DefaultHistoryLines = 2000;
    public const int MaxHistoryLines = 100_000;
    public const int DefaultFontSize = 18;

    public float _heightFraction = 0.5f;
    public int _fontSize = DefaultFontSize;
    public int _historyLines = DefaultHistoryLines;
    public string _background = "#0E1220E8";
    public string _textColour = "#E8ECF5";
    public string _warningColour = "#FFD25A";
    public string _errorColour = "#FF7A7A";
    public string _commandColour = "#8FD3FF";

    public float HeightFraction => float.IsFinite(_heightFraction) && _heightFraction is >= 0.1f and <= 1f ? _heightFraction : 0.5f;

    public int FontSize => _fontSize is >= 8 and <= 96 ? _fontSize : DefaultFontSize;

    /// <summary>How many lines the console keeps; the oldest go first.</summary>
    public int HistoryLines => _historyLines is >= 1 and <= MaxHistoryLines ? _historyLines : DefaultHistoryLines;

    public Color Background => ColourOr(_background, new Color(0.05f, 0.07f, 0.12f, 0.9f));

    public Color TextColour => ColourOr(_textColour, Color.White);

    public Color WarningColour => ColourOr(_warningColour, Color.Yellow);

    public Color ErrorColour => ColourOr(_errorColour, Color.Red);

    public Color CommandColour => ColourOr(_commandColour, new Color(0.56f, 0.83f, 1f));

    /// <summary>The template resource when it is there and readable, else the defaults.</summary>
    public static InGameLogConsoleTemplate Load()
    {
        try
        {
            return (Resources.Exists(InGameLogConsole.TemplateResource) ? Resources.Load<InGameLogConsoleTemplate>(InGameLogConsole.TemplateResource) : null)
                ?? new InGameLogConsoleTemplate();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or NotSupportedException)
        {
            EngineLog.Warning($"The console template {InGameLogConsole.TemplateResource} can't be read ({e.Message}); the default look is used");
            return new InGameLogConsoleTemplate();
        }
    }

    private static Color ColourOr(string? html, Color fallback) => Color.TryParseHtml(html, out Color colour) ? colour : fallback;
}
