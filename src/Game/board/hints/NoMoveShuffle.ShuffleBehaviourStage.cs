public partial class NoMoveShuffle
{
    /// <summary>What happens at one moment of the shuffle, in seconds after it began.</summary>
    public readonly record struct ShuffleBehaviourStage(float triggerTime, Action[] actions);
}
