using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The wheel screen in the galleries, over a wheel of the authored definition whose occurrence runs from now, so it
/// looks the same on any day: "Wheel" the running wheel at rest with its first group's slices and 25 tickets, and
/// "Wheel/LastChance" the final spins of an ended wheel's leftover, without an event. Nothing is saved.
/// </summary>
public static class WheelGalleryScene
{
    public const string Name = "Wheel";
    public const string LastChance = "LastChance";
    public const string EventId = "WheelOfWonder";
    public const int SampleTickets = 25;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Name, scene => PopupGalleryScene.Build(scene, _ => Ask(lastChance: false)));
        scenes.Register(Name + "/" + LastChance, scene => PopupGalleryScene.Build(scene, _ => Ask(lastChance: true)));
    }

    /// <summary>The authored wheel, built apart from any event manager, running from a minute ago for two days with the tickets given; none when the embedded settings lack it.</summary>
    public static WheelOfWonderEvent? RunningWheel(int tickets)
    {
        if (!EconomyStartup.ApplyEmbeddedEventsModel() || EventManager.GetDefinitionForEvent(EventId) is not { } definition)
        {
            Console.WriteLine("gallery: no authored event " + EventId);
            return null;
        }

        int now = TimeUtils.GetUtcNow();
        definition.startTime = now - 60;
        definition.endTime = now + 2 * TimeUtils.kDayInSeconds;
        definition.duration = definition.endTime - definition.startTime;
        if (EventManager.CreateGameEvent(definition) is not WheelOfWonderEvent wheel)
        {
            return null;
        }

        wheel._active = true;
        wheel.EventUI = wheel.Definition.uiConfig[wheel.GetActiveState()];
        wheel._progress = tickets;
        wheel.SetEventOverride(WheelOfWonderEvent.HasUsedFreeSpinKey, bool.TrueString);
        return wheel;
    }

    private static void Ask(bool lastChance)
    {
        if (RunningWheel(SampleTickets) is not { } wheel || wheel.Components.OfType<EventWheelOfWonderComponent>().FirstOrDefault()?.GetWowData() is not { } data)
        {
            Console.WriteLine("gallery: the wheel has no data");
            return;
        }

        // The prizes' icons come from the scene's payout granter, as on the map.
        if (ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default) is null)
        {
            new SceneObject(nameof(PurchasingManager)).AddComponent<PurchasingManager>()._rewards = RewardDefinitions.MainScene();
        }

        var probe = new SceneObject(nameof(WheelGalleryScene)).AddComponent<EventInfoPopupGallery.AskProbe>();
        probe.Raise = lastChance
            ? bus => bus.OnShowWheelOfWonderPopup.Call(new CallbackData<(WheelOfWonderEvent, EventWowData?, Action)>((null!, data.Copy(), static () => { })))
            : bus => bus.OnShowWheelOfWonderPopup.Call(new CallbackData<(WheelOfWonderEvent, EventWowData?, Action)>((wheel, data, null!)));
    }
}
