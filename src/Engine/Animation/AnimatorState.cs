namespace Tumbletap.Engine;

/// <summary>A named state of an animator layer: the clip it plays, its speed, its transitions and its state behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed; null for none.</summary>
    public string? SpeedParameter { get; set; }

    public string? Tag { get; set; }

    /// <summary>Members animated elsewhere in the layer but not by this clip go back to their defaults while it plays.</summary>
    public bool WriteDefaults { get; set; } = true;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Behaviour templates; every animator gets its own copy of each.</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    public float Length => Clip?.Length ?? 0f;

    public bool IsLooping => Clip?.Loop ?? false;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }

    public T AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        _behaviours.Add(b);
        return b;
    }

    public void AddBehaviour(StateMachineBehaviour behaviour) => _behaviours.Add(behaviour);

    public override string ToString() => Name;
}
