using Kelvane.Core.Debug;

/// <summary>
/// The live events running now. Until live events are scheduled from the remote settings, events are started
/// and ended by their callers (the side map flow, tests).
/// </summary>
public class EventManager
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EventManager));

    public const string AnalyticsIdKey = "ANALYTICS_ID";
    public const string EndOfContentReportedLine = "[EventManager | ReportEndOfContent] End of content reached; no end-of-content league runs";

    private static EventManager? _instance;

    private readonly List<GameEvent> _activeEvents = new();

    public static EventManager GetInstance() => _instance ??= new EventManager();

    /// <summary>The running events, in the order they were started.</summary>
    public IReadOnlyList<GameEvent> GetActiveEvents() => _activeEvents.ToArray();

    /// <summary>The first active event of the kind, or nothing.</summary>
    public T? GetActiveEventOfType<T>() where T : GameEvent => _activeEvents.OfType<T>().FirstOrDefault();

    /// <summary>The analytics ids ("ANALYTICS_ID" of their meta values) of the active events that have one.</summary>
    public string[] GetActiveEventIds() =>
        _activeEvents.Where(e => e.IsActive()).Select(e => e.GetMeta(AnalyticsIdKey)).Where(id => id.Length > 0).ToArray();

    /// <summary>
    /// The player's standing in the first active event of the kind with progress: tokens collected and rank. False
    /// with 0 and 0 when there is none; no event keeps a leaderboard rank yet, so the rank is 0.
    /// </summary>
    public bool GetTournamentInformation(out int rank, out int collected, EventTypes type)
    {
        rank = 0;
        collected = 0;
        GameEvent? running = _activeEvents.FirstOrDefault(e => e.IsActive() && e.Definition.eventType == type && e.GetProgress() != 0f);
        if (running is null)
        {
            return false;
        }

        collected = (int)MathF.Round(running.GetProgress());
        return true;
    }

    /// <summary>The tokens left to spend in the shops of the active events; 0 while no event keeps shop tokens.</summary>
    public void GetEventShopTokens(out int tokenCount) => tokenCount = 0;

    /// <summary>Whether an active local or server event has meta content for a popup kind; no event has any yet.</summary>
    public bool HasMetaForPopup(PopupType type) => MetaForPopupForTests?.Invoke(type) ?? false;

    /// <summary>Stands in for events with meta content in tests.</summary>
    internal Func<PopupType, bool>? MetaForPopupForTests { get; set; }

    public void StartEvent(GameEvent gameEvent)
    {
        if (!_activeEvents.Contains(gameEvent))
        {
            _activeEvents.Add(gameEvent);
        }
    }

    public void EndEvent(GameEvent gameEvent) => _activeEvents.Remove(gameEvent);

    /// <summary>Requalifies the events after the player's data or the event pool changed; no event is scheduled from the pool yet.</summary>
    public void OnPlayerDataSynced() => Debug.Info("[EventManager | OnPlayerDataSynced] Updating event qualification");

    /// <summary>The player has reached the end of the content; the end-of-content leagues become visible, when there are any.</summary>
    public void ReportEndOfContent() => Debug.Info(EndOfContentReportedLine);

    internal static void ResetForTests() => _instance = null;
}
