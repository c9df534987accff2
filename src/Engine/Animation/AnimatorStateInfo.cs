namespace Tumbletap.Engine;

/// <summary>What a layer is playing: the state's name and tag, its normalised time (1 per loop) and its clip's length.</summary>
public readonly record struct AnimatorStateInfo(string Name, string? Tag, float NormalizedTime, float Length, float Speed, bool IsLooping)
{
    public static readonly AnimatorStateInfo None = new(string.Empty, null, 0f, 0f, 0f, false);

    public bool IsName(string name) => Name == name;

    public bool IsTag(string tag) => Tag == tag;
}
