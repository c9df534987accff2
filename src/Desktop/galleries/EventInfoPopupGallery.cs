using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The live events' info popup in the galleries: "Popups/EventInfo" shows the win streak's and "Popups/ChallengeInfo"
/// the daily challenge's, each for the authored event of the embedded settings running now; "/Progress" shows the
/// event two steps in and "/Completed" finished. Nothing is saved: the events are built apart from any event manager.
/// </summary>
public static class EventInfoPopupGallery
{
    public const string EventInfo = "EventInfo";
    public const string ChallengeInfo = "ChallengeInfo";
    public const string Progress = "Progress";
    public const string Completed = "Completed";
    public const string WinStreakId = "WinStreak";
    public const string ChallengeId = "DailyChallenge";

    public static void AddKinds()
    {
        PopupGalleryScene.Kinds[EventInfo] = (_, variant) => Ask(WinStreakId, variant, static (bus, e) => bus.OnShowEventInfoPopup.Call(new CallbackData<GameEvent>(e)));
        PopupGalleryScene.Kinds[ChallengeInfo] = (_, variant) => Ask(ChallengeId, variant, static (bus, e) => bus.OnShowChallengeInfoPopup.Call(new CallbackData<GameEvent>(e)));
        PopupGalleryScene.Variants[EventInfo] = [Progress, Completed];
        PopupGalleryScene.Variants[ChallengeInfo] = [Progress, Completed];
    }

    private static void Ask(string id, string? variant, Action<EventService.PopupEvents, GameEvent> raise)
    {
        if (!EconomyStartup.ApplyEmbeddedEventsModel() || EventManager.GetDefinitionForEvent(id) is not { } definition)
        {
            Console.WriteLine("gallery: no authored event " + id);
            return;
        }

        GameEvent running = EventManager.CreateGameEvent(definition);
        running._active = true;
        running.EventUI = running.Definition.uiConfig[running.GetActiveState()];
        running._endProgress = EventUITemplates.TierCount;
        running._progress = variant switch { Progress => 2f, Completed => EventUITemplates.TierCount, _ => 0f };
        var probe = new SceneObject(nameof(AskProbe)).AddComponent<AskProbe>();
        probe.Raise = bus => raise(bus, running);
    }

    /// <summary>Asks on its first update, once the popup manager listens.</summary>
    internal sealed class AskProbe : Behaviour
    {
        public Action<EventService.PopupEvents>? Raise { get; set; }

        protected override void Update()
        {
            if (Raise is not null && ServiceManager.Get<EventService>() is { } bus)
            {
                Raise(bus.Popup);
                Raise = null;
            }
        }
    }
}
