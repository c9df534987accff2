/// <summary>A colour theme: its number and its named colours.</summary>
public record struct Theme(ThemeConfig.TFBTheme theme, ThemeColor[] colors)
{
    /// <summary>A theme of that number with no colours: what a season without the theme gives.</summary>
    public static Theme Missing => new(ThemeConfig.TFBTheme.eNone, []);

    public readonly bool Exists => theme != ThemeConfig.TFBTheme.eNone;
}
