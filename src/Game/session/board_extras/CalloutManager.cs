using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Shows the board's short banners (five moves left, shuffling) on the game screen and keeps the ones it made, so
/// that a level won, lost, retried or reset takes every banner still playing off the screen at once.
/// </summary>
public class CalloutManager : Behaviour
{
    /// <summary>The banner to copy; it carries a <see cref="Callout"/>.</summary>
    public SceneObject? _calloutTemplate;

    /// <summary>The game screen, as the scene lays it out; the screen in play is looked up each time.</summary>
    public GameScreen? _gameScreen;

    [NonSerialized] private readonly List<SceneObject> _callouts = new(2);
    [NonSerialized] private EventService? _events;
    [NonSerialized] private bool _subscribed;

    /// <summary>The banners made since the last clearing, oldest first; some may have removed themselves.</summary>
    public IReadOnlyList<SceneObject> Callouts => _callouts;

    protected override void Awake() => ObjectCache.AddObject(this);

    protected override void Update()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        _events = ServiceManager.Get<EventService>();
        if (_events is { } bus)
        {
            bus.Core.OnReset.Add(ClearCallouts);
            bus.Core.OnGameLost.Add(ClearCallouts);
            bus.Core.OnGameWon.Add(ClearCallouts);
            bus.Core.OnRetry.Add(ClearCallouts);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _events is { } bus)
        {
            bus.Core.OnReset.Remove(ClearCallouts);
            bus.Core.OnGameLost.Remove(ClearCallouts);
            bus.Core.OnGameWon.Remove(ClearCallouts);
            bus.Core.OnRetry.Remove(ClearCallouts);
        }

        if (ObjectCache.GetObject<CalloutManager>(CacheBindings.Default) == this)
        {
            ObjectCache.RemoveObject<CalloutManager>();
        }
    }

    /// <summary>Shows a banner of the type on the game screen; nothing without a screen or a template.</summary>
    public Callout? MakeCallout(CalloutType callout)
    {
        GameScreen? screen = ObjectCache.GetObject<GameScreen>(CacheBindings.ActiveInHierarchy) ?? SceneObject.FindObjectOfType<GameScreen>();
        if (screen is null || _calloutTemplate is null)
        {
            return null;
        }

        SceneObject copy = SceneObject.Instantiate(_calloutTemplate, screen.Transform);
        copy.Name = "Callout " + callout;
        Callout? made = copy.GetComponent<Callout>();
        made?.Init(callout);
        _callouts.Add(copy);
        return made;
    }

    /// <summary>Takes every banner still showing off the screen, and forgets them all.</summary>
    public void ClearCallouts(CallbackData? data)
    {
        foreach (SceneObject callout in _callouts)
        {
            if (!callout.IsDestroyed)
            {
                ExtendedBehaviour.Destroy(callout);
            }
        }

        _callouts.Clear();
    }

    private void ClearCallouts(CallbackData<EventService.LoseReason>? data) => ClearCallouts((CallbackData?)data);
}
