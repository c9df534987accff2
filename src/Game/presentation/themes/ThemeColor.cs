using Tumbletap.Engine;

/// <summary>One named colour of a theme.</summary>
public record struct ThemeColor(string id, Color color);
