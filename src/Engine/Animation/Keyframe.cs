namespace Tumbletap.Engine;

/// <summary>
/// One key of a curve: a value at a time and the slopes on each side. An infinite slope holds the value
/// until the next key (a step).
/// </summary>
[Serializable]
public record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
