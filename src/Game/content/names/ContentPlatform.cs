namespace Kelvane.Content;

/// <summary>The platforms a content pack can be built for; the value indexes the platform permutation names.</summary>
public enum ContentPlatform
{
    iOS = 0,
    Android = 1,
    Windows = 2,
    OSX = 3,
    InvalidPlatform = 4,
}
