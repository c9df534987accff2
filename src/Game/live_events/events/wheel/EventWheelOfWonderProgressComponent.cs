using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// Earns the wheel's tickets from level results: a won level adds the wheel's tickets (the first-try amount on a
/// first try) to the event's progress and keeps them to be flown to the button; a level lost by running out of
/// moves forgets those still to fly. Levels inside the side map earn nothing.
/// </summary>
public class EventWheelOfWonderProgressComponent : EventComponent
{
    public const string LevelAttemptsPrefix = "Level attempts: ";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EventWheelOfWonderProgressComponent));

    public int _wheelProgress;

    public int _lastCollectedInLevel;

    public WheelOfWonderEvent? _wheelEvent;

    public ProgressDataStore? _progressDS;

    private EventService? _bus;

    public EventWheelOfWonderProgressComponent()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Core.OnGameWon.Add(OnGameWon);
        _bus?.Core.OnGameLost.Add(OnGameLost);
    }

    /// <summary>The tickets of the last won level still to be flown to the button.</summary>
    public int LastCollectedInLevel { get => _lastCollectedInLevel; set => _lastCollectedInLevel = value; }

    public override void Init()
    {
        _wheelEvent = Event as WheelOfWonderEvent;
        _progressDS = Player.CurrentPlayer()?.Get<ProgressDataStore>();
    }

    public override void OnActivate()
    {
        _wheelProgress = RoundedProgress();
        ForceShowEventInfo();
    }

    /// <summary>Clears the tickets; the final spins are queued first, as clearing the progress would leave none to queue.</summary>
    public override void OnEnd()
    {
        base.OnEnd();
        if (_wheelEvent is { } wheel && wheel.IsActive())
        {
            wheel.RecordLeftover();
        }

        _wheelProgress = 0;
        _lastCollectedInLevel = 0;
        Event?.SetProgress(0f);
    }

    /// <summary>Lets go of the level results; the component is not used again.</summary>
    public override void Destroy()
    {
        _bus?.Core.OnGameWon.Remove(OnGameWon);
        _bus?.Core.OnGameLost.Remove(OnGameLost);
        _bus = null;
    }

    /// <summary>The tickets a win of the current level gives; logs the level's attempt count.</summary>
    public int GetTickets()
    {
        int attempts = Attempts();
        Debug.Info(LevelAttemptsPrefix + attempts.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return _wheelEvent?.TicketsOnWin(attempts < 2) ?? 0;
    }

    /// <summary>Whether a win now would give the first-try amount.</summary>
    public bool IsFirstTry() =>
        _wheelEvent?.WheelDefinition is { } wheel && _wheelEvent.TicketsOnWin(Attempts() < 2) == wheel.totalTicketsOnWinFirstTry;

    // The count already holds the attempt being played, so a first try counts 1.
    private int Attempts() => (_progressDS ?? Player.CurrentPlayer()?.Get<ProgressDataStore>())?.SpecificLevelAttempts ?? 0;

    private void OnGameWon(CallbackData? data)
    {
        if (_wheelEvent is not { } wheel || !wheel.IsActive() || !wheel.IsVisible() || (_progressDS ??= Player.CurrentPlayer()?.Get<ProgressDataStore>()) is null)
        {
            return;
        }

        if (SideMapEvent.PlayerInSideMap()) return;

        _wheelProgress = RoundedProgress();
        int tickets = GetTickets();
        _wheelProgress += tickets;
        _lastCollectedInLevel = tickets;
        wheel.SetProgress(_wheelProgress);
        if (wheel.HasEnoughTicketsForSpin())
        {
            ForceShowEventInfo();
        }
    }

    private void OnGameLost(CallbackData<EventService.LoseReason>? data)
    {
        if (_wheelEvent is not { } wheel || !wheel.IsActive() || !wheel.IsVisible()) return;
        if (data?.Value == EventService.LoseReason.eOutOfMoves && !SideMapEvent.PlayerInSideMap())
        {
            _lastCollectedInLevel = 0;
        }
    }

    // The button offers the wheel the next time the map shows.
    private void ForceShowEventInfo()
    {
        foreach (EventHUDComponent hud in Event?.Components.OfType<EventHUDComponent>() ?? [])
        {
            hud.ForceShowEventInfo = true;
        }
    }

    private int RoundedProgress() => Event is null ? 0 : (int)Math.Round(Event.GetProgress(), MidpointRounding.ToEven);
}
