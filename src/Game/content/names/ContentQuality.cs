namespace Kelvane.Content;

/// <summary>The quality a content pack is built in; a lower number is a higher quality.</summary>
public enum ContentQuality
{
    High = 0,
    Medium = 1,
    Low = 2,
}
