namespace Tumbletap.Engine;

/// <summary>
/// A way from one state (or from any state) to another: taken when all its conditions hold and, with an exit
/// time, once the source state's normalised time reaches it. Its duration cross-fades the two states.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 is the end of its first loop).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length: seconds with <see cref="HasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration { get; set; }

    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Waits for the source state to reach a normalised time.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition WithDuration(float duration, bool fixedDuration = true)
    {
        Duration = Math.Max(0f, duration);
        HasFixedDuration = fixedDuration;
        return this;
    }
}
