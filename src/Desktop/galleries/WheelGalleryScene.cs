using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The wheel screen in the galleries, over a wheel of the authored definition whose occurrence runs from now, so it
/// looks the same on any day: "Wheel" the running wheel at rest with its first group's slices and 25 tickets, and
/// "Wheel/LastChance" the final spins of an ended wheel's leftover, without an event, "Wheel/2.5" a seeded spin held
/// 2.5 s in, and "Wheel/Upgrade" the upgrade popup over the screen. Nothing is saved.
/// </summary>
public static class WheelGalleryScene
{
    public const string Name = "Wheel";
    public const string LastChance = "LastChance";
    public const string Upgrade = "Upgrade";
    public const string SpinHeld = "2.5";
    public const float SpinHeldSeconds = 2.5f;
    public const string EventId = "WheelOfWonder";
    public const int SampleTickets = 25;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Name, scene => PopupGalleryScene.Build(scene, _ => Ask(lastChance: false)));
        scenes.Register(Name + "/" + LastChance, scene => PopupGalleryScene.Build(scene, _ => Ask(lastChance: true)));
        scenes.Register(Name + "/" + SpinHeld, scene => PopupGalleryScene.Build(scene, _ => Ask(lastChance: false, then: Stage.Spin)));
        scenes.Register(Name + "/" + Upgrade, scene => PopupGalleryScene.Build(scene, _ => Ask(lastChance: false, then: Stage.Upgrade)));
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

    private enum Stage
    {
        AtRest,
        Spin,
        Upgrade,
    }

    private static void Ask(bool lastChance, Stage then = Stage.AtRest)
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
        if (then != Stage.AtRest) probe.SceneObject.AddComponent<StageProbe>().Init(wheel, then == Stage.Spin);
    }

    // Once the screen is up: spins it with a fixed draw and four turns and holds it 2.5 s in, or stacks the upgrade popup.
    private sealed class StageProbe : Behaviour
    {
        private WheelOfWonderEvent? _wheel;
        private bool _spin;
        private float _spun = -1f;
        private WheelOfWonderPopup? _popup;

        public void Init(WheelOfWonderEvent wheel, bool spin)
        {
            _wheel = wheel;
            _spin = spin;
        }

        protected override void Update()
        {
            if (_popup is null)
            {
                if (SceneObject.FindObjectOfType<WheelOfWonderPopup>() is not { } popup || popup.GetState() != Popup.RunState.Active) return;
                _popup = popup;
                if (_spin)
                {
                    WheelOfWonderPopup.RandomDraw = static () => 0.5f;
                    WheelOfWonderPopup.RandomTurns = static (_, _) => 4;
                    popup.OnSpinButtonPressed();
                    _spun = 0f;
                }
                else
                {
                    ServiceManager.Get<EventService>()?.Popup.OnShowWheelOfWonderUpgradePopup.Call(new CallbackData<(GameEvent, Action)>((_wheel!, static () => { })));
                }

                return;
            }

            if (_spun < 0f) return;
            _spun += Time.DeltaTime;
            if (_spun < SpinHeldSeconds) return;
            _popup.StopRoutine(_popup._wheelAnimation);
            _spun = -1f;
        }
    }
}
