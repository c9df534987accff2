using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// A witch fill step's behaviour: the highlighted pieces can be matched, as in a match step, and the step completes
/// when the witch's bottle becomes ready (at once when it is ready already). When no highlighted piece is left and
/// the count is still short of the target, nothing could fill it, and the step completes with a warning.
/// </summary>
public class WitchFillComponent : MatchComponent
{
    public const string ShortFormat = "[TutorialStep] The fill step {0} of {1} has no highlighted piece left and the meter is at {2} of {3}; the step ends";
    public const string NoMeterFormat = "[TutorialStep] The witch step {0} of {1} finds no meter; the step ends";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(WitchFillComponent));

    [NonSerialized] private int _chargedAtStart;

    protected override bool CompletesOnMatch => false;

    public override void OnStepStart()
    {
        base.OnStepStart();
        if (TutorialStep is not { } step) return;
        if (Meter() is not { } meter)
        {
            Debug.WarnFormat(NoMeterFormat, step.Index, step.LevelName);
            step.Completed = true;
            return;
        }

        _chargedAtStart = meter.Info.charged;
        if (meter.CanTrigger) step.Completed = true;
    }

    public override void Update()
    {
        if (TutorialStep is not { Completed: false } step) return;
        if (Meter() is not { } meter)
        {
            step.Completed = true;
            return;
        }

        if (meter.CanTrigger || meter.Info.charged > _chargedAtStart)
        {
            step.Completed = true;
            return;
        }

        if (meter.TokenCount < meter.TokenTarget && !_highlights.Exists(Playable))
        {
            Debug.WarnFormat(ShortFormat, step.Index, step.LevelName, meter.TokenCount, meter.TokenTarget);
            step.Completed = true;
        }
    }

    public static GameplayBoostInfo? Meter() => ObjectCache.GetObject<GameplayBoostInfo>(CacheBindings.Default) is { IsAlive: true } meter ? meter : null;

    /// <summary>Whether a highlighted piece is still on the board to be matched.</summary>
    public static bool Playable(SceneObject? piece) =>
        piece is { IsDestroyed: false, ActiveInHierarchy: true } && piece.GetComponent<Token>() is { IsAlive: true } token && token.IsActive();
}
