using System.Numerics;
using Tumbletap.Engine;

/// <summary>A widget that shows one objective: its kind, how many are still wanted, and where flights land.</summary>
public abstract class ObjectiveUI : Behaviour
{
    /// <summary>What collection flights aim at; the widget itself when none is set.</summary>
    public Transform? _target;

    public abstract void SetObjective(TokenType type, int value);

    /// <summary>Shows how many are still wanted.</summary>
    public abstract void UpdateLabel(int value);

    /// <summary>Whether flights to it can be seen; an off-screen widget counts pieces at once.</summary>
    public abstract bool IsWithinScreenBounds();

    public virtual Vector3 GetCollectionPoint() => GetCollectionTransform().Position;

    public virtual Transform GetCollectionTransform() => _target is { IsAlive: true } ? _target : Transform;

    /// <summary>A flight has landed on it.</summary>
    public abstract void OnCollectionAnimationComplete();
}
