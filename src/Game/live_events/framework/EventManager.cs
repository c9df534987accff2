using Kelvane.Core.Debug;

/// <summary>
/// The live events running now. Until live events are scheduled from the remote settings, events are started
/// and ended by their callers (the side map flow, tests).
/// </summary>
public class EventManager
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EventManager));

    private static EventManager? _instance;

    private readonly List<GameEvent> _activeEvents = new();

    public static EventManager GetInstance() => _instance ??= new EventManager();

    /// <summary>The running events, in the order they were started.</summary>
    public IReadOnlyList<GameEvent> GetActiveEvents() => _activeEvents.ToArray();

    /// <summary>The first active event of the kind, or nothing.</summary>
    public T? GetActiveEventOfType<T>() where T : GameEvent => _activeEvents.OfType<T>().FirstOrDefault();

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

    internal static void ResetForTests() => _instance = null;
}
