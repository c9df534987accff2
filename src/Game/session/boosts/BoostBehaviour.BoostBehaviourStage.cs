public abstract partial class BoostBehaviour
{
    /// <summary>Callbacks run together once the behaviour has lived <see cref="triggerTime"/> seconds.</summary>
    public readonly record struct BoostBehaviourStage(float triggerTime, Action[] actions);
}
