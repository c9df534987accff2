using Kelvane;

namespace Tumbletap.Game.Tests.LiveEvents;

/// <summary>Definitions of events that run now, and an event manager that has put them in its slots.</summary>
public static class LiveEventKit
{
    /// <summary>An event of the type whose period began ten seconds ago and lasts a day, open to every player.</summary>
    public static EventDefinition Running(EventTypes type, string? id = null, params (string Key, string Value)[] meta)
    {
        int now = TimeUtils.GetUtcNow();
        return new EventDefinition
        {
            id = id ?? type.ToString(),
            eventType = type,
            startTime = now - 10,
            endTime = now + TimeUtils.kDayInSeconds,
            requiredPlayerCategory = PlayerCategory.Category.eNonSpender | PlayerCategory.Category.eMinnow | PlayerCategory.Category.eTuna | PlayerCategory.Category.eWhale,
            uiConfig = [new EventUI(), new EventUI()],
            eventMetaConfig = [new EventMetaSet { metaData = meta.Select(m => new EventMeta { placement = m.Key, meta = m.Value }).ToArray() }],
        };
    }

    /// <summary>A fresh manager over these definitions, ticked once so that they run; each draw takes the first candidate.</summary>
    public static EventManager Start(params EventDefinition[] definitions)
    {
        LocalEventConfig.LocalEventPool = definitions;
        EventManager.ResetForTests();
        EventManager.RandomRange = static (min, _) => min;
        EventManager manager = EventManager.GetInstance();
        manager.Update();
        return manager;
    }

    /// <summary>A fresh manager running one event of the type; the event it runs.</summary>
    public static T Start<T>(EventTypes type, params (string Key, string Value)[] meta)
        where T : GameEvent =>
        (T)Start(Running(type, null, meta)).GetActiveEvents().Single();

    /// <summary>An event of the type built from a definition that runs now, outside any manager, for popups' payloads.</summary>
    public static T Built<T>(EventTypes type)
        where T : GameEvent => (T)EventManager.CreateGameEvent(Running(type));

    public static void Reset()
    {
        EventManager.ResetForTests();
        LocalEventConfig.Reset();
    }
}
