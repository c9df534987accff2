namespace Tumbletap.Engine;

/// <summary>A named call placed at a time in a clip: the operation of that name runs on the animated object's behaviours.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = Math.Max(0f, time);
        FunctionName = functionName;
    }

    public float Time { get; }

    public string FunctionName { get; }

    public string? StringParameter { get; init; }

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }

    public object? ObjectParameter { get; init; }

    public override string ToString() => $"{FunctionName}@{Time}";
}
