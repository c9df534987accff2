namespace Tumbletap.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every other scene except the persistent one.</summary>
    Single,

    /// <summary>Adds the scene beside those loaded.</summary>
    Additive,
}
