/*
 * Copies each countdown text LifeManager raises into a label, from enable until disable or, with
 * _disableOnGameStart set, until the start-game event.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>Shows the life countdown on its label as the life manager sends it.</summary>
public class LifeCountdownListener : Behaviour
{
    public bool _disableOnGameStart;
    public Label? _owner;

    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private bool _listening;

    protected override void OnEnable()
    {
        _owner ??= GetComponent<Label>();
        _eventService = ServiceManager.Get<EventService>();
        // Nothing is shown yet: TryReportLifeCountdown sends the text on its next run, even an
        // unchanged one if the listener count differs.
        LifeManager.GetInstance().OnLifeCountdownChanged += OnLifeCountdownChanged;
        _listening = true;
        if (_disableOnGameStart)
        {
            _eventService?.Core.OnStartGame.Add(OnStartGame);
        }
    }

    protected override void OnDisable()
    {
        StopListening();
        _eventService?.Core.OnStartGame.Remove(OnStartGame);
    }

    private void OnStartGame(CallbackData? data) => StopListening();

    private void StopListening()
    {
        // A game start and the later disable both come here; the flag stops the second before
        // GetInstance, which can build or rebind the manager.
        if (_listening)
        {
            LifeManager.GetInstance().OnLifeCountdownChanged -= OnLifeCountdownChanged;
            _listening = false;
        }
    }

    private void OnLifeCountdownChanged(string text)
    {
        if (_owner is not null)
        {
            _owner.Text = text;
        }
    }
}
