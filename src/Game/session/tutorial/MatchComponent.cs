using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A match step's behaviour: it hands the step's highlight list to the input manager, so only those pieces can be
/// tapped, completes the step on the next completed match, and, for a step about a bomb, waits until one exists.
/// </summary>
public class MatchComponent : TutorialStepComponent
{
    [NonSerialized] protected List<SceneObject> _highlights = new();
    [NonSerialized] protected InputManager? _inputManager;
    [NonSerialized] protected EventService? _eventService;
    [NonSerialized] private bool _hadDelayedStart;
    [NonSerialized] private bool _listeningForMatch;

    public List<SceneObject> Highlights => _highlights;

    public override void Init()
    {
        _inputManager = ObjectCache.GetObject<InputManager>(CacheBindings.Default);
        _eventService = ServiceManager.Get<EventService>();
        _hadDelayedStart = false;
    }

    public void SetHighlights(List<SceneObject> highlights) => _highlights = highlights ?? new List<SceneObject>();

    public override void OnDelayedStart()
    {
        _hadDelayedStart = true;
        _eventService?.Game.OnBombCreated.Add(OnBombCreated);
    }

    public override void OnStepStart()
    {
        if (_hadDelayedStart)
        {
            _eventService?.Game.OnBombCreated.Remove(OnBombCreated);
            _hadDelayedStart = false;
        }

        Input()?.RegisterTutorialHighlights(_highlights);
        _eventService?.Game.OnMatchComplete.Add(OnMatchComplete);
        _listeningForMatch = true;
    }

    public override void OnStepEnd()
    {
        Input()?.ResetTutorialHighlights();
        if (_listeningForMatch) _eventService?.Game.OnMatchComplete.Remove(OnMatchComplete);
        _listeningForMatch = false;
    }

    /// <summary>Whether a piece kind is the base bomb the step is about; false for a step about no bomb.</summary>
    public bool IsTargetType(TokenType type) => TargetType(TutorialStep?.RequiredBomb ?? TutorialStep.BombHighlight.eNone) == type;

    /// <summary>True for a step about no bomb, else whether a live, active bomb of its kind is registered.</summary>
    public bool IsRequiredBombPresent()
    {
        if (TutorialStep is not { RequiredBomb: not TutorialStep.BombHighlight.eNone }) return true;
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        for (int i = 0; i <= max && i < tokens.Length; i++)
        {
            if (tokens[i] is { IsAlive: true } token && IsTargetType(token.GetTokenType()) && token.IsActive()) return true;
        }

        return false;
    }

    /// <summary>The base bomb kind of a bomb highlight; none for <see cref="TutorialStep.BombHighlight.eNone"/>.</summary>
    public static TokenType? TargetType(TutorialStep.BombHighlight bomb) => bomb switch
    {
        TutorialStep.BombHighlight.eLine => TokenType.lineBomb,
        TutorialStep.BombHighlight.eCross => TokenType.crossBomb,
        TutorialStep.BombHighlight.eArea => TokenType.areaBomb,
        _ => null,
    };

    protected InputManager? Input() =>
        _inputManager = _inputManager is { IsAlive: true } ? _inputManager : ObjectCache.GetObject<InputManager>(CacheBindings.Default);

    private void OnBombCreated(CallbackData<TokenType>? data)
    {
        if (data is not null && TutorialStep is { } step && IsTargetType(data.Value)) step.HandleStartAfterDelay = true;
    }

    private void OnMatchComplete(CallbackData<TokenMatchData>? data)
    {
        if (CompletesOnMatch && TutorialStep is { } step) step.Completed = true;
    }

    /// <summary>Whether a completed match ends the step; a witch fill step waits for the bottle instead.</summary>
    protected virtual bool CompletesOnMatch => true;
}
